/*
 * Knocks a block out of the camera's view and checks that it leaves play, while a block at rest
 * outside the view stays and keeps the level unfinished.
 */
using System.Numerics;
using Knockblock.Engine.Input;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Play;

namespace Knockblock.Game.Tests.Play;

[Collection(nameof(SerialGameState))]
public sealed class OffScreenClearerTests
{
    [Fact]
    public void A_knocked_block_leaves_play_once_it_is_a_unit_out_of_view()
    {
        var world = new PlayWorld();
        Camera camera = world.Scene.CreateObject("Camera").AddComponent(new Camera { OrthographicSize = 8, ScreenSize = new Vector2(540, 960) });
        camera.Transform.Position = new Vector3(5, 5, -10);
        world.Scene.MainCamera = camera;
        Block knocked = world.Obstacle(5, 5);
        Block resting = world.Obstacle(12, 12);
        world.PlacePlayer(2, 5);

        world.Press(Key.Right);
        for (int i = 0; i < 60 && !knocked.IsCleared; i++)
        {
            world.Step();
        }

        Assert.True(knocked.IsCleared);
        Assert.False(knocked.IsMoving());
        // Half the view is 8 * 540 / 960 = 4.5 wide, so its right edge is at 5 + 4.5 = 9.5 and one
        // unit more is 10.5; the rest up to 11 allows for a frame's travel.
        Assert.InRange(knocked.Position2D.X, 10.5f, 11f);
        Assert.False(knocked.collider2d.Enabled);
        Assert.False(resting.IsCleared);
        Assert.False(world.Generator.IsLevelComplete);
    }
}
