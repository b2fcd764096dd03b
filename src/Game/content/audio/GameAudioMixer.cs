using Gravelfront.Engine.Audio;

namespace Gravelfront.Game.Content.Audio;

/// <summary>The game's mixer: "Music" and "Sound" groups under the master, their volumes exposed as "MusicVolume" and "SoundVolume" (dB).</summary>
public static class GameAudioMixer
{
    public const string MusicVolumeParameter = "MusicVolume";
    public const string SoundVolumeParameter = "SoundVolume";
    public const string MusicGroupName = "Music";
    public const string SoundGroupName = "Sound";

    public static AudioMixer Create()
    {
        var mixer = new AudioMixer("GameMixer");
        AudioMixerGroup music = mixer.AddGroup(MusicGroupName);
        AudioMixerGroup sound = mixer.AddGroup(SoundGroupName);
        mixer.ExposeVolume(MusicVolumeParameter, music);
        mixer.ExposeVolume(SoundVolumeParameter, sound);
        return mixer;
    }
}
