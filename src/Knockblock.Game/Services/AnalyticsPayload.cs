namespace Knockblock.Game.Services;

/// <summary>One analytics event: its name and its parameters in order.</summary>
public sealed record AnalyticsPayload(string Name, IReadOnlyList<KeyValuePair<string, object?>> Parameters);
