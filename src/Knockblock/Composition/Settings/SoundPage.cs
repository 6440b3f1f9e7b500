using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Localization;
using Knockblock.Game.Scenes;

namespace Knockblock.Composition.Settings;

/// <summary>
/// The settings' page of sound volumes: a step for the sounds and one for the music, each going
/// round low, medium, high and full. It lies over the settings, so Esc goes back to them.
/// </summary>
internal sealed class SoundPage
{
    private SoundPage(Overlay overlay, Button sounds, Button music)
    {
        Overlay = overlay;
        Sounds = sounds;
        Music = music;
    }

    public Overlay Overlay { get; }

    public Button Sounds { get; }

    public Button Music { get; }

    public static SoundPage Build(LevelScene level, Canvas canvas, GameSettings settings)
    {
        Scene scene = level.Scene;
        Overlay overlay = Overlay.Build(scene, canvas, level.Actions, "Sound", 360);
        SceneObject card = overlay.Card;
        Widgets.Label(scene, card, "Title", "", 44, new Vector2(420, 64)).Translated("sound.title");
        Button sounds = Item(scene, card, "Sounds Volume", settings.NextSoundsLevel);
        Button music = Item(scene, card, "Music Volume", settings.NextMusicLevel);
        Item(scene, card, "Close", overlay.Close).Translated("settings.close");
        Bindings.OnValue(scene, settings.SoundsLevel, sounds, static (b, v) => b.Translated($"sound.sounds.{Name(v)}"));
        Bindings.OnValue(scene, settings.MusicLevel, music, static (b, v) => b.Translated($"sound.music.{Name(v)}"));
        return new SoundPage(overlay, sounds, music);
    }

    private static string Name(string? value) => GameSettings.VolumeNames[GameSettings.VolumeIndex(value)];

    private static Button Item(Scene scene, SceneObject card, string name, Action onClick) =>
        Widgets.Button(scene, card, name, "", new Vector2(420, 62), onClick);
}
