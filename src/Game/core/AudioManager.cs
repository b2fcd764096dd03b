using Gravelfront.Engine.Audio;
using Gravelfront.Engine.Tweening;

namespace Gravelfront.Game.Core;

/// <summary>
/// The game's two global sources: the music, which plays for the whole run and cross-fades between pieces,
/// and the interface and event sounds, played as overlapping one-shots. The player's volumes (0..100) reach
/// the mixer's "MusicVolume" and "SoundVolume" channels on a logarithmic decibel curve.
/// </summary>
public sealed class AudioManager : ManagerBase
{
    public const string musicVolumeParameter = "MusicVolume";
    public const string soundVolumeParameter = "SoundVolume";
    public const string MusicSourceName = "musicAudioSource";
    public const string SoundSourceName = "soundAudioSource";

    private const float Ln90 = 4.4998097f;

    /// <summary>Exposes <see cref="musicVolumeParameter"/> and <see cref="soundVolumeParameter"/> in decibels.</summary>
    public AudioMixer? gameMixer;

    public SoundsDataSO? soundsData;

    public MusicsDataSO? musicsData;

    private Music currentMusic = Music.MainMenuBgMusic;
    private AudioSource? musicAudioSource;
    private AudioSource? soundAudioSource;
    private DataManager? dataManager;

    /// <summary>The piece playing or fading in.</summary>
    public Music CurrentMusic => currentMusic;

    public AudioSource MusicAudioSource => musicAudioSource ?? throw NotInitialized();

    public AudioSource SoundAudioSource => soundAudioSource ?? throw NotInitialized();

    private AudioMixer Mixer => gameMixer ?? throw new InvalidOperationException("The audio manager has no mixer.");

    public override void Init()
    {
        dataManager = GameRoot.Instance.DataManager;
        musicAudioSource = FindSource(MusicSourceName);
        soundAudioSource = FindSource(SoundSourceName);
        currentMusic = Music.MainMenuBgMusic;
    }

    /// <summary>Decibels for a 0..1 volume: 0 gives −80 dB (silent), 1 gives 0 dB, 0.5 about −12.1 dB.</summary>
    public static float LogarithmicDbTransform(float volume) => MathF.Log(1f + 89f * volume) / Ln90 * 80f - 80f;

    /// <summary>Decibels of a 0..100 volume setting, clamped to the curve's ends.</summary>
    public static float VolumeToDecibels(float volume) => LogarithmicDbTransform(Math.Clamp(volume / 100f, 0f, 1f));

    /// <summary>Sets the music channel from a 0..100 volume.</summary>
    public void SetMusicVolume(float volume) => Mixer.SetFloat(musicVolumeParameter, VolumeToDecibels(volume));

    /// <summary>Sets the sound channel from a 0..100 volume.</summary>
    public void SetSoundVolume(float volume) => Mixer.SetFloat(soundVolumeParameter, VolumeToDecibels(volume));

    /// <summary>Plays the clip of <paramref name="sound"/> once at <paramref name="volume"/> (0..1), over any sound already playing.</summary>
    public void PlaySound(Sound sound, float volume) => PlaySound(SoundClip(sound), volume);

    public void PlaySound(AudioClip clip, float volume) => SoundAudioSource.PlayOneShot(clip, volume);

    /// <summary>Pauses the music when <paramref name="mute"/> is true and resumes it when false.</summary>
    public void MuteMusic(bool mute)
    {
        if (mute)
            MusicAudioSource.Pause();
        else
            MusicAudioSource.UnPause();
    }

    /// <summary>
    /// Switches to <paramref name="music"/>, fading the current piece out and the new one in to
    /// <paramref name="volume"/> over <paramref name="duration"/> seconds in all. Asking for the piece already
    /// playing changes nothing, not even the volume.
    /// </summary>
    public void ChangeMusic(Music music, float volume, float duration)
    {
        if (music == currentMusic)
            return;
        currentMusic = music;
        ChangeMusic(MusicClip(music), volume, duration);
    }

    /// <summary>
    /// Puts <paramref name="clip"/> on the music source: at once when <paramref name="duration"/> is 0 (the
    /// volume left as it was), otherwise out over half the duration and in over the other half.
    /// </summary>
    public void ChangeMusic(AudioClip clip, float volume, float duration)
    {
        AudioSource source = MusicAudioSource;
        // A change still fading must not swap its own piece in after this one: the latest request wins.
        // A cut that interrupts a fade takes the requested volume, as the fade's halfway level means nothing.
        bool wasFading = Tween.KillTweensOf(source) > 0;
        if (duration == 0f)
        {
            if (wasFading)
                source.volume = volume;
            PutOn(source, clip);
            return;
        }

        float half = duration / 2f;
        source.TweenVolume(0f, half).OnComplete(() =>
        {
            PutOn(source, clip);
            source.TweenVolume(volume, half);
        });
    }

    /// <summary>The clip of <paramref name="sound"/>; a sound without one is an authoring error that fails here.</summary>
    public AudioClip SoundClip(Sound sound) =>
        (soundsData ?? throw new InvalidOperationException("The audio manager has no sound table.")).soundAudioClipDictionary[sound];

    /// <summary>The clip of <paramref name="music"/>; a piece without one is an authoring error that fails here.</summary>
    public AudioClip MusicClip(Music music) =>
        (musicsData ?? throw new InvalidOperationException("The audio manager has no music table.")).musicAudioClipDictionary[music];

    protected override void Start()
    {
        // The saved volumes reach the mixer on the first frame, once the save record is certain to be loaded.
        if (dataManager is null)
            return;
        SetMusicVolume(dataManager.MusicVolume);
        SetSoundVolume(dataManager.SoundVolume);
    }

    private static void PutOn(AudioSource source, AudioClip clip)
    {
        source.Stop();
        source.clip = clip;
        source.Play();
    }

    private AudioSource FindSource(string childName) =>
        transform.Find(childName)?.GetComponent<AudioSource>()
        ?? throw new InvalidOperationException($"The audio manager has no child \"{childName}\" with an audio source.");

    private static InvalidOperationException NotInitialized() => new("The audio manager has not been initialised.");
}
