/*
 * Measures the generated sounds and music sample by sample, so that a change to the synthesis
 * shows up without anyone listening. The Clips table gives each clip's expected length and whether
 * it loops, and ByName turns the table's names into the clips themselves. Further tests build
 * small Tracks with known pitch, seed or wrap-around and compare the samples with worked-out
 * values. The last one checks the mixer's volume parameters.
 */
using Gravelfront.Engine.Audio;
using Gravelfront.Game.Content.Audio;

namespace Gravelfront.Game.Tests.Content.Audio;

public sealed class SynthesizedClipsTests
{
    /// <summary>
    /// The name serves both as the key for ByName and as the expected clip.name. The length bounds
    /// are inclusive.
    /// </summary>
    public static TheoryData<string, float, float, bool> Clips => new()
    {
        // name, shortest and longest length in seconds, loops
        { "ButtonClick", 0.03f, 0.2f, false },
        { "Lock", 0.1f, 0.5f, false },
        { "PurchasedSuccess", 0.2f, 1f, false },
        { "PurchasedFailed", 0.2f, 1f, false },
        { "Reload", 0.2f, 1f, false },
        { "GunShot", 0.8f, 3f, false },
        { "Explosion", 1.5f, 5f, false },
        { "EngineLoop", 0.5f, 3f, true },
        { "Alarm", 1f, 4f, true },
        { "WinSound", 1.5f, 5f, false },
        { "LoseSound", 1.5f, 5f, false },
        { "MainMenuBgMusic", 15f, 60f, true },
        { "BattleBgMusic", 15f, 60f, true },
        { "BattleStartedBgMusic", 15f, 60f, true },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void EveryClip_IsAudible_WithinFullScale_AndLoopsWithoutAClick(string name, float shortest, float longest, bool loops)
    {
        AudioClip clip = ByName(name);
        Assert.Equal(name, clip.name);
        Assert.InRange(clip.length, shortest, longest);
        ReadOnlySpan<float> data = clip.interleavedData;
        float peak = 0f;
        double energy = 0.0;
        // The biggest jump between neighbouring samples, used below as the measure of what this
        // clip can do without a click.
        float largestStep = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            Assert.True(float.IsFinite(data[i]));
            peak = MathF.Max(peak, MathF.Abs(data[i]));
            energy += data[i] * data[i];
            if (i > 0)
                largestStep = MathF.Max(largestStep, MathF.Abs(data[i] - data[i - 1]));
        }

        // Full scale is 1, so a higher peak would clip, and one below 0.3 counts as too faint.
        Assert.InRange(peak, 0.3f, 1f);
        // Root mean square over the whole clip: a single loud spike can pass the peak check but
        // not this one.
        Assert.True(Math.Sqrt(energy / data.Length) > 0.05, "too quiet");
        // A loop plays its first sample right after its last, so that jump is held to the largest
        // step inside. A one-shot stops there instead and must end close to zero.
        if (loops)
            Assert.True(MathF.Abs(data[^1] - data[0]) <= largestStep, "the loop point jumps more than any step inside the clip");
        else
            Assert.True(MathF.Abs(data[^1]) < 0.05f, "a one-shot should have died away by its end");
    }

    [Theory]
    [InlineData("MainMenuBgMusic")]
    [InlineData("BattleBgMusic")]
    [InlineData("BattleStartedBgMusic")]
    public void Music_HasNoSilentStretch(string name)
    {
        AudioClip clip = ByName(name);
        ReadOnlySpan<float> data = clip.interleavedData;
        int window = clip.frequency / 2;
        // Loudness is taken window by window because an average over the whole piece would hide a
        // gap. A remainder shorter than one window is not measured.
        for (int start = 0; start + window <= data.Length; start += window)
        {
            double energy = 0.0;
            foreach (float s in data.Slice(start, window))
                energy += s * s;
            Assert.True(Math.Sqrt(energy / window) > 0.03, $"{name} is nearly silent at {start / (float)clip.frequency:0.0} s");
        }
    }

