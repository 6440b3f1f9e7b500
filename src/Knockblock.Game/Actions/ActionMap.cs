using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Input;

namespace Knockblock.Game.Actions;

/// <summary>
/// The table of player actions and the keys and gamepad buttons bound to each. An input is bound
/// to one action within a scope (<see cref="PlayerActions.Overlap"/>); rebinding a taken input
/// swaps it with the action that had it. The stored form is one line,
/// "MoveUp=Up W Pad:DPadUp;Hint=H Pad:FaceUp;…", read back by <see cref="Parse"/>.
/// </summary>
public sealed class ActionMap
{
    private readonly List<InputBinding>[] bindings;

    private ActionMap(List<InputBinding>[] bindings) => this.bindings = bindings;

    /// <summary>Raised after a binding changed.</summary>
    public event Action? Changed;

    public static ActionMap Defaults() => new(DefaultTable());

    public IReadOnlyList<InputBinding> BindingsOf(PlayerAction action) => bindings[(int)action];

    /// <summary>
    /// Fills <paramref name="actions"/> with the actions bound to an input, in action order. A key
    /// held with modifiers that no action binds counts as the key alone (Shift does not matter).
    /// </summary>
    public void ActionsFor(InputBinding binding, List<PlayerAction> actions)
    {
        actions.Clear();
        Collect(binding, actions);
        if (actions.Count == 0 && binding.Modifiers != KeyModifiers.None)
        {
            Collect(binding.Plain, actions);
        }
    }

    /// <summary>
    /// Binds an input to an action in place of the action's first input of the same kind (key or
    /// gamepad). An action within reach that held the input gets the replaced input instead,
    /// unless that would clash in its own reach; then it just loses it.
    /// </summary>
    public BindingChange Bind(PlayerAction action, InputBinding binding)
    {
        List<InputBinding> own = bindings[(int)action];
        if (own.Contains(binding))
        {
            return new BindingChange(action, binding, null, null);
        }
        int slot = own.FindIndex(b => b.IsGamepad == binding.IsGamepad);
        InputBinding? replaced = slot >= 0 ? own[slot] : null;
        PlayerAction? swapped = null;
        InputBinding? given = null;
        foreach (PlayerAction other in PlayerActions.All)
        {
            List<InputBinding> theirs = bindings[(int)other];
            int at = theirs.IndexOf(binding);
            if (other == action || at < 0 || !PlayerActions.Overlap(other, action))
            {
                continue;
            }
            if (swapped is null && replaced is { } old && !theirs.Contains(old) && IsFreeFor(old, other, except: action))
            {
                theirs[at] = old;
                given = old;
            }
            else
            {
                theirs.RemoveAt(at);
            }
            swapped ??= other;
        }
        if (slot >= 0)
        {
            own[slot] = binding;
        }
        else
        {
            own.Add(binding);
        }
        Changed?.Invoke();
        return new BindingChange(action, binding, swapped, given);
    }

    /// <summary>Puts every binding back as the game ships it.</summary>
    public void ResetToDefaults()
    {
        List<InputBinding>[] defaults = DefaultTable();
        for (int i = 0; i < bindings.Length; i++)
        {
            bindings[i] = defaults[i];
        }
        Changed?.Invoke();
    }

    /// <summary>Takes the bindings of a stored table (as <see cref="Parse"/> reads it) without raising <see cref="Changed"/>, so that storing a change does not loop.</summary>
    public void Read(string? text)
    {
        ActionMap read = Parse(text);
        Array.Copy(read.bindings, bindings, bindings.Length);
    }

    public string Serialize() => string.Join(';', PlayerActions.All.Select(a => $"{a}={string.Join(' ', bindings[(int)a])}"));

    /// <summary>
    /// Reads a stored table. Actions it does not name keep their defaults; an entry it cannot
    /// read, or an input another action already holds, is left out with a log line, so a damaged
    /// setting never leaves an input doing two things.
    /// </summary>
    public static ActionMap Parse(string? text)
    {
        var map = Defaults();
        if (string.IsNullOrWhiteSpace(text))
        {
            return map;
        }
        var named = new HashSet<PlayerAction>();
        foreach (string entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = entry.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0 || !Enum.TryParse(entry[..eq], out PlayerAction action) || !Enum.IsDefined(action) || !char.IsAsciiLetter(entry[0]) || !named.Add(action))
            {
                Log.Error($"The key setting '{entry}' names no action; it is left out. Set the keys again on the Controls page.");
                continue;
            }
            map.bindings[(int)action] = [];
            foreach (string token in entry[(eq + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!InputBinding.TryParse(token, out InputBinding binding))
                {
                    Log.Error($"The key setting of {action} has '{token}', which is no key or gamepad button; it is left out.");
                }
                else if (!map.bindings[(int)action].Contains(binding))
                {
                    map.bindings[(int)action].Add(binding);
                }
            }
        }
        map.DropClashes(named);
        return map;
    }

