/*
 * Checks when a source counts as playing and where in its clip it stands, over pitch, looping,
 * delay, pause, one-shots, enabling and destruction. Each test gets a fresh headless host and a
 * source holding a one-second clip, and then moves time on by stepping whole frames. No output
 * device is set here, so the results rest on the clips' declared lengths and rates, not on mixed
 * samples. The usual pattern is to step to the last frame before an expected end, then one frame
 * more.
 */
using Gravelfront.Engine.Audio;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    // Frames of 1/60 s: a one-second clip takes 60 frames at pitch 1.
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();
    private readonly AudioClip second = Tone(1f, 44100);
    private readonly AudioSource source;

    public AudioSourceTests()
    {
        source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = second;
    }

    /// <summary>
    /// Constant samples make the heard level equal the gain, which AudioMixingTests relies on. The
    /// sample count is truncated: 0.25 s at 22050 Hz gives 5512.
    /// </summary>
    public static AudioClip Tone(float seconds, int frequency, float level = 1f)
    {
        var samples = new float[(int)(seconds * frequency)];
        Array.Fill(samples, level);
        return new AudioClip("tone", samples, 1, frequency);
    }

    /// <summary>
    /// At pitch 2 the one-second clip lasts 0.5 s, or 30 frames; each row checks the frame before
    /// the end and the end itself.
    /// </summary>
    [Theory]
    // pitch, frames the clip still plays after, frames after which it has ended
    [InlineData(1f, 59, 60)]
    [InlineData(2f, 29, 30)]
    [InlineData(0.5f, 119, 120)]
    public void AClip_PlaysForItsLengthOverThePitch(float pitch, int stillPlaying, int ended)
    {
        source.pitch = pitch;
        source.Play();
        Assert.True(source.isPlaying);
        host.Step(stillPlaying);
        Assert.True(source.isPlaying);
        Assert.Equal(stillPlaying / 60f * pitch, source.time, 3);
        host.Step(ended - stillPlaying);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void ALoopingClip_WrapsAroundForever()
    {
        source.loop = true;
        source.Play();
        // 150 frames are 2.5 s: two whole passes and half of the third.
        host.Step(150);
        Assert.True(source.isPlaying);
        Assert.Equal(0.5f, source.time, 3);
    }

    [Fact]
    public void ARenderedClip_KeepsItsTimingWithoutADevice_AndIsNeverRendered()
    {
        int renders = 0;
        // Its length comes from the declared 44100 frames at 44100 Hz, so the position can be kept
        // without calling the delegate.
        source.clip = new AudioClip("recipe", 44100, 1, 44100, () =>
        {
            renders++;
            return new float[44100];
        });
        source.loop = true;
        source.Play();
        host.Step(150);

        Assert.Equal(0.5f, source.time, 3);
        Assert.Equal(0, renders);
        Assert.False(source.clip.isLoaded);
    }

    [Fact]
    public void PlayDelayed_CountsAsPlayingWhileItWaits_AndEndsDelayPlusLengthLater()
    {
        // The delay takes 30 frames and the clip 60, so the source still plays at frame 89 and has
        // ended at frame 90.
        source.PlayDelayed(0.5f);
        host.Step(30);
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);
        host.Step(30);
        Assert.Equal(0.5f, source.time, 3);
        host.Step(29);
        Assert.True(source.isPlaying);
        host.Step(1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void PauseHoldsThePlace_AndUnPauseGoesOn()
    {
        source.Play();
        host.Step(30);
        source.Pause();
        Assert.False(source.isPlaying);
        // These 60 paused frames do not count: the clip ends after 30 frames before the pause and
        // 30 after it.
        host.Step(60);
        Assert.Equal(0.5f, source.time, 3);
        source.UnPause();
        host.Step(29);
        Assert.True(source.isPlaying);
        host.Step(1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void OneShots_OverlapTheMainClip_AndStopEndsEverything()
    {
        source.Play();
        source.PlayOneShot(Tone(2f, 22050), 0.5f);
        // At 1.5 s the main clip is over, so time reads 0, while the 2 s one-shot keeps the source
        // playing up to frame 120.
        host.Step(90);
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);
        host.Step(30);
        Assert.False(source.isPlaying);

        source.PlayOneShot(second);
        source.Play();
        source.Stop();
        Assert.False(source.isPlaying);
        host.Step();
        Assert.Equal(0, AudioSystem.playingCount);
    }

    [Fact]
    public void SoundRunsOnHostTime_SoAPausedGameKeepsItsMusic()
    {
        // Scaled time stands still, yet the clip must be over after one second of host time.
        Time.timeScale = 0f;
        source.Play();
        host.Step(60);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void PlayOnAwake_PlaysWhenEnabled_AndDisablingStops()
    {
        var holder = new GameObject("music");
        // The holder is inactive while the clip is set, so that switching it on is what starts the
        // sound.
        holder.SetActive(false);
        AudioSource music = holder.AddComponent<AudioSource>();
        music.clip = second;
        music.loop = true;
        holder.SetActive(true);
        Assert.True(music.isPlaying);
        holder.SetActive(false);
        Assert.False(music.isPlaying);

        // Play on a source whose object is inactive must not start it.
        music.Play();
        Assert.False(music.isPlaying);
    }

    [Fact]
    public void ADestroyedSource_FallsSilent()
    {
        // A looping clip does not end by itself, so silence after two steps can come only from the
        // destruction.
        source.loop = true;
        source.Play();
        EngineObject.Destroy(source.gameObject);
        host.Step(2);
        Assert.False(source.isPlaying);
        Assert.Equal(0, AudioSystem.playingCount);
    }
}
