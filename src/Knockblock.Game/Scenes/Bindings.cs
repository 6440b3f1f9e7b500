using Knockblock.Engine.Core;
using Knockblock.Game.Events;

namespace Knockblock.Game.Scenes;

/// <summary>The bindings scene builders make over and over: a channel's raise, and a state's value. Keys are bound as player actions (see Actions/ActionLayer).</summary>
public static class Bindings
{
    /// <summary>A listener object that answers every raise of <paramref name="channel"/> with a call on <paramref name="target"/>.</summary>
    public static GameEventListenerNoArg OnRaise<TTarget>(Scene scene, GameEventNoArg channel, TTarget target, Action<TTarget> response) where TTarget : class
    {
        var listener = scene.CreateObject($"{channel.Name} Listener").AddComponent(new GameEventListenerNoArg { Event = channel });
        listener.Response.AddListener(target, response);
        return listener;
    }

    /// <summary>A listener object that passes the state's value to <paramref name="show"/> when it starts and at every change.</summary>
    public static StateListener OnValue<TTarget>(Scene scene, State state, TTarget target, Action<TTarget, string?> show) where TTarget : class
    {
        var listener = scene.CreateObject($"{state.Name} Listener").AddComponent(new StateListener { state = state });
        listener.Response.AddListener(target, show);
        return listener;
    }
}
