/*
 * Converts a bound input to its stored text and back, and separately to the name shown to the
 * player. ToString and TryParse form a pair: both use the "Pad:" prefix, and the marks Prefix
 * writes are the ones TryStrip takes off, so a change on one side needs its match on the other.
 * Title goes through KeyTitle or ButtonTitle instead, so its wording can change without touching
 * stored text.
 */
using System.Diagnostics.CodeAnalysis;
using Knockblock.Engine.Input;

namespace Knockblock.Game.Actions;

/// <summary>
/// One input an action can be bound to: a key with the modifiers held with it, or a gamepad
/// button. The stored form is "Ctrl+Z", "Up" or "Pad:Start"; <see cref="Title"/> is what the
/// player reads.
/// </summary>
public readonly record struct InputBinding(Key Key, GamepadButton Button, KeyModifiers Modifiers)
{
    private const string PadPrefix = "Pad:";

    public static InputBinding Of(Key key, KeyModifiers modifiers = KeyModifiers.None) => new(key, GamepadButton.None, modifiers);

    public static InputBinding Of(GamepadButton button) => new(Key.None, button, KeyModifiers.None);

    public bool IsGamepad => Button != GamepadButton.None;

    /// <summary>The same key without its modifiers.</summary>
    public InputBinding Plain => this with { Modifiers = KeyModifiers.None };

    /// <summary>
    /// A default value is written as "None", which TryParse refuses, so an empty binding does not
    /// survive a round trip.
    /// </summary>
    public override string ToString() =>
        IsGamepad ? PadPrefix + Button : Prefix(Modifiers) + Key;

    /// <summary>
    /// Matching is case-sensitive, so "ctrl+z" fails. On failure the binding is left at its
    /// default.
    /// </summary>
    public static bool TryParse(string text, out InputBinding binding)
    {
        binding = default;
        if (text.StartsWith(PadPrefix, StringComparison.Ordinal))
        {
            // "Pad:None" names a real member, so it needs its own test to be refused.
            if (TryName(text[PadPrefix.Length..], out GamepadButton button) && button != GamepadButton.None)
            {
                binding = Of(button);
                return true;
            }
            return false;
        }
        KeyModifiers modifiers = KeyModifiers.None;
        string rest = text;
        // Each success shortens the rest, so the loop ends. Order is free: "Alt+Ctrl+Z" loses
        // "Alt+", then "Ctrl+", leaving "Z", and is written back as "Ctrl+Alt+Z".
        while (TryStrip(ref rest, "Ctrl+", KeyModifiers.Ctrl, ref modifiers) || TryStrip(ref rest, "Alt+", KeyModifiers.Alt, ref modifiers))
        {
        }
        if (TryName(rest, out Key key) && key != Key.None)
        {
            binding = Of(key, modifiers);
            return true;
        }
        return false;
    }

    /// <summary>The name the player reads: "Ctrl+Z", "Esc", "D-pad up", "Pad Start".</summary>
    public string Title => IsGamepad ? ButtonTitle(Button) : Prefix(Modifiers) + KeyTitle(Key);

    /// <summary>
    /// The digit arm needs Digit0 to Digit9 to be consecutive: Digit3 gives '0' + 3, shown as "3".
    /// </summary>
    [SuppressMessage("Style", "IDE0072:Add missing cases", Justification = "Every other key is named as it is written.")]
    private static string KeyTitle(Key key) => key switch
    {
        Key.Escape => "Esc",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        _ => key.ToString(),
    };

    private static string ButtonTitle(GamepadButton button) => button switch
    {
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        GamepadButton.DPadRight => "D-pad right",
        GamepadButton.FaceDown => "Pad bottom",
        GamepadButton.FaceRight => "Pad right",
        GamepadButton.FaceLeft => "Pad left",
        GamepadButton.FaceUp => "Pad top",
        GamepadButton.LeftShoulder => "Pad L",
        GamepadButton.RightShoulder => "Pad R",
        GamepadButton.Select => "Pad Select",
        GamepadButton.Start => "Pad Start",
        _ => "Pad",
    };

    private static string Prefix(KeyModifiers modifiers) =>
        (modifiers.HasFlag(KeyModifiers.Ctrl) ? "Ctrl+" : "") + (modifiers.HasFlag(KeyModifiers.Alt) ? "Alt+" : "");

    /// <summary>
    /// Text and flags change only on a match, so a failed try leaves both intact for the next
    /// prefix.
    /// </summary>
    private static bool TryStrip(ref string text, string prefix, KeyModifiers flag, ref KeyModifiers modifiers)
    {
        if (!text.StartsWith(prefix, StringComparison.Ordinal))
        {
            return false;
        }
        text = text[prefix.Length..];
        modifiers |= flag;
        return true;
    }

    /// <summary>Only a member's own name: the enum parser would also take numbers and comma lists.</summary>
    private static bool TryName<TEnum>(string text, out TEnum value) where TEnum : struct, Enum
    {
        value = default;
        // The length test comes first because "Pad:" or "Ctrl+" alone leaves an empty name, on
        // which text[0] would throw.
        return text.Length > 0 && char.IsAsciiLetter(text[0]) && !text.Contains(',', StringComparison.Ordinal)
            && Enum.TryParse(text, out value) && Enum.IsDefined(value);
    }
}
