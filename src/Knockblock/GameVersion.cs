using System.Reflection;

namespace Knockblock;

/// <summary>The game's version as the project file gives it, as in 0.1.0.</summary>
internal static class GameVersion
{
    public static string Text { get; } = typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0";
}
