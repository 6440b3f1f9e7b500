namespace Knockblock.Game.Services;

/// <summary>How a shown ad ended, as the advertising service reports it.</summary>
public enum ShowResult
{
    FAILED = 0,
    SKIPPED = 1,
    FINISHED = 2,
}
