/*
 * Fixes the one-argument callback list to bool; binding, invoking and copying are inherited.
 */
namespace Knockblock.Game.Events;

public sealed class BooleanCallbackList : CallbackList<bool>;
