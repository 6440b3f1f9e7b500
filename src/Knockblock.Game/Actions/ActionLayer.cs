using Knockblock.Engine.Core;
using Knockblock.Engine.Input;

namespace Knockblock.Game.Actions;

/// <summary>
/// One layer of the interface that answers player actions: the board, the game's own keys, a
/// panel. The <see cref="ActionDispatcher"/> offers each input to the live layers from the top
/// (the last added) down; the first that handles it ends its way. A layer is live while its
/// object is active and the layer enabled, so a panel's layer works exactly while it is shown.
/// <para>To add an action to a layer, <see cref="On"/>; to give a panel a key of its own (its
/// "1", "Y" or "C"), <see cref="OnKey"/>. A <see cref="modal"/> layer swallows every action it
/// does not handle, except those <see cref="PlayerActions.PassesPanels"/> lets through.</para>
/// </summary>
public sealed class ActionLayer : Component
{
    private readonly Action?[] handlers = new Action?[PlayerActions.Count];
    private readonly List<(Key Key, Action Call)> keys = [];

    /// <summary>Whether actions without a handler stop here instead of reaching the layers below.</summary>
    public bool modal;

    /// <summary>The layer's rank: a layer goes above every layer of a lower or equal rank added before it, and below those of a higher rank.</summary>
    public int order;

    /// <summary>When set, takes every input first (the Controls page waiting for a new key); true ends its way.</summary>
    public Func<InputBinding, bool>? capture;

    public bool IsLive => IsAlive && Enabled && SceneObject.ActiveInHierarchy;

    /// <summary>Adds a call for an action; several calls for one action run in the order added.</summary>
    public ActionLayer On(PlayerAction action, Action call)
    {
        handlers[(int)action] += call;
        return this;
    }

    /// <summary>A key of this layer's own, taken before any action bound to it; only a key without modifiers counts.</summary>
    public ActionLayer OnKey(Key key, Action call)
    {
        keys.Add((key, call));
        return this;
    }

    public bool Handles(PlayerAction action) => handlers[(int)action] is not null;

    internal bool TakeInput(InputBinding input)
    {
        if (capture is { } take && take(input))
        {
            return true;
        }
        if (input.IsGamepad || input.Modifiers != KeyModifiers.None)
        {
            return false;
        }
        bool taken = false;
        foreach ((Key key, Action call) in keys)
        {
            if (key == input.Key)
            {
                call();
                taken = true;
            }
        }
        return taken;
    }

    internal bool Handle(PlayerAction action)
    {
        if (handlers[(int)action] is { } call)
        {
            call();
            return true;
        }
        return modal && !PlayerActions.PassesPanels(action);
    }
}
