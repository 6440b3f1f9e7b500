using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Timing;

namespace Knockblock.Engine.Tests;

/// <summary>A scene on a manual clock stepped one sixtieth of a second per frame, on a screen of a given size.</summary>
internal sealed class SteppedScene
{
    public const double Frame = 1.0 / 60.0;

    public SteppedScene(float width = 540, float height = 960)
    {
        Scene = new Scene(Clock);
        Scene.Application.ScreenSize = new Vector2(width, height);
    }

    public ManualClock Clock { get; } = new();

    public Scene Scene { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(Frame);
            Scene.RunFrame();
        }
    }
}
