using System.Globalization;

namespace Knockblock.Game.Diagnostics;

/// <summary>
/// The log lines that the end-to-end tests and the picture scripts wait on to follow a game from
/// outside, written once for the code that logs them and the tests that read them: a line
/// changed here changes for both. Each is a composite format; the holes are said beside it.
/// </summary>
public static class LogLines
{
    /// <summary>A level starts: the number the header shows, the level's code, then how it came to be played (<see cref="FromCode"/>, <see cref="Again"/>, <see cref="AsDaily"/> or nothing).</summary>
    public const string PlayingLevel = "Playing level {0} ({1}){2}";

    /// <summary>Ends <see cref="PlayingLevel"/> for a level played from its code.</summary>
    public const string FromCode = " from a code";

    /// <summary>Ends <see cref="PlayingLevel"/> for a level played again from the list.</summary>
    public const string Again = " again";

    /// <summary>Ends <see cref="PlayingLevel"/> for the daily level.</summary>
    public const string AsDaily = " as the daily level";

    /// <summary>A made board starts: its board code.</summary>
    public const string PlayingMadeLevel = "Playing a made level ({0})";

    /// <summary>The player is stuck: the number the header shows.</summary>
    public const string NoMovesLeft = "No moves left on level {0}";

    /// <summary>A level is skipped for a card: the number the header showed.</summary>
    public const string LevelSkipped = "Level {0} skipped after a card watched to the end";

    /// <summary>The level editor has opened.</summary>
    public const string EditorOpen = "Level editor open";

    /// <summary>The editor checked its board: the status it shows, on one line.</summary>
    public const string MadeLevelChecked = "Check of a made level: {0}";

    /// <summary>The editor saved its board: the file's name without its extension.</summary>
    public const string MadeLevelSaved = "Saved a made level as {0}";

    /// <summary>The editor shared its board: the board code put on the clipboard.</summary>
    public const string MadeLevelShared = "Shared a made level: {0}";

    /// <summary>The screenshot action kept a picture: its path.</summary>
    public const string ScreenshotSaved = "Screenshot saved to {0}";

    /// <summary>--screenshot wrote its picture: its path, width and height.</summary>
    public const string ScreenshotWritten = "Screenshot saved to {0} ({1}x{2})";

    /// <summary>One of the lines above with its holes filled, numbers written the same in every culture.</summary>
    public static string Format(string line, params object[] values) => string.Format(CultureInfo.InvariantCulture, line, values);
}
