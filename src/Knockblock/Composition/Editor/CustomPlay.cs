using Knockblock.Engine.Diagnostics;
using Knockblock.Game.Diagnostics;
using Knockblock.Game.Level;
using Knockblock.Game.Level.Codes;
using Knockblock.Game.Scenes;
using Knockblock.Game.Session;
using Knockblock.Game.Sharing;
using Knockblock.Game.Solving;

namespace Knockblock.Composition.Editor;

/// <summary>
/// Plays a level the player made, a saved one or one named by a board code, in place of the
/// level of the game: the game's own template reading puts it on the board, with its solution
/// as the hints. It is a trip of the play session: completing it does not move the game on, and
/// afterwards the editor comes back (when it was tried from there) or the game's level is made again.
/// </summary>
internal sealed class CustomPlay(LevelScene level, BoardView view)
{
    /// <summary>Codes are solved while the player waits, so the search is kept short.</summary>
    private static readonly SolverLimits CodeLimits = new(2_000_000, TimeSpan.FromSeconds(3));

    /// <summary>Plays a template whose blocks are numbered in the order of a solution.</summary>
    /// <param name="afterCompletion">Where to go once it is complete; null makes the game's level again.</param>
    public void Play(LevelTemplate solved, Action? afterCompletion)
    {
        int side = Math.Max(solved.Width, solved.Height);
        // The trip stops a level of the game still being made, which would land on top of this one.
        level.Session.BeginTrip(PlayKind.MadeBoard, level.Generator.LevelInPlay, afterCompletion);
        view.Fit(side);
        level.Generator.GenerateLevelFromTemplate(solved.ToSceneObject(side));
        Log.Info(LogLines.Format(LogLines.PlayingMadeLevel, LayoutCode.Encode(new Layout(side, side, solved.Start, solved.Blocks))));
    }

    /// <summary>Solves the board a code names and plays it; on failure nothing changes and <paramref name="message"/> says why in one line, in the player's language.</summary>
    public bool TryPlayCode(string code, out string message)
    {
        if (!TrySolveCode(code, out LevelTemplate? solved, out CodeRefusal refusal))
        {
            message = level.Scene.Application.Localization.Format(refusal.Key, refusal.Arguments);
            return false;
        }
        message = "";
        Play(solved!, null);
        return true;
    }

    /// <summary>Reads and solves a code: the board with its blocks in solution order, or the one-line reason there is none.</summary>
    public static bool TrySolveCode(string code, out LevelTemplate? solved, out CodeRefusal refusal)
    {
        solved = null;
        if (!LayoutCode.TryDecode(code, out Layout layout, out refusal))
        {
            return false;
        }
        SolveResult result = Solver.Solve(layout, CodeLimits, cleanOnly: true);
        if (!result.IsSolved)
        {
            refusal = result.Outcome == SolveOutcome.NoSolution
                ? new CodeRefusal("code.unsolvable", [], "that board has no solution")
                : new CodeRefusal("code.unsolved", [], "that board could not be solved in time");
            return false;
        }
        Layout ordered = layout.Reordered(result.KnockOrder);
        solved = new LevelTemplate("code", ordered.Width, ordered.Height, ordered.Start, ordered.Blocks);
        return true;
    }
}
