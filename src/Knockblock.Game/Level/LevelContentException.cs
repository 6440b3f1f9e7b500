namespace Knockblock.Game.Level;

/// <summary>The level catalogue or a template cannot be used; the message names the file, the entry and the problem.</summary>
public sealed class LevelContentException(string message) : Exception(message);
