using Gravelfront.Engine.Audio;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Content.Audio;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Menus;

/// <summary>
/// The menus' calls into the interface sounds, the music, the graphics settings and the battle loading, in one
/// place. The pages never reach those systems directly: when the audio and quality managers gain these
/// operations, only the bodies here change. Until then it plays the interface sounds itself, keeps the
/// graphics switches as state the showroom reads, and loads scenes directly.
/// </summary>
public static class MenuServices
{
    /// <summary>Volume of the purchase-success sound.</summary>
    public const float PurchasedSuccessVolume = 0.5f;

    private static AudioSource? soundSource;

    /// <summary>Raised for every interface sound, with its volume (0..1).</summary>
    public static event Action<Sound, float>? SoundPlayed;

    /// <summary>Raised when a battle scene load is requested.</summary>
    public static event Action<GameScene>? SceneLoadRequested;

    /// <summary>The blur behind the menu pages.</summary>
    public static bool IsGlobalBlurOn { get; private set; }

    /// <summary>The pale 3D view of a tank that is not owned.</summary>
    public static bool IsGlobalGrayOn { get; private set; }

    public static bool IsFpsShown { get; private set; }

    public static Music CurrentMusic { get; private set; } = Music.MainMenuBgMusic;

    public static float MusicVolume { get; private set; } = 100f;

    public static float SoundVolume { get; private set; } = 100f;

    public static QualityType ResolutionLevel { get; private set; } = QualityType.Medium;

    public static QualityType ShadowLevel { get; private set; } = QualityType.Medium;

    public static bool IsBloomOn { get; private set; }

    public static void PlaySound(Sound sound, float volume = 1f)
    {
        SoundPlayed?.Invoke(sound, volume);
        AudioClip? clip = ClipOf(sound);
        if (clip is null)
            return;
        if (soundSource is null || soundSource.IsDestroyed)
        {
            var holder = new GameObject("Menu Sounds");
            EngineObject.DontDestroyOnLoad(holder);
            soundSource = holder.AddComponent<AudioSource>();
            soundSource.playOnAwake = false;
        }

        soundSource.PlayOneShot(clip, volume * Math.Clamp(SoundVolume / 100f, 0f, 1f));
    }

    /// <summary>Changes the music to <paramref name="music"/> at <paramref name="volume"/>, cross-fading over <paramref name="duration"/> seconds.</summary>
    public static void ChangeMusic(Music music, float volume, float duration) => CurrentMusic = music;

    public static void SetGlobalBlur(bool on) => IsGlobalBlurOn = on;

    public static void SetGlobalGray(bool on) => IsGlobalGrayOn = on;

    public static void ShowFPS(bool show) => IsFpsShown = show;

    public static void SetMusicVolume(float volume) => MusicVolume = volume;

    public static void SetSoundVolume(float volume) => SoundVolume = volume;

    public static void SetResolutionLevel(QualityType level) => ResolutionLevel = level;

    public static void SetShadowLevel(QualityType level) => ShadowLevel = level;

    public static void SetBloom(bool on) => IsBloomOn = on;

    /// <summary>Loads <paramref name="scene"/> (through the loading scene once it exists).</summary>
    public static void LoadSceneAsyncWithLoadingScene(GameScene scene)
    {
        SceneLoadRequested?.Invoke(scene);
        GameRoot.Instance.ResourceManager.LoadScene(scene);
    }

    /// <summary>Applies the saved settings, as the managers do at boot.</summary>
    public static void ApplySettings(DataManager data)
    {
        SetMusicVolume(data.MusicVolume);
        SetSoundVolume(data.SoundVolume);
        SetResolutionLevel(data.ResolutionLevel);
        SetShadowLevel(data.ShadowLevel);
        SetBloom(data.BloomValue);
    }

    private static AudioClip? ClipOf(Sound sound) => sound switch
    {
        Sound.ButtonClick => SoundClips.ButtonClick,
        Sound.PurchasedFailed => SoundClips.PurchaseFailed,
        Sound.PurchasedSuccess => SoundClips.PurchaseSuccess,
        _ => null,
    };
}
