using Knockblock.Engine.Core;
using Knockblock.Engine.Timing;

namespace Knockblock.Engine.Tests;

/// <summary>A scene on a manual clock that advances a fixed delta per frame.</summary>
internal sealed class TestScene
{
    public const double Frame = 1.0 / 60.0;

    public ManualClock Clock { get; } = new();

    public Scene Scene { get; }

    public TestScene() => Scene = new Scene(Clock);

    public void Step(int frames = 1, double delta = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(delta);
            Scene.RunFrame();
        }
    }
}
