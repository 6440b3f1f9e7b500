using Knockblock.Composition;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Storage;
using Knockblock.Engine.Timing;

namespace Knockblock.Tests.Composition;

/// <summary>The line that says a level is being made shows only for a real wait, on a card in the theme's shade.</summary>
public sealed class MakingLineTests
{
    private readonly ManualClock clock = new();
    private readonly Application application = new() { Preferences = PreferenceStore.InMemory() };
    private readonly GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    private static SceneObject Line(GameScene game) => game.Hud.MakingCard.SceneObject;

    private void Step(GameScene game)
    {
        clock.Advance(1.0 / 60);
        game.Scene.RunFrame();
    }

    [Fact]
    public void A_long_wait_shows_the_line_after_a_fifth_of_a_second_in_the_bars_shade()
    {
        // 198 attempts; a work clock that moves 20 ms a reading lets three run in a frame.
        GameScene game = GameScene.Build(clock, application, content, startLevel: 1003);
        game.Level.Generator.workClock = new SteppingClock();
        var shownAt = new List<int>();
        int frame = 0;
        for (; frame < 400 && (frame == 0 || game.Level.Generator.IsGenerating); frame++)
        {
            Step(game);
            if (Line(game).ActiveSelf)
            {
                shownAt.Add(frame);
            }
        }
        Step(game);

        Assert.True(frame > 30, $"the level took {frame} frames");
        // 0.2 s are twelve frames at 60 a second; the wait is counted from the frame after the dispatch.
        Assert.InRange(shownAt[0], 12, 14);
        Assert.Equal(frame - shownAt[0], shownAt.Count);
        Assert.Equal(game.Hud.Bars[0].Color, game.Hud.MakingCard.Color);
        Assert.False(Line(game).ActiveSelf);
    }

    [Fact]
    public void A_level_made_at_once_never_shows_the_line()
    {
        GameScene game = GameScene.Build(clock, application, content, startLevel: 1003);
        for (int frame = 0; frame < 30; frame++)
        {
            Step(game);
            Assert.False(Line(game).ActiveSelf, $"the line showed in frame {frame}");
        }
    }

    private sealed class SteppingClock : IClock
    {
        private double now;

        public double Now => now += 0.02;
    }
}
