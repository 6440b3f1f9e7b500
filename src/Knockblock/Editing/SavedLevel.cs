using Knockblock.Game.Level;

namespace Knockblock.Editing;

/// <summary>
/// A level of My levels: its file's name and the template read from it, or what is wrong with the
/// file: in English for the log (<see cref="Problem"/>), and as a fault with its details for the player.
/// </summary>
internal sealed record SavedLevel(string Name, LevelTemplate? Template, string Problem, TemplateFault Fault = TemplateFault.Other, IReadOnlyList<object>? Details = null);
