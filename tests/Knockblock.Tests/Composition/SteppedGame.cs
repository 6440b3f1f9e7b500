using Knockblock.Composition;
using Knockblock.Engine.Input;
using Knockblock.Engine.Timing;
using Knockblock.Game.Level;

namespace Knockblock.Tests.Composition;

/// <summary>Drives game scenes on one manual clock, a sixtieth of a second a frame, with keys pressed as a player would.</summary>
internal sealed class SteppedGame
{
    public ManualClock Clock { get; } = new();

    /// <summary>The game's scene built on this clock (at <paramref name="level"/>, counting from 0, when given) and stepped <paramref name="frames"/> frames.</summary>
    public GameScene Start(Engine.Platform.Application application, GameContent content, int? level, int frames)
    {
        GameScene game = GameScene.Build(Clock, application, content, level);
        Step(game, frames);
        return game;
    }

    public void Step(GameScene game, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(1.0 / 60);
            game.Scene.RunFrame();
        }
    }

    /// <summary>Steps until the level asked for is on the board (a large one may take a few frames), then a few more.</summary>
    public void WaitForLevel(GameScene game)
    {
        for (int i = 0; i < 600 && game.Level.Generator.IsGenerating; i++)
        {
            Step(game);
        }
        Step(game, 5);
    }

    /// <summary>A key down for one frame, then up for one.</summary>
    public void Press(GameScene game, Key key)
    {
        game.Scene.Input.PressKey(key);
        Step(game);
        game.Scene.Input.ReleaseKey(key);
        Step(game);
    }

    /// <summary>A key down for one frame, released before the next.</summary>
    public void Tap(GameScene game, Key key)
    {
        game.Scene.Input.PressKey(key);
        Step(game);
        game.Scene.Input.ReleaseKey(key);
    }

    /// <summary>The arrow key of a move.</summary>
    public static Key KeyFor(Direction d) => d switch
    {
        Direction.UP => Key.Up,
        Direction.RIGHT => Key.Right,
        Direction.DOWN => Key.Down,
        _ => Key.Left,
    };

    /// <summary>Plays the level's recorded solution with arrow keys, waiting out each slide and the repeat delay.</summary>
    public void PlaySolution(GameScene game)
    {
        foreach (Direction move in game.Level.Generator.moves.ToArray())
        {
            Tap(game, KeyFor(move));
            Step(game, 40);
        }
    }
}
