using Knockblock.Engine.Core;
using Knockblock.Game.Level;
using Knockblock.Game.Session;

namespace Knockblock.Game.Play;

/// <summary>
/// Shows the tutorial hand on the first levels, over and over, until the player makes a move.
/// Only the player's own level is coached: a side trip's level (the daily one, a code, a made
/// board, a level played again) is there to be solved, and the hand would give its answer away.
/// Bind <see cref="LevelStarted"/> to a new level (once its controls have started),
/// <see cref="HandCycleDone"/> to the end of the hand's movement and <see cref="PlayerMoved"/> to
/// the player block's move.
/// </summary>
public sealed class TutorialCoach : Component
{
    /// <summary>The generator whose level number decides whether to coach.</summary>
    public LevelGenerator? Generator { get; set; }

    /// <summary>The session that says whether the level on the board is a side trip; none coaches every level.</summary>
    public PlaySession? Session { get; set; }

    public TutorialHand hand = null!;

    /// <summary>Levels, counted from 0, on which the hand shows the way.</summary>
    public int tutorialLevels = 3;

    /// <summary>True while the hand waits for the player's first move of the level.</summary>
    public bool IsCoaching { get; private set; }

    public void LevelStarted()
    {
        IsCoaching = Generator is { IsAlive: true } generator && generator.LevelNumber < tutorialLevels && Session is not { IsTrip: true };
        hand.SceneObject.SetActive(IsCoaching);
        if (IsCoaching)
        {
            hand.Show();
        }
    }

    public void HandCycleDone()
    {
        if (IsCoaching)
        {
            hand.Show();
        }
    }

    public void PlayerMoved()
    {
        if (!IsCoaching)
        {
            return;
        }
        IsCoaching = false;
        hand.Stop();
        hand.SceneObject.SetActive(false);
    }
}
