using Knockblock.Engine.Core;
using Knockblock.Engine.Input;

namespace Knockblock.Game.Actions;

/// <summary>
/// The one place where keys, gamepad buttons and the stick are read for the player's actions.
/// Every frame, each input that went down is looked up in the <see cref="map"/> and offered to
/// the live <see cref="ActionLayer"/>s from the top down: first as itself (a panel's own keys, a
/// capture), then as each action bound to it, until a layer handles it. Keys go first, in the
/// order of <see cref="Key"/> (the arrows up, down, left, right lead), then buttons, then the stick.
/// </summary>
public sealed class ActionDispatcher : Component
{
    private static readonly Key[] Keys = [.. Enum.GetValues<Key>().Where(k => k != Key.None && !IsModifier(k))];
    private static readonly GamepadButton[] Buttons = [.. Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.None)];

    private readonly List<ActionLayer> layers = [];
    private readonly List<PlayerAction> pending = [];
    private readonly StickPushes stick = new();

    public ActionMap map = ActionMap.Defaults();

    /// <summary>Puts a layer on top of those of its <see cref="ActionLayer.order"/> or lower added before, under those of a higher one.</summary>
    public ActionLayer Add(ActionLayer layer)
    {
        int at = layers.Count;
        while (at > 0 && layers[at - 1].order > layer.order)
        {
            at--;
        }
        layers.Insert(at, layer);
        return layer;
    }

    /// <summary>A new layer on an object of its own (or on <paramref name="holder"/>), on top of the others of its <paramref name="order"/>.</summary>
    public ActionLayer AddLayer(string name, SceneObject? holder = null, bool modal = false, int order = 0)
    {
        SceneObject obj = holder ?? Scene.CreateObject(name);
        return Add(obj.AddComponent(new ActionLayer { modal = modal, order = order }));
    }

    /// <summary>Whether a live modal layer (an open panel) lies above <paramref name="layer"/>, so that no action reaches it.</summary>
    public bool IsCovered(ActionLayer layer)
    {
        for (int i = layers.Count - 1; i >= 0 && layers[i] != layer; i--)
        {
            if (layers[i].modal && layers[i].IsLive)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Offers one input to the layers, as if it had just gone down.</summary>
    public void Dispatch(InputBinding input)
    {
        map.ActionsFor(input, pending);
        bool bound = pending.Count > 0;
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            ActionLayer layer = layers[i];
            if (!layer.IsLive)
            {
                continue;
            }
            if (layer.TakeInput(input))
            {
                return;
            }
            for (int a = pending.Count - 1; a >= 0; a--)
            {
                if (layer.Handle(pending[a]))
                {
                    pending.RemoveAt(a);
                }
            }
            // An input no action is bound to still reaches the keys of the layers below, up to a modal one.
            if (pending.Count == 0 && (bound || layer.modal))
            {
                return;
            }
        }
    }

    protected override void Update()
    {
        InputState input = Input;
        if (input.AnyKeyDown)
        {
            KeyModifiers modifiers = Modifiers(input);
            foreach (Key key in Keys)
            {
                if (input.GetKeyDown(key))
                {
                    Dispatch(InputBinding.Of(key, modifiers));
                }
            }
        }
        if (input.AnyButtonDown)
        {
            foreach (GamepadButton button in Buttons)
            {
                if (input.GetButtonDown(button))
                {
                    Dispatch(InputBinding.Of(button));
                }
            }
        }
        if (stick.Next(input.LeftStick) is var push and not GamepadButton.None)
        {
            Dispatch(InputBinding.Of(push));
        }
    }

    private static KeyModifiers Modifiers(InputState input) =>
        (input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl) ? KeyModifiers.Ctrl : KeyModifiers.None)
        | (input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt) ? KeyModifiers.Alt : KeyModifiers.None);

    private static bool IsModifier(Key key) =>
        key is Key.LeftControl or Key.RightControl or Key.LeftAlt or Key.RightAlt or Key.LeftShift or Key.RightShift;
}
