using Gravelfront.Engine.Hosting;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Menus;

/// <summary>
/// The menus' calls into the interface sounds, the music, the graphics settings and the battle loading, in one
/// place: each goes to the root's audio, quality or resource manager. The properties keep what the menus
/// last asked for, and the two events let tests and tools watch the sounds and scene changes.
/// </summary>
public static class MenuServices
{
    private static readonly RuntimeSlot<Mirrors> MirrorsSlot = new();

    private static Mirrors mirrors => MirrorsSlot.Value;

    /// <summary>Volume of the purchase-success sound.</summary>
    public const float PurchasedSuccessVolume = Core.SoundVolume.PurchasedSuccessVolume;

    /// <summary>Raised for every interface sound, with its volume (0..1).</summary>
    public static event Action<Sound, float>? SoundPlayed
    {
        add => mirrors.SoundPlayed += value;
        remove => mirrors.SoundPlayed -= value;
    }

    /// <summary>Raised when a battle scene load is requested.</summary>
    public static event Action<GameScene>? SceneLoadRequested
    {
        add => mirrors.SceneLoadRequested += value;
        remove => mirrors.SceneLoadRequested -= value;
    }

    /// <summary>The blur behind the menu pages.</summary>
    public static bool IsGlobalBlurOn
    {
        get => mirrors.IsGlobalBlurOn;
        private set => mirrors.IsGlobalBlurOn = value;
    }

    /// <summary>The pale 3D view of a tank that is not owned.</summary>
    public static bool IsGlobalGrayOn
    {
        get => mirrors.IsGlobalGrayOn;
        private set => mirrors.IsGlobalGrayOn = value;
    }

    public static bool IsFpsShown
    {
        get => mirrors.IsFpsShown;
        private set => mirrors.IsFpsShown = value;
    }

    public static Music CurrentMusic => GameRoot.Instance.AudioManager.CurrentMusic;

    public static float MusicVolume
    {
        get => mirrors.MusicVolume;
        private set => mirrors.MusicVolume = value;
    }

    public static float SoundVolume
    {
        get => mirrors.SoundVolume;
        private set => mirrors.SoundVolume = value;
    }

    public static QualityType ResolutionLevel
    {
        get => mirrors.ResolutionLevel;
        private set => mirrors.ResolutionLevel = value;
    }

    public static QualityType ShadowLevel
    {
        get => mirrors.ShadowLevel;
        private set => mirrors.ShadowLevel = value;
    }

    public static bool IsBloomOn
    {
        get => mirrors.IsBloomOn;
        private set => mirrors.IsBloomOn = value;
    }

    public static void PlaySound(Sound sound, float volume = 1f)
    {
        mirrors.SoundPlayed?.Invoke(sound, volume);
        GameRoot.Instance.AudioManager.PlaySound(sound, volume);
    }

    /// <summary>Changes the music to <paramref name="music"/> at <paramref name="volume"/>, cross-fading over <paramref name="duration"/> seconds.</summary>
    public static void ChangeMusic(Music music, float volume, float duration) =>
        GameRoot.Instance.AudioManager.ChangeMusic(music, volume, duration);

    public static void SetGlobalBlur(bool on)
    {
        IsGlobalBlurOn = on;
        GameRoot.Instance.QualityManager.SetGlobalBlur(on);
    }

    public static void SetGlobalGray(bool on)
    {
        IsGlobalGrayOn = on;
        GameRoot.Instance.QualityManager.SetGlobalGray(on);
    }

    public static void ShowFPS(bool show)
    {
        IsFpsShown = show;
        GameRoot.Instance.ResourceManager.LoadingPage.ShowFPS(show);
    }

    public static void SetMusicVolume(float volume)
    {
        MusicVolume = volume;
        GameRoot.Instance.AudioManager.SetMusicVolume(volume);
    }

    public static void SetSoundVolume(float volume)
    {
        SoundVolume = volume;
        GameRoot.Instance.AudioManager.SetSoundVolume(volume);
    }

    public static void SetResolutionLevel(QualityType level)
    {
        ResolutionLevel = level;
        GameRoot.Instance.QualityManager.SetResolutionLevel(level);
    }

    /// <summary>The shadow level; its quality asset takes the resolution level saved in the record.</summary>
    public static void SetShadowLevel(QualityType level)
    {
        ShadowLevel = level;
        GameRoot.Instance.QualityManager.SetShadowLevel(level);
    }

    public static void SetBloom(bool on)
    {
        IsBloomOn = on;
        GameRoot.Instance.QualityManager.SetBloom(on);
    }

    /// <summary>Loads <paramref name="scene"/> through the loading scene.</summary>
    public static void LoadSceneAsyncWithLoadingScene(GameScene scene)
    {
        mirrors.SceneLoadRequested?.Invoke(scene);
        GameRoot.Instance.ResourceManager.LoadSceneAsyncWithLoadingScene(scene);
    }

    /// <summary>Takes the saved settings as the menus' state; the managers applied them at boot.</summary>
    public static void ApplySettings(DataManager data)
    {
        MusicVolume = data.MusicVolume;
        SoundVolume = data.SoundVolume;
        ResolutionLevel = data.ResolutionLevel;
        ShadowLevel = data.ShadowLevel;
        IsBloomOn = data.BloomValue;
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class Mirrors
    {
        public Action<Sound, float>? SoundPlayed;
        public Action<GameScene>? SceneLoadRequested;
        public bool IsGlobalBlurOn;
        public bool IsGlobalGrayOn;
        public bool IsFpsShown;
        public float MusicVolume = 100f;
        public float SoundVolume = 100f;
        public QualityType ResolutionLevel = QualityType.Medium;
        public QualityType ShadowLevel = QualityType.Medium;
        public bool IsBloomOn;
    }
}
