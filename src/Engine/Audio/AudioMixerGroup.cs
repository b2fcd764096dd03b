namespace Gravelfront.Engine.Audio;

/// <summary>A channel of a mixer with its own volume in decibels; its output runs through its parent group.</summary>
public sealed class AudioMixerGroup
{
    private float decibels;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    public AudioMixer audioMixer { get; }

    public string name { get; }

    public AudioMixerGroup? parent { get; }

    /// <summary>Decibels, at most 0 (unity gain) and silent at <see cref="AudioMixer.SilentDecibels"/> or below.</summary>
    public float volumeDecibels
    {
        get => decibels;
        set => decibels = float.IsNaN(value) ? AudioMixer.SilentDecibels : Math.Clamp(value, AudioMixer.SilentDecibels, 20f);
    }

    /// <summary>Linear gain of this group and every group above it.</summary>
    public float gain
    {
        get
        {
            float own = decibels <= AudioMixer.SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);
            return parent is null ? own : own * parent.gain;
        }
    }

    public override string ToString() => $"{audioMixer.name}/{name}";
}
