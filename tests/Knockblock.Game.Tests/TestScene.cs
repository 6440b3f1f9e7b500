/*
 * Runs a scene frame by frame on a clock the test moves by hand, so results do not hang on real
 * time. The constructor sets the scene's fixed step to the one PhysicsStep advances by, which is
 * what makes that call run one step.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Timing;
using Knockblock.Game.Play;

namespace Knockblock.Game.Tests;

/// <summary>A scene on a manual clock: build, step, act, step, assert.</summary>
internal sealed class TestScene
{
    public const double Frame = 1.0 / 60.0;

    public ManualClock Clock { get; } = new();

    public Scene Scene { get; }

    public TestScene()
    {
        Scene = new Scene(Clock);
        Scene.Time.FixedDeltaTime = BlockPhysics.FixedStep;
    }

    public void Step(int frames = 1, double delta = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            // The clock moves first, so that the frame sees the new time.
            Clock.Advance(delta);
            Scene.RunFrame();
        }
    }

    /// <summary>Runs exactly one physics step.</summary>
    public void PhysicsStep() => Step(1, BlockPhysics.FixedStep);

    public Block AddBlock(float x, float y, string name = "block")
    {
        SceneObject template = BlockTemplate.Build(Scene.Layers, name, Color.White);
        return Scene.Instantiate(template, new Vector3(x, y, 0)).GetRequiredComponent<Block>();
    }
}