    /// <summary>Removes an input from a defaulted action when a stored one took it, and from the later of two stored ones.</summary>
    private void DropClashes(HashSet<PlayerAction> stored)
    {
        IEnumerable<PlayerAction> order = PlayerActions.All.Where(stored.Contains).Concat(PlayerActions.All.Where(a => !stored.Contains(a)));
        var kept = new List<PlayerAction>();
        foreach (PlayerAction action in order)
        {
            bindings[(int)action].RemoveAll(b =>
            {
                PlayerAction? holder = HolderAmong(kept, b, action);
                if (holder is { } h && stored.Contains(action))
                {
                    Log.Error($"The key setting gives {b} to both {h} and {action}; {action} does without it.");
                }
                return holder is not null;
            });
            kept.Add(action);
        }
    }

    private PlayerAction? HolderAmong(List<PlayerAction> actions, InputBinding binding, PlayerAction reachOf)
    {
        foreach (PlayerAction a in actions)
        {
            if (PlayerActions.Overlap(a, reachOf) && bindings[(int)a].Contains(binding))
            {
                return a;
            }
        }
        return null;
    }

    /// <summary>Whether no action within reach of <paramref name="target"/>, other than it and <paramref name="except"/>, holds the input.</summary>
    private bool IsFreeFor(InputBinding binding, PlayerAction target, PlayerAction except) =>
        PlayerActions.All.All(a => a == target || a == except || !PlayerActions.Overlap(a, target) || !bindings[(int)a].Contains(binding));

    private void Collect(InputBinding binding, List<PlayerAction> actions)
    {
        foreach (PlayerAction action in PlayerActions.All)
        {
            if (bindings[(int)action].Contains(binding))
            {
                actions.Add(action);
            }
        }
    }

    private static List<InputBinding>[] DefaultTable()
    {
        static List<InputBinding> Keys(params InputBinding[] b) => [.. b];
        InputBinding K(Key k) => InputBinding.Of(k);
        InputBinding P(GamepadButton b) => InputBinding.Of(b);
        var table = new List<InputBinding>[PlayerActions.Count];
        table[(int)PlayerAction.MoveUp] = Keys(K(Key.Up), K(Key.W), P(GamepadButton.DPadUp));
        table[(int)PlayerAction.MoveDown] = Keys(K(Key.Down), K(Key.S), P(GamepadButton.DPadDown));
        table[(int)PlayerAction.MoveLeft] = Keys(K(Key.Left), K(Key.A), P(GamepadButton.DPadLeft));
        table[(int)PlayerAction.MoveRight] = Keys(K(Key.Right), K(Key.D), P(GamepadButton.DPadRight));
        table[(int)PlayerAction.Hint] = Keys(K(Key.H), P(GamepadButton.FaceUp));
        table[(int)PlayerAction.Undo] = Keys(K(Key.U), InputBinding.Of(Key.Z, KeyModifiers.Ctrl), P(GamepadButton.FaceRight));
        table[(int)PlayerAction.Reset] = Keys(K(Key.R), P(GamepadButton.FaceLeft));
        table[(int)PlayerAction.Mute] = Keys(K(Key.M));
        table[(int)PlayerAction.Settings] = Keys(K(Key.Escape), P(GamepadButton.Start));
        table[(int)PlayerAction.Levels] = Keys(K(Key.K));
        table[(int)PlayerAction.Screenshot] = Keys(K(Key.F12));
        table[(int)PlayerAction.Fullscreen] = Keys(K(Key.F11), InputBinding.Of(Key.Enter, KeyModifiers.Alt));
        table[(int)PlayerAction.Confirm] = Keys(K(Key.Enter), K(Key.Space), P(GamepadButton.FaceDown));
        table[(int)PlayerAction.Back] = Keys(K(Key.Backspace), P(GamepadButton.FaceRight));
        return table;
    }
}
