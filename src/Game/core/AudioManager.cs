namespace Gravelfront.Game.Core;

/// <summary>
/// The game's music and interface sounds and the player's two volumes. The volume curve and the music
/// selection live here; the sources and the mixer they drive come with the engine's audio.
/// </summary>
public sealed class AudioManager : ManagerBase
{
    public const string musicVolumeParameter = "MusicVolume";
    public const string soundVolumeParameter = "SoundVolume";

    private const float Ln90 = 4.4998097f;

    private DataManager? dataManager;

    public Music CurrentMusic { get; private set; } = Music.MainMenuBgMusic;

    public override void Init()
    {
        dataManager = GameRoot.Instance.DataManager;
        CurrentMusic = Music.MainMenuBgMusic;
    }

    /// <summary>Decibels for a 0..1 volume: 0 gives −80 dB (silent), 1 gives 0 dB, 0.5 about −12.1 dB.</summary>
    public static float LogarithmicDbTransform(float volume) => MathF.Log(1f + 89f * volume) / Ln90 * 80f - 80f;

    /// <summary>Decibels of a 0..100 volume setting, clamped to the curve's ends.</summary>
    public static float VolumeToDecibels(float volume) => LogarithmicDbTransform(Math.Clamp(volume / 100f, 0f, 1f));
}
