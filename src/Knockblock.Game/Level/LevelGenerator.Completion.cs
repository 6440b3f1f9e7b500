using Knockblock.Game.Play;

namespace Knockblock.Game.Level;

public sealed partial class LevelGenerator
{
    /// <summary>
    /// True when every obstacle of the solution is cleared or moving: a block counts as done the
    /// moment it is knocked away. Never true while editing, nor for a level without obstacles.
    /// </summary>
    public bool IsLevelComplete
    {
        get
        {
            if (LevelEdit.instance!.edit || solution.Count == 0)
            {
                return false;
            }
            foreach (Block block in solution)
            {
                if (!block.IsCleared && !block.IsMoving())
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>The level is on the board and can be played.</summary>
    private void AnnounceLoaded()
    {
        phase.Enter(LevelPhase.Playing);
        levelLoaded?.Invoke();
    }

    /// <summary>A level is asked for; nothing on the board can be played until it is there.</summary>
    private void AnnounceLoading()
    {
        phase.Enter(LevelPhase.Making);
        levelLoading?.Invoke();
    }

    /// <summary>Raises <see cref="levelComplete"/> each time it finds the level complete.</summary>
    public void CheckIsLevelComplete()
    {
        if (IsLevelComplete)
        {
            phase.Enter(LevelPhase.Complete);
            levelComplete?.Invoke();
        }
    }
}
