namespace Knockblock.Game.Events;

/// <summary>Preference keys of the player's settings.</summary>
public static class Constants
{
    public const string SETTING_MUTE_SOUNDS = "sounds";
    public const string SETTING_MUTE_MUSIC = "music";
    public const string SETTING_LANGUAGE = "language";
}
