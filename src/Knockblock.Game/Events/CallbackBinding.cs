namespace Knockblock.Game.Events;

/// <summary>
/// One bound call of a callback list: a target and how to call it. A target inside a template is
/// swapped for its copy when the template is copied; a call bound without a target is shared.
/// </summary>
internal readonly record struct CallbackBinding<TCall>(object? Target, TCall Call);
