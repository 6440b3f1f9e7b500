using System.Text.Json;
using Knockblock.Engine.Input;
using Knockblock.Engine.Localization;
using Knockblock.Game.Actions;

namespace Knockblock.Composition.Settings;

/// <summary>
/// The names of keys and gamepad buttons in the player's language, where the language has its
/// own (the arrows, Space, Enter, Ctrl...: "keys." and the key's name in the string tables);
/// letters, digits and function keys read as they are written in every language.
/// </summary>
internal static class KeyNames
{
    private const string Prefix = "keys.";

    public static string Of(InputBinding binding, LocalizationService localization)
    {
        if (binding.IsGamepad)
        {
            return Named(localization, "pad." + binding.Button, binding.Title);
        }
        string ctrl = binding.Modifiers.HasFlag(KeyModifiers.Ctrl) ? Named(localization, "ctrl", "Ctrl") + "+" : "";
        string alt = binding.Modifiers.HasFlag(KeyModifiers.Alt) ? Named(localization, "alt", "Alt") + "+" : "";
        return ctrl + alt + Named(localization, binding.Key.ToString(), binding.Plain.Title);
    }

    /// <param name="name">The member's name, as in "LeftShift" or "pad.DPadUp"; its table key is "keys.leftShift", "keys.pad.dPadUp".</param>
    private static string Named(LocalizationService localization, string name, string otherwise)
    {
        int last = name.LastIndexOf('.') + 1;
        string key = Prefix + name[..last] + JsonNamingPolicy.CamelCase.ConvertName(name[last..]);
        return localization.Current.TryGet(key, out _) ? localization.Format(key) : otherwise;
    }
}
