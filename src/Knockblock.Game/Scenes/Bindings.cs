using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Game.Events;
using Knockblock.Game.Play;

namespace Knockblock.Game.Scenes;

/// <summary>The bindings scene builders make over and over: a channel's raise, a state's value, and a key going down.</summary>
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

    /// <summary>Adds a key to a holder of key bindings; the call runs when the key goes down.</summary>
    public static void OnKey<TTarget>(KeyboardControls keys, Key key, TTarget target, Action<TTarget> call) where TTarget : class
    {
        var listener = new KeyListener { keycode = key };
        listener.Event.AddListener(target, call);
        keys.keyListeners = [.. keys.keyListeners, listener];
    }
}
