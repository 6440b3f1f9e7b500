/*
 * Plays 30 block sounds for each of three seeds and checks that the walk changes its index every
 * time and that the pitch heard belongs to the scale entry for that index.
 */
using System.Numerics;
using Knockblock.Engine.Audio;
using Knockblock.Engine.Randomness;
using Knockblock.Game.Audio;

namespace Knockblock.Game.Tests.Audio;

public sealed class GameAudioTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(2024)]
    public void The_walk_never_stands_still_and_every_note_is_on_the_scale(int seed)
    {
        // From an empty pool, with no time passing, each sound adds a source, so sound i sits at
        // index i.
        var rig = new AudioRig(poolSize: 0);
        AudioPlayer notes = AudioRig.Player(AudioType.LEVEL_SOUND, 1);
        GameAudio game = rig.Test.Scene.CreateObject("GameAudio").AddComponent(new GameAudio { noteSounds = notes });
        rig.Test.Step();
        // Seeding follows the step, so nothing drawn at start shifts the sequence.
        SharedRandom.InitState(seed);
        int[] scale = [2, 4, 7, 9, 14, 16, 19, 21];
        var positions = new List<int> { game.lastNoteIndex };
        for (int i = 0; i < 30; i++)
        {
            game.PlayBlockSound(Vector2.Zero);
            positions.Add(game.lastNoteIndex);
            AudioSource played = rig.Source(i);
            // Turns the pitch back into a note: pitch 2 gives 4 + 12 = 16.
            int note = (int)MathF.Round(4 + 12 * MathF.Log2(played.Pitch));
            Assert.Contains(note, scale);
            // The walk may go below zero; index -3 reads entry 3, note 9.
            Assert.Equal(scale[Math.Abs(game.lastNoteIndex) % 8], note);
        }
        Assert.All(positions.Zip(positions.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
    }
}
