namespace Knockblock.Game.Level;

/// <summary>A generator step found no way on; the attempt that meets it ends its block loop.</summary>
public sealed class LevelGenerationException(string message) : Exception(message);
