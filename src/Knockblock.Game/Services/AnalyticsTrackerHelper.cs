using Knockblock.Engine.Core;
using Knockblock.Engine.Platform;
using Knockblock.Game.Events;
using Knockblock.Game.Level;

namespace Knockblock.Game.Services;

/// <summary>
/// Read-only facts about the level in play and the build, for trackers to read as parameters;
/// each is worked out afresh on every read. Without a level generator the level facts are empty.
/// </summary>
public sealed class AnalyticsTrackerHelper : Component
{
    /// <summary>A state for trackers to read; nothing here reads it.</summary>
    public State? attempts;

    public PlatformId platform = RunningPlatform.Current;

    /// <summary>The level's label, "12. 8b-v2-4711": level number, block count, generator version and seed.</summary>
    public string CurrentLevelName => Generator is { } g ? LevelName(g.LevelNumber, g.blockCount, g.generatorVersion, g.seed) : "";

    public int CurrentLevelIndex => Generator?.LevelNumber ?? 0;

    public int HintsUsed => Generator?.HintIndex ?? 0;

    public bool IsEditor => platform == PlatformId.Editor;

    /// <summary>The application's version with its dots taken out: 1.2.3 gives 123.</summary>
    public int BuildVersion => BuildNumber(Scene.Application.Version);

    public static string LevelName(int levelNumber, int blockCount, int generatorVersion, int seed) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{levelNumber}. {blockCount}b-v{generatorVersion}-{seed}");

    /// <summary>Fails when the version holds anything but digits and dots.</summary>
    public static int BuildNumber(string version) => NumberText.ToInt(version.Replace(".", "", StringComparison.Ordinal), "the application version '" + version + "'");

    private static LevelGenerator? Generator => LevelGenerator.instance is { IsAlive: true } g ? g : null;
}
