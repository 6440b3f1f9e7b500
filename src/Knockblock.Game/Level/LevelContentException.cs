namespace Knockblock.Game.Level;

/// <summary>
/// The level catalogue or a template cannot be used; the message names the file, the entry and
/// the problem. A template's problem is also given as a <see cref="Fault"/> with its
/// <see cref="Details"/>, for the player's language.
/// </summary>
public sealed class LevelContentException(string message, TemplateFault fault = TemplateFault.Other, params object[] details) : Exception(message)
{
    public TemplateFault Fault { get; } = fault;

    public IReadOnlyList<object> Details { get; } = details;
}
