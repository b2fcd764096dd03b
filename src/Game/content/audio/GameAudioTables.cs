using Gravelfront.Engine.Audio;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Content.Audio;

/// <summary>The audio manager's two tables, filled with the synthesised clips.</summary>
public static class GameAudioTables
{
    public static SoundsDataSO CreateSounds()
    {
        // Where sound is heard the clips render as they are made; side by side, the boot stays short.
        AudioClip[] clips = Render(
            () => SoundClips.ButtonClick,
            () => SoundClips.LoseSting,
            () => SoundClips.WinSting,
            () => SoundClips.LockBeep,
            () => SoundClips.PurchaseFailed,
            () => SoundClips.PurchaseSuccess,
            () => SoundClips.Reload);
        var data = new SoundsDataSO();
        Dictionary<Sound, AudioClip> table = data.soundAudioClipDictionary;
        // LockBeep, for example, is the fourth getter above, so it arrives in clips[3] and goes
        // under Sound.Lock.
        table[Sound.ButtonClick] = clips[0];
        table[Sound.LoseSound] = clips[1];
        table[Sound.WinSound] = clips[2];
        table[Sound.Lock] = clips[3];
        table[Sound.PurchasedFailed] = clips[4];
        table[Sound.PurchasedSuccess] = clips[5];
        table[Sound.Reload] = clips[6];
        return data;
    }

    public static MusicsDataSO CreateMusics()
    {
        AudioClip[] clips = Render(() => MusicClips.MainMenu, () => MusicClips.Battle, () => MusicClips.BattleStarted);
        var data = new MusicsDataSO();
        Dictionary<Music, AudioClip> table = data.musicAudioClipDictionary;
        table[Music.MainMenuBgMusic] = clips[0];
        table[Music.BattleBgMusic] = clips[1];
        table[Music.BattleStartedBgMusic] = clips[2];
        return data;
    }

    private static AudioClip[] Render(params Func<AudioClip>[] makers)
    {
        // Asked here, on the main thread: the workers have no runtime.
        bool isAudible = AudioListener.isAudible;
        var clips = new AudioClip[makers.Length];
        Parallel.For(0, makers.Length, i =>
        {
            clips[i] = makers[i]();
            if (isAudible)
                clips[i].LoadAudioData();
        });
        return clips;
    }
}
