/*
 * Builds a settings page whose rows and stored values are linked in both directions. A row's
 * callback only asks the settings object to toggle or step its value; it does not touch the row.
 * The bindings made afterwards carry the stored value back to the switch or stepper, so what is
 * shown follows the settings.
 */
using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Game.Actions;
using Knockblock.Game.Scenes;

namespace Knockblock.Composition.Settings;

/// <summary>The settings' Sound section: a switch each for sounds and music (1, 2), and a stepper each for their volumes.</summary>
internal sealed class SoundSection
{
    public required Page Page { get; init; }

    public required Switch Sounds { get; init; }

    public required Switch Music { get; init; }

    public required Stepper SoundsVolume { get; init; }

    public required Stepper MusicVolume { get; init; }

    public static SoundSection Build(InterfaceLayers layers, Page settings, GameSettings values)
    {
        Page page = Page.Build(layers, "Sound", "section.sound", 480, settings);
        // Build is given no level, so the scene comes from the page's body, which must already be
        // in one.
        Scene scene = page.Body.Scene!;
        Switch sounds = Rows.Toggle(scene, page.Body, "Sounds", Icons.Sound, "option.sounds", InputBinding.Of(Key.Digit1), values.ToggleSounds, layers.Accents);
        Switch music = Rows.Toggle(scene, page.Body, "Music", Icons.Music, "option.music", InputBinding.Of(Key.Digit2), values.ToggleMusic, layers.Accents);
        Stepper soundsVolume = Rows.Stepper(scene, page.Body, "Sounds Volume", Icons.Sound, "option.soundsVolume", values.StepSoundsLevel);
        Stepper musicVolume = Rows.Stepper(scene, page.Body, "Music Volume", Icons.Music, "option.musicVolume", values.StepMusicLevel);
        // These digits repeat the ones given to the two toggles above; change both places
        // together.
        page.Key(Key.Digit1, sounds.row).Key(Key.Digit2, music.row);
        Bindings.OnValue(scene, values.Sounds, sounds, static (s, v) => s.On = GameSettings.IsOn(v));
        Bindings.OnValue(scene, values.Music, music, static (s, v) => s.On = GameSettings.IsOn(v));
        Bindings.OnValue(scene, values.SoundsLevel, soundsVolume, ShowVolume);
        Bindings.OnValue(scene, values.MusicLevel, musicVolume, ShowVolume);
        return new SoundSection { Page = page, Sounds = sounds, Music = music, SoundsVolume = soundsVolume, MusicVolume = musicVolume };
    }

    /// <summary>
    /// Serves both volume steppers. One index sets the step and picks the text key, so a name in
    /// VolumeNames needs its own "option.volume." text.
    /// </summary>
    private static void ShowVolume(Stepper stepper, string? value)
    {
        int at = GameSettings.VolumeIndex(value);
        stepper.Show(at, GameSettings.VolumeNames.Length, $"option.volume.{GameSettings.VolumeNames[at]}");
    }
}
