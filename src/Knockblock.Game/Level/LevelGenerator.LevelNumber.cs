namespace Knockblock.Game.Level;

public sealed partial class LevelGenerator
{
    public const string CURRENT_LEVEL = "CurrentLevel";

    /// <summary>The zero-based current level number, read from the state "CurrentLevel".</summary>
    public int LevelNumber => ReadLevelNumber();

    internal Func<int> ReadLevelNumber = static () => throw new InvalidOperationException($"No state exist by name '{CURRENT_LEVEL}'");
}
