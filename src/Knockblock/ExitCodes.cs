namespace Knockblock;

internal static class ExitCodes
{
    public const int Success = 0;

    /// <summary>A level could not be made: every attempt of its generation was rejected.</summary>
    public const int NoLevel = 1;

    /// <summary>The command line was wrong; the message said how to write it.</summary>
    public const int Usage = 2;

    /// <summary>No window could be opened here.</summary>
    public const int NoDisplay = 3;

    /// <summary>The game's content cannot be used; the message named the file, the entry and the problem.</summary>
    public const int BadContent = 4;

    /// <summary>A file the run was asked to write (a sound recording, a screenshot) could not be made.</summary>
    public const int CannotWrite = 5;
}
