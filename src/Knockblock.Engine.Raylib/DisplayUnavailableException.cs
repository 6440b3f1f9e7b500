namespace Knockblock.Engine.Raylib;

/// <summary>No window can be opened here; the message says what to do instead.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
