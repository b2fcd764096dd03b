/*
 * Checks what reaches the output device when sources are mixed: group levels in decibels, pitch,
 * distance fading, panning, muting and clips rendered on demand. xUnit builds a new instance for
 * each test, so each has its own headless host, a source routed through a "Sound" group, and a
 * Recorder as the device. The level tests play clips of constant value and step the host, which
 * submits stereo samples to the Recorder, whose mean then equals the gain under test. The roll-off
 * and panning tests ask AudioSystem for gains directly, without stepping.
 */
using System.Numerics;
using Gravelfront.Engine.Audio;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.Audio;

/// <summary>
/// One test counts the bytes its thread allocates, so the whole class joins the collection that
/// does not run beside others.
/// </summary>
[Collection(AllocationCounts.Name)]
public sealed class AudioMixingTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();
    private readonly Recorder device = new();
    private readonly AudioMixer mixer = new("Game");
    private readonly AudioMixerGroup sound;
    private readonly AudioSource source;

    public AudioMixingTests()
    {
        // Connects the Recorder before anything plays; without it the samples would not reach the
        // fields the tests read.
        AudioSystem.UseOutput(device);
        sound = mixer.AddGroup("Sound");
        // SetFloat and GetFloat find the group's volume by this exposed name, not by the group's
        // own name.
        mixer.ExposeVolume("SoundVolume", sound);
        source = new GameObject("speaker").AddComponent<AudioSource>();
        source.outputAudioMixerGroup = sound;
    }

    /// <summary>
    /// Amplitude is 10^(dB/20): −6.0206 dB gives 0.5, which a source volume of 0.5 halves again to
    /// 0.25.
    /// </summary>
    [Theory]
    // group decibels, source volume, expected sample
    [InlineData(0f, 1f, 1f)]
    [InlineData(-6.0206f, 1f, 0.5f)]
    [InlineData(-6.0206f, 0.5f, 0.25f)]
    [InlineData(-80f, 1f, 0f)]
    [InlineData(-200f, 1f, 0f)]
    public void MixerParameters_SetTheLevelInDecibels(float decibels, float volume, float expected)
    {
        Assert.True(mixer.SetFloat("SoundVolume", decibels));
        Assert.True(mixer.GetFloat("SoundVolume", out float read));
        // A level below the silent floor reads back as the floor, not as it was written.
        Assert.Equal(Math.Max(decibels, AudioMixer.SilentDecibels), read);
        source.volume = volume;
        source.clip = AudioSourceTests.Tone(1f, 48000, 1f);
        source.Play();
        host.Step(2);
        // Two steps of 1/60 s at 48000 frames a second give 2 × 800 frames.
        Assert.Equal(1600, device.frames);
        Assert.Equal(expected, device.left, 3);
        Assert.Equal(expected, device.right, 3);
    }

    [Fact]
    public void UnknownParameters_AreRefused_AndParentGroupsMultiply()
    {
        Assert.False(mixer.SetFloat("Nope", -10f));
        Assert.False(mixer.GetFloat("Nope", out _));
        // Both groups halve the level, and the child's gain includes its parent's: 0.5 × 0.5 =
        // 0.25.
        mixer.master.volumeDecibels = -6.0206f;
        sound.volumeDecibels = -6.0206f;
        Assert.Equal(0.25f, sound.gain, 3);
        Assert.Same(sound, mixer.FindGroup("Sound"));
    }

    [Fact]
    public void ARenderedClip_IsRenderedOnceWhenFirstMixed_AndMustMatchItsLength()
    {
        // Counts calls of the delegate, to show that the second and third steps reuse the first
        // rendering.
        int renders = 0;
        source.clip = new AudioClip("recipe", 48000, 1, 48000, () =>
        {
            renders++;
            var samples = new float[48000];
            Array.Fill(samples, 0.5f);
            return samples;
        });
        source.Play();
        host.Step(3);

        Assert.Equal(1, renders);
        Assert.Equal(0.5f, device.left, 3);
        // 100 frames of 2 channels need 200 samples; the delegate returns 100, so loading must
        // throw.
        var wrong = new AudioClip("short", 100, 2, 48000, () => new float[100]);
        Assert.Throws<InvalidOperationException>(wrong.LoadAudioData);
    }

    [Fact]
    public void Pitch_ResamplesTheClip()
    {
        // On a ramp each sample tells its own place in the clip: neighbours differ by 1/48000,
        // about 0.00002, which still shows at five decimals.
        var ramp = new float[48000];
        for (int i = 0; i < ramp.Length; i++)
            ramp[i] = i / 48000f;
        source.clip = new AudioClip("ramp", ramp, 1, 24000);
        source.pitch = 1.5f;
        source.Play();
        host.Step();
        // 800 output frames at 0.75 clip frames each: the last one read is clip frame 599.25.
        Assert.Equal(599.25f / 48000f, device.last.left, 5);
    }

    /// <summary>
    /// Logarithmic gain is minDistance / distance, held at 1 inside the minimum and at 1/500 beyond
    /// the maximum. Linear gain falls from 1 at 1 m to 0 at 500 m, so 250.5 m, halfway, gives 0.5.
    /// </summary>
    [Theory]
    // roll-off, distance (metres), expected gain
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 10f, 0.1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1000f, 0.002f)]
    [InlineData(AudioRolloffMode.Linear, 250.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 800f, 0f)]
    public void SpatialSounds_FadeWithDistance(AudioRolloffMode mode, float distance, float expected)
    {
        source.rolloffMode = mode;
        source.minDistance = 1f;
        source.maxDistance = 500f;
        Assert.Equal(expected, AudioSystem.DistanceGain(source, distance), 4);
    }

    [Fact]
    public void ASoundToTheRight_IsHeardMostlyInTheRightEar_AndBlendMixesFlatAndPlaced()
    {
        var ears = new GameObject("ears").AddComponent<AudioListener>();
        ears.transform.position = Vector3.Zero;
        source.transform.position = new Vector3(10f, 0f, 0f);
        // Fully placed at 10 m, the distance gain is 1/10; a sound straight to the right puts √2
        // times that in the right ear and nothing in the left.
        source.spatialBlend = 1f;
        (float left, float right) = AudioSystem.Gains(source, ears.transform);
        Assert.Equal(0f, left, 4);
        Assert.Equal(0.1f * MathF.Sqrt(2f), right, 4);

        source.transform.position = new Vector3(0f, 0f, 10f);
        // Straight ahead the placed part is 0.1 in each ear; half of that plus half of the flat
        // gain 1 is 0.55.
        source.spatialBlend = 0.5f;
        (left, right) = AudioSystem.Gains(source, ears.transform);
        Assert.Equal(0.55f, left, 4);
        Assert.Equal(0.55f, right, 4);
    }

    [Fact]
    public void StereoClips_KeepTheirChannels_AndMutedSourcesAddNothing()
    {
        // Eight samples are four stereo frames; looping repeats them through the 800-frame step,
        // so each channel's mean stays at its constant.
        source.clip = new AudioClip("stereo", [0.25f, -0.5f, 0.25f, -0.5f, 0.25f, -0.5f, 0.25f, -0.5f], 2, 48000);
        source.loop = true;
        source.Play();
        host.Step();
        Assert.Equal(0.25f, device.left, 4);
        Assert.Equal(-0.5f, device.right, 4);
        source.mute = true;
        host.Step();
        Assert.Equal(0f, device.left);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Mixing_AllocatesNothingPerFrame()
    {
        source.clip = AudioSourceTests.Tone(1f, 44100);
        source.loop = true;
        source.spatialBlend = 1f;
        source.Play();
        for (int i = 0; i < 20; i++)
        {
            var other = new GameObject("other " + i).AddComponent<AudioSource>();
            other.clip = AudioSourceTests.Tone(0.25f, 22050);
            other.loop = true;
            other.pitch = 1.3f;
            other.Play();
            other.PlayOneShot(other.clip);
        }

        // Half a second of warm-up outlasts the 0.25 s one-shots and one-time allocations, so the
        // 60 frames measured after it hold steady mixing of 21 looping sources.
        host.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Totals the frames over all blocks but keeps levels of the latest block alone, so a test must
    /// read them right after the step it is about.
    /// </summary>
    private sealed class Recorder : IAudioOutput
    {
        public int sampleRate => AudioSystem.OutputRate;

        public int frames { get; private set; }

        /// <summary>Mean of the left and right samples of the last block.</summary>
        public float left { get; private set; }

        public float right { get; private set; }

        public (float left, float right) last { get; private set; }

        public void Submit(ReadOnlySpan<float> stereoFrames)
        {
            // Samples come as left, right pairs; an empty block sets the levels to 0 rather than
            // dividing by zero.
            int n = stereoFrames.Length / 2;
            frames += n;
            float l = 0f;
            float r = 0f;
            for (int i = 0; i < n; i++)
            {
                l += stereoFrames[i * 2];
                r += stereoFrames[i * 2 + 1];
            }

            left = n > 0 ? l / n : 0f;
            right = n > 0 ? r / n : 0f;
            last = n > 0 ? (stereoFrames[^2], stereoFrames[^1]) : (0f, 0f);
        }
    }
}
