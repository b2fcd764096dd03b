/*
 * Times AudioSystem.Update for a 1/60 s step while looping voices play. BenchmarkDotNet runs
 * StartVoices once for each pairing of voice count and mixing flag, and Step then advances the
 * voices it left playing, so the host has to outlive the setup.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gravelfront.Engine.Audio;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Content.Audio;

namespace Gravelfront.Bench;

/// <summary>One 1/60 s audio step with many voices: the model alone (no device) and the model with the mix a device gets.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AudioMixBenchmarks : IDisposable
{
    private HeadlessHost host = null!;

    public void Dispose()
    {
        host.Dispose();
        GC.SuppressFinalize(this);
    }

    private readonly DiscardingOutput device = new();

    [Params(8, 32)]
    public int Voices { get; set; }

    [Params(false, true)]
    public bool Mixing { get; set; }

    [GlobalSetup]
    public void StartVoices()
    {
        host = new HeadlessHost();
        // With a null output only the model runs; DiscardingOutput takes the mix and drops it, so
        // no device cost enters the figure.
        AudioSystem.UseOutput(Mixing ? device : null);
        new GameObject("ears").AddComponent<AudioListener>();
        AudioMixer mixer = GameAudioMixer.Create();
        AudioClip[] clips = [SoundClips.EngineLoop, SoundClips.Alarm, MusicClips.Battle];
        for (int i = 0; i < Voices; i++)
        {
            AudioSource source = new GameObject("voice" + i).AddComponent<AudioSource>();
            source.transform.position = new Vector3(i * 3f, 0f, 20f);
            source.clip = clips[i % clips.Length];
            source.loop = true;
            // The index spreads the voices over clips, pitches and blends: voice 4 gets clip 1,
            // pitch 0.92 and spatial blend 0.
            source.pitch = 0.8f + i * 0.03f;
            source.spatialBlend = i % 2;
            source.outputAudioMixerGroup = mixer.FindGroup("Sound");
            source.Play();
        }
    }

    [Benchmark]
    public void Step() => AudioSystem.Update(1f / 60f);

    private sealed class DiscardingOutput : IAudioOutput
    {
        public int sampleRate => AudioSystem.OutputRate;

        public void Submit(ReadOnlySpan<float> stereoFrames)
        {
        }
    }
}
