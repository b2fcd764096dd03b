using Gravelfront.Engine.Audio;

namespace Gravelfront.Game.Core;

/// <summary>The clip of every music piece. Every <see cref="Music"/> must have one.</summary>
public sealed class MusicsDataSO
{
    public Dictionary<Music, AudioClip> musicAudioClipDictionary { get; } = [];
}
