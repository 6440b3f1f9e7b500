/*
 * Fixes the one-argument callback list to text that may be null.
 */
namespace Knockblock.Game.Events;

public sealed class StringCallbackList : CallbackList<string?>;
