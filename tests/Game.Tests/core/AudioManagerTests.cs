/*
 * Drives the game's audio manager through a simulated host and reads the outcome back from its two
 * audio sources and the mixer. Every test starts with Boot, which opens the main menu and steps
 * two frames, so the menu piece is already playing. A test then changes music, plays a sound or
 * sets a volume, and steps the host, because fades and playback positions move on as the host is
 * stepped. xUnit builds a new instance for each test, so no host is shared, and Dispose ends it.
 */
using Gravelfront.Engine.Audio;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.Timing;
using Gravelfront.Game.Content.Audio;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Core;

public sealed class AudioManagerTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up on each use, so after EndRun and a second Boot it reaches the new root's manager,
    /// not the one from the ended run.
    /// </summary>
    private AudioManager Audio => host.Root.AudioManager;

    private AudioSource MusicSource => Audio.MusicAudioSource;

    [Fact]
    public void Boot_PlaysTheMenuPieceOnTheMusicChannel_AndEveryNameHasItsClip()
    {
        Boot();

        Assert.True(MusicSource.isPlaying);
        Assert.True(MusicSource.loop);
        Assert.Equal("MainMenuBgMusic", MusicSource.clip!.name);
        Assert.Equal("Music", MusicSource.outputAudioMixerGroup!.name);
        Assert.Equal("Sound", Audio.SoundAudioSource.outputAudioMixerGroup!.name);
        Assert.False(Audio.SoundAudioSource.isPlaying);
        // Clips are matched by the enum member's own name, so a new Sound or Music member needs a
        // clip named exactly like it or these loops fail.
        foreach (Sound sound in Enum.GetValues<Sound>())
            Assert.Equal(sound.ToString(), Audio.SoundClip(sound).name);
        foreach (Music music in Enum.GetValues<Music>())
            Assert.Equal(music.ToString(), Audio.MusicClip(music).name);
    }

    [Fact]
    public void TheSavedVolumes_ReachTheMixerOnTheFirstFrame_AndSurviveAReturnToTheMenu()
    {
        Boot();
        // The values go in through DataManager, not the audio manager, and nothing is saved
        // explicitly. The second boot can only show them if they reached the save file by the end
        // of the run.
        host.Root.DataManager.MusicVolume = 50f;
        host.Root.DataManager.SoundVolume = 0f;
        host.EndRun();

        Boot();
        SceneManager.LoadScene(MainMenuScene.Name);
        host.Host.Step(2);

        // Half volume comes out near -12 dB and a quarter near -24 dB, so each halving costs about
        // 12 dB; volume 0 gives the floor of -80 dB.
        Assert.Equal(-12.1f, Decibels(AudioManager.musicVolumeParameter), 1);
        Assert.Equal(-80f, Decibels(AudioManager.soundVolumeParameter));
        Assert.True(MusicSource.isPlaying);
    }

    /// <summary>
    /// The cases 150 and -5 give the same decibels as 100 and 0, which shows that input outside 0
    /// to 100 is clamped.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(100f, 0f)]
    [InlineData(150f, 0f)]
    [InlineData(-5f, -80f)]
    [InlineData(25f, -24.1f)]
    public void VolumeSettings_SetOnlyTheirOwnChannel(float volume, float decibels)
    {
        Boot();

        Audio.SetMusicVolume(volume);
        Assert.Equal(decibels, Decibels(AudioManager.musicVolumeParameter), 1);
        Assert.Equal(0f, Decibels(AudioManager.soundVolumeParameter));

        // Music goes back to 100, which is 0 dB, so the last assertion can tell whether the sound
        // setter touched the music channel.
        Audio.SetMusicVolume(100f);
        Audio.SetSoundVolume(volume);
        Assert.Equal(decibels, Decibels(AudioManager.soundVolumeParameter), 1);
        Assert.Equal(0f, Decibels(AudioManager.musicVolumeParameter));
    }

    [Fact]
    public void ComingBackFromABattle_FadesTheBattlePieceOutAndTheMenuPieceIn_OverHalfTheDurationEach()
    {
        Boot();
        // A duration of 0 cuts straight to the battle piece, so the fade measured below starts
        // from a settled state.
        Audio.ChangeMusic(Music.BattleBgMusic, 1f, 0f);
        AudioClip menu = Audio.MusicClip(Music.MainMenuBgMusic);

        Audio.ChangeMusic(Music.MainMenuBgMusic, 1f, 3f);
        // CurrentMusic names the requested piece at once, while the source keeps the old clip
        // until the fade-out is over.
        Assert.Equal(Music.MainMenuBgMusic, Audio.CurrentMusic);
        // The 3 s change spends 1.5 s fading out and 1.5 s fading in. The checks fall at 0.75 s,
        // midway through the fade-out, at 1.55 s, just after the swap, and at 3.05 s, past the
        // end.
        host.Host.StepSeconds(0.75f);
        Assert.Equal("BattleBgMusic", MusicSource.clip!.name);
        Assert.InRange(MusicSource.volume, 0.05f, 0.6f);

        host.Host.StepSeconds(0.8f);
        Assert.Same(menu, MusicSource.clip);
        Assert.True(MusicSource.isPlaying);
        Assert.InRange(MusicSource.volume, 0f, 0.3f);

        host.Host.StepSeconds(1.5f);
        Assert.Equal(1f, MusicSource.volume);
        // The menu piece started from its beginning when the fade-out ended, 1.5 s ago.
        Assert.InRange(MusicSource.time, 1.45f, 1.7f);
    }

    [Fact]
    public void AskingForThePiecePlaying_ChangesNothing_NotEvenTheVolume()
    {
        Boot();
        Audio.ChangeMusic(Music.BattleBgMusic, 0.6f, 2f);
        host.Host.StepSeconds(2.1f);
        float position = MusicSource.time;

        // Asks for volume 1 on purpose: the piece is the same, so 0.6 must stay, and the position
        // must run on without a restart.
        Audio.ChangeMusic(Music.BattleBgMusic, 1f, 2f);
        host.Host.StepSeconds(0.5f);

        Assert.Equal(0.6f, MusicSource.volume, 3);
        Assert.InRange(MusicSource.time, position + 0.4f, position + 0.6f);
    }

    [Fact]
    public void ACut_SwapsThePieceAtOnce_AndLeavesTheVolume()
    {
        Boot();
        // 0.4 differs from the requested 1, so a cut that wrote the volume would show. The second
        // of play moves the position off 0, which gives the later check for 0 its meaning.
        MusicSource.volume = 0.4f;
        host.Host.StepSeconds(1f);

        Audio.ChangeMusic(Music.BattleStartedBgMusic, 1f, 0f);

        Assert.Equal("BattleStartedBgMusic", MusicSource.clip!.name);
        Assert.Equal(0f, MusicSource.time);
        Assert.Equal(0.4f, MusicSource.volume);
        Assert.True(MusicSource.isPlaying);
    }

    [Fact]
    public void AChangeDuringAnotherFade_IsTheOneThatEndsUpPlaying()
    {
        // A kill that decides the battle right after its first hit asks for two pieces within one frame.
        Boot();
        Audio.ChangeMusic(Music.BattleBgMusic, 1f, 0f);
        Audio.ChangeMusic(Music.BattleStartedBgMusic, 0.8f, 4f);
        host.Host.StepSeconds(0.5f);

        // Only 0.5 s of the 2 s fade-out has passed, so the battle clip is still on the source.
        // The request must still count as a change, because the piece being faded to is another
        // one.
        Audio.ChangeMusic(Music.BattleBgMusic, 1f, 2f);
        host.Host.StepSeconds(5f);

        Assert.Equal("BattleBgMusic", MusicSource.clip!.name);
        Assert.Equal(1f, MusicSource.volume);

        Audio.ChangeMusic(Music.MainMenuBgMusic, 1f, 3f);
        host.Host.StepSeconds(0.5f);
        // This zero-length change interrupts a running fade and ends at its requested volume,
        // unlike a cut made with no fade running, which leaves the volume alone.
        Audio.ChangeMusic(Music.BattleStartedBgMusic, 0.5f, 0f);
        host.Host.StepSeconds(3f);

        Assert.Equal("BattleStartedBgMusic", MusicSource.clip!.name);
        Assert.Equal(0.5f, MusicSource.volume);
    }

    [Fact]
    public void Fades_RunOnGameTime_AndStandStillWhilePaused()
    {
        Boot();
        Audio.ChangeMusic(Music.BattleBgMusic, 1f, 2f);
        host.Host.StepSeconds(0.5f);
        float volume = MusicSource.volume;

        Time.timeScale = 0f;
        host.Host.Step(120);

        Assert.Equal(volume, MusicSource.volume);
        Assert.Equal("MainMenuBgMusic", MusicSource.clip!.name);
    }

    [Fact]
    public void Sounds_OverlapOnTheSoundSource_AndMutingPausesOnlyTheMusic()
    {
        Boot();
        AudioSource sounds = Audio.SoundAudioSource;

        // The reload lasts from 0 to 0.4 s and the click from 0.1 to 0.16 s, so the source is busy
        // at 0.2 s and silent at 0.5 s.
        Audio.PlaySound(Sound.Reload, 0.7f);
        host.Host.StepSeconds(0.1f);
        Audio.PlaySound(Sound.ButtonClick, 1f);
        host.Host.StepSeconds(0.1f);
        // The click (0.06 s) is over; the reload (0.4 s) still sounds.
        Assert.True(sounds.isPlaying);
        host.Host.StepSeconds(0.3f);
        Assert.False(sounds.isPlaying);

        float position = MusicSource.time;
        Audio.MuteMusic(true);
        Audio.PlaySound(SoundClips.Explosion, SoundVolume.PurchasedSuccessVolume);
        host.Host.StepSeconds(1f);
        Assert.False(MusicSource.isPlaying);
        Assert.True(sounds.isPlaying);
        Assert.Equal(position, MusicSource.time);

        Audio.MuteMusic(false);
        host.Host.StepSeconds(0.5f);
        Assert.True(MusicSource.isPlaying);
        Assert.InRange(MusicSource.time, position + 0.4f, position + 0.6f);
    }

    [Fact]
    public void ASoundWithoutAClip_FailsAtTheCall()
    {
        Boot();
        // An empty table makes the clip lookup fail inside PlaySound itself, so the caller gets
        // the exception and no frame has to be stepped.
        Audio.soundsData = new SoundsDataSO();

        Assert.Throws<KeyNotFoundException>(() => Audio.PlaySound(Sound.WinSound, 1f));
    }

    /// <summary>Boots and lets the menu open, which asks for the menu piece already playing.</summary>
    private void Boot()
    {
        host.BootMainMenu();
        host.Host.Step(2);
    }

    private float Decibels(string parameter)
    {
        // GetFloat answers false for a parameter the mixer does not expose; asserting that stops a
        // wrong name from passing as a volume.
        Assert.True(Audio.gameMixer!.GetFloat(parameter, out float value));
        return value;
    }
}
