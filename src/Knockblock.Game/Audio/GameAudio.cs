using System.Numerics;
using Knockblock.Engine.Audio;
using Knockblock.Engine.Randomness;
using Knockblock.Game.Events;

namespace Knockblock.Game.Audio;

/// <summary>
/// Gives every block sound a note: a random walk over a scale of D, E, G and A in two octaves
/// never stays on its position, so successive moves play a changing melody.
/// </summary>
public sealed class GameAudio : SceneSingleton<GameAudio>
{
    public AudioPlayer? noteSounds;
    public int[] list = [2, 4, 7, 9, 14, 16, 19, 21];
    public int lastNoteIndex = 3;

    /// <summary>Plays the next note of the walk; the vector (where the block was) is not used.</summary>
    public void PlayBlockSound(Vector2 vector)
    {
        _ = vector;
        int candidate = lastNoteIndex;
        while (candidate == lastNoteIndex)
        {
            int kind = SharedRandom.Range(0, 3);
            int step = SharedRandom.Range(0, 3);
            candidate = kind switch
            {
                0 => candidate - step,
                1 => candidate + step,
                _ => candidate + SharedRandom.Range(0, list.Length),
            };
        }
        int note = list[Math.Abs(candidate) % list.Length];
        NotePlayer().PlayNoteAsLevelSound(note);
        lastNoteIndex = candidate;
    }

    public void PlayClip(AudioClip clip) => AudioManager.instance?.PlayLevelSound(clip);

    /// <summary>Silences the music group; the music mute setting stays as it is.</summary>
    public void MuteMusic() => AudioManager.instance?.MuteMusic();

    private AudioPlayer NotePlayer() => noteSounds
        ?? throw new InvalidOperationException($"{nameof(GameAudio)} on '{SceneObject.Name}' has no note player; set its noteSounds.");
}
