/*
 * Fixes the one-argument callback list to float, inheriting all its behaviour.
 */
namespace Knockblock.Game.Events;

public sealed class FloatCallbackList : CallbackList<float>;
