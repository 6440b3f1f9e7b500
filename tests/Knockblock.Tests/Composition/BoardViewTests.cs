using System.Numerics;
using Knockblock.Composition;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Storage;
using Knockblock.Engine.Timing;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;

namespace Knockblock.Tests.Composition;

/// <summary>
/// The board of the game's scene holds every piece of every level: past the catalogue the layouts
/// reach beyond the grid, left of and below cell (0, 0) and past its far edges.
/// </summary>
public sealed class BoardViewTests
{
    private readonly ManualClock clock = new();
    private readonly GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    public static TheoryData<int, int, int> LevelsAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        // Nine levels with a portrait and a landscape window each, which makes eighteen cases.
        foreach (int level in new[] { 0, 4, 30, 63, 149, 500, 1003, 5000, 100000 })
        {
            data.Add(level, 540, 960);
            data.Add(level, 1280, 720);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void Every_piece_lies_on_a_tile_on_screen_and_clear_of_the_interface(int level, int width, int height)
    {
        var application = new Application { Preferences = PreferenceStore.InMemory(), ScreenSize = new Vector2(width, height) };
        GameScene game = GameScene.Build(clock, application, content, level);
        for (int i = 0; i < 30 || game.Level.Generator.IsGenerating; i++)
        {
            clock.Advance(1.0 / 60);
            game.Scene.RunFrame();
        }

        SceneObject grid = game.Scene.Roots.Single(o => o.GetComponent<GridBackdrop>() is not null);
        HashSet<Vector2> tiles = [.. grid.Transform.Children.Where(t => !t.SceneObject.IsMarkedForDestruction).Select(t => new Vector2(t.Position.X, t.Position.Y))];
        List<Vector2> pieces = [.. game.Level.Generator.solution.Select(b => b.Position2D), Controls.instance!.PlayerBlock.Position2D];
        Assert.Equal(game.Level.Generator.blockCount + 1, pieces.Count);
        Assert.All(pieces, piece => Assert.Contains(piece, tiles));
        // On screen, and clear of the bars (or the column of a wide window).
        Assert.Empty(PlayScreen.Covered(game, new Vector2(width, height)));
    }
}