    [Fact]
    public void Clips_AreMadeOnce_AndTracksWithTheSameSeedAreIdentical()
    {
        Assert.Same(SoundClips.GunShot, SoundClips.GunShot);
        // Two separate tracks with equal seeds must give the same noise, sample for sample.
        AudioClip a = new Track(0.2f, 8000, seed: 5u).Noise(0f, 0.2f, 1f, Envelope.Held(), 3000f, 3000f).ToClip("a");
        AudioClip b = new Track(0.2f, 8000, seed: 5u).Noise(0f, 0.2f, 1f, Envelope.Held(), 3000f, 3000f).ToClip("b");
        Assert.True(a.interleavedData.SequenceEqual(b.interleavedData));
    }

    [Fact]
    public void Tones_HaveTheirPitch_AndALoopingTrackWrapsTheTailOntoItsStart()
    {
        AudioClip tone = new Track(1f, 16000).Tone(0f, 1f, 440f, 440f, Waveform.Sine, 1f, Envelope.Held(0f, 0f)).ToClip("a4");
        int crossings = 0;
        ReadOnlySpan<float> data = tone.interleavedData;
        // Counts sign changes, with zero taken as positive. A 440 Hz sine crosses zero twice per
        // cycle, so one second gives about 880; the range leaves room for the ends.
        for (int i = 1; i < data.Length; i++)
            crossings += data[i - 1] < 0f != data[i] < 0f ? 1 : 0;
        Assert.InRange(crossings, 878, 882);

        // The tone runs from 0.9 s to 1.1 s in a track of 1 s, so its last 0.1 s lands on samples
        // 0 to 99. Sample 50 therefore carries the square wave's 0.5, with either sign, and sample
        // 500 stays silent.
        AudioClip wrapped = new Track(1f, 1000, isLoop: true).Tone(0.9f, 0.2f, 50f, 50f, Waveform.Square, 0.5f, Envelope.Held(0f, 0f)).ToClip("wrap");
        Assert.Equal(0.5f, MathF.Abs(wrapped.interleavedData[50]), 4);
        Assert.Equal(0f, wrapped.interleavedData[500]);
    }

    [Fact]
    public void GameMixer_ExposesMusicAndSoundVolumes()
    {
        AudioMixer mixer = GameAudioMixer.Create();
        // The parameters are in decibels. By the formula -80 dB would be a gain of 0.0001, but
        // exactly 0 is expected below, so the bottom of the scale has to mean silence; 0 dB is a
        // gain of 1.
        Assert.True(mixer.SetFloat(GameAudioMixer.MusicVolumeParameter, -80f));
        Assert.True(mixer.SetFloat(GameAudioMixer.SoundVolumeParameter, 0f));
        Assert.Equal(0f, mixer.FindGroup("Music")!.gain);
        Assert.Equal(1f, mixer.FindGroup("Sound")!.gain);
    }

    /// <summary>
    /// Theory rows carry strings, so this maps them to clips. Some names differ from their
    /// property, such as "Lock" for LockBeep. A new row in Clips needs an arm here, or its case
    /// throws.
    /// </summary>
    private static AudioClip ByName(string name) => name switch
    {
        "ButtonClick" => SoundClips.ButtonClick,
        "Lock" => SoundClips.LockBeep,
        "PurchasedSuccess" => SoundClips.PurchaseSuccess,
        "PurchasedFailed" => SoundClips.PurchaseFailed,
        "Reload" => SoundClips.Reload,
        "GunShot" => SoundClips.GunShot,
        "Explosion" => SoundClips.Explosion,
        "EngineLoop" => SoundClips.EngineLoop,
        "Alarm" => SoundClips.Alarm,
        "WinSound" => SoundClips.WinSting,
        "LoseSound" => SoundClips.LoseSting,
        "MainMenuBgMusic" => MusicClips.MainMenu,
        "BattleBgMusic" => MusicClips.Battle,
        "BattleStartedBgMusic" => MusicClips.BattleStarted,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };
}
