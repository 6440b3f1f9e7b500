using Knockblock.Composition.Editor;
using Knockblock.Composition.Levels;
using Knockblock.Editing;
using Knockblock.Game.Session;

namespace Knockblock.Composition;

/// <summary>What the pages work on: the settings, the records and results, the editor and the made levels, and the toast they speak through.</summary>
internal sealed class PageServices
{
    public required GameSettings Settings { get; init; }

    public required PlayStatistics Statistics { get; init; }

    public required CustomPlay Custom { get; init; }

    public required EditorScreen Editor { get; init; }

    public required MyLevels? Store { get; init; }

    public required LevelRecords Records { get; init; }

    public required DailyResults Daily { get; init; }

    public required DifficultyRatings Ratings { get; init; }

    /// <summary>Starts again from level 1, once the player said yes.</summary>
    public required Action StartAgain { get; init; }

    /// <summary>Shows a toast of a key of the string tables.</summary>
    public required Action<string> Toast { get; init; }
}
