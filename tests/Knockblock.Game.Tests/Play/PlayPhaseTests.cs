/*
 * Checks which player actions each level phase lets through and when a phase change is announced.
 * The two action lists feed a table that crosses every phase with every action, so a new phase
 * gets rows by itself, while a new action must be put in one of the lists.
 */
using Knockblock.Game.Actions;
using Knockblock.Game.Play;

namespace Knockblock.Game.Tests.Play;

public sealed class PlayPhaseTests
{
    private static readonly PlayerAction[] BoardActions = [PlayerAction.MoveUp, PlayerAction.MoveDown, PlayerAction.MoveLeft, PlayerAction.MoveRight, PlayerAction.Undo, PlayerAction.Reset, PlayerAction.Hint];

    private static readonly PlayerAction[] GameActions = [PlayerAction.Mute, PlayerAction.Settings, PlayerAction.Levels, PlayerAction.Screenshot, PlayerAction.Fullscreen, PlayerAction.Confirm, PlayerAction.Back];

    public static TheoryData<LevelPhase, PlayerAction, bool> Table()
    {
        var table = new TheoryData<LevelPhase, PlayerAction, bool>();
        foreach (LevelPhase phase in Enum.GetValues<LevelPhase>())
        {
            bool inPlay = phase is LevelPhase.Playing or LevelPhase.DeadEnd;
            foreach (PlayerAction action in BoardActions)
            {
                table.Add(phase, action, inPlay);
            }
            foreach (PlayerAction action in GameActions)
            {
                table.Add(phase, action, true);
            }
        }
        return table;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void The_board_takes_moves_undo_reset_and_hints_only_while_a_level_is_played_or_at_a_dead_end(LevelPhase phase, PlayerAction action, bool taken)
    {
        Assert.Equal(taken, PlayPhase.Allows(phase, action));
    }

    /// <summary>
    /// Sorting both sides makes this fail for an action missing from the lists as well as for one
    /// listed twice, which keeps the table above complete.
    /// </summary>
    [Fact]
    public void The_table_names_every_action()
    {
        Assert.Equal(Enum.GetValues<PlayerAction>().Order(), BoardActions.Concat(GameActions).Order());
    }

    [Fact]
    public void Resume_leaves_only_a_dead_end_and_each_change_is_announced_once()
    {
        var phase = new PlayPhase();
        var heard = new List<LevelPhase>();
        phase.Changed += heard.Add;

        phase.Enter(LevelPhase.Complete);
        // Does nothing outside a dead end, so no Playing is heard between Complete and DeadEnd.
        phase.Resume();
        phase.Enter(LevelPhase.DeadEnd);
        // Entering the current phase again raises no event.
        phase.Enter(LevelPhase.DeadEnd);
        phase.Resume();

        Assert.Equal([LevelPhase.Complete, LevelPhase.DeadEnd, LevelPhase.Playing], heard);
    }
}
