using BenchmarkDotNet.Attributes;
using Knockblock.Engine.Audio;
using Knockblock.Engine.Core;
using Knockblock.Engine.Timing;
using Knockblock.Game.Audio.Sounds;

namespace Knockblock.Benchmarks.Engine;

/// <summary>
/// One second of sound mixed from 16 sources at once, in the device's buffers of 1024 samples:
/// the mean time is the share of one core the sound thread takes. No allocation is expected.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmark
{
    private const int BufferSamples = 1024;

    private readonly float[] buffer = new float[BufferSamples];
    private AudioMixer mixer = null!;
    private OfflineAudioOutput output = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scene = new Scene(new ManualClock());
        mixer = scene.Application.Audio;
        AudioMixerGroup music = mixer.AddGroup("Music");
        AudioMixerGroup sounds = mixer.AddGroup("Sounds");
        output = new OfflineAudioOutput(mixer, Stream.Null);
        GameSounds made = GameSounds.Synthesize();
        for (int i = 0; i < 16; i++)
        {
            var source = scene.CreateObject($"source {i}").AddComponent(new AudioSource
            {
                Clip = i < 2 ? made.MusicLoops[i] : made.Note,
                Pitch = i < 2 ? 1f : 0.89f + 0.12f * i,
                Volume = 0.5f,
                Loop = true,
                OutputAudioMixerGroup = i < 2 ? music : sounds,
            });
            source.Play();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => output.Dispose();

    [Benchmark]
    public void MixOneSecond()
    {
        for (int done = 0; done < AudioMixer.SampleRate; done += BufferSamples)
        {
            mixer.Render(buffer);
        }
    }
}
