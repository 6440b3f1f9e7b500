namespace Knockblock.Game.Services;

/// <summary>A parameter of a tracker's event: its name and where its value is read from when the event is sent.</summary>
public sealed record TrackedParameter(string Name, Func<object?> Read);
