/*
 * Knocks a block out of a camera's view in each of four directions and checks that it is cleared a
 * unit past the edge, at rest and with its collider off. Each case builds its own world, presses
 * one key and steps frames until the block clears or 120 have run.
 */
using System.Numerics;
using Knockblock.Engine.Input;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Play;

namespace Knockblock.Game.Tests.Play;

public sealed class OffScreenClearerTests
{
    [Theory]
    [InlineData(Key.Right, 1, 0, 10.5f)]
    [InlineData(Key.Up, 0, 1, 14f)]
    [InlineData(Key.Left, -1, 0, -0.5f)]
    [InlineData(Key.Down, 0, -1, -4f)]
    public void A_knocked_block_leaves_play_once_it_is_a_unit_out_of_view(Key key, int dx, int dy, float edge)
    {
        // The view: 8 units either side of (5, 5) upwards, 4.5 sideways; the edge is a unit past it.
        var world = new PlayWorld();
        Camera camera = world.Scene.CreateObject("Camera").AddComponent(new Camera { OrthographicSize = 8, ScreenSize = new Vector2(540, 960) });
        camera.Transform.Position = new Vector3(5, 5, -10);
        world.Scene.MainCamera = camera;
        Block knocked = world.Obstacle(5, 5);
        // It already lies beyond the view, yet it must stay uncleared because nothing knocks it.
        Block resting = world.Obstacle(12, 12);
        world.PlacePlayer(5 - 3 * dx, 5 - 3 * dy);

        world.Press(key);
        for (int i = 0; i < 120 && !knocked.IsCleared; i++)
        {
            world.Step();
        }

        Assert.True(knocked.IsCleared);
        Assert.False(knocked.IsMoving());
        float along = dx != 0 ? knocked.Position2D.X : knocked.Position2D.Y;
        float across = dx != 0 ? knocked.Position2D.Y : knocked.Position2D.X;
        // Multiplying by the direction's sign lets one range serve all four: for Left, -0.5
        // becomes 0.5 and the block may stop up to 1.0.
        Assert.InRange(along * (dx + dy), edge * (dx + dy), edge * (dx + dy) + 0.5f);
        Assert.Equal(5f, across);
        Assert.False(knocked.collider2d.Enabled);
        Assert.False(resting.IsCleared);
        Assert.False(world.Generator.IsLevelComplete);
    }
}
