using Gravelfront.Engine.Audio;

namespace Gravelfront.Game.Core;

/// <summary>The clip of every interface and event sound. Every <see cref="Sound"/> must have one.</summary>
public sealed class SoundsDataSO
{
    public Dictionary<Sound, AudioClip> soundAudioClipDictionary { get; } = [];
}
