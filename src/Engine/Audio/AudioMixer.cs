namespace Gravelfront.Engine.Audio;

/// <summary>
/// Groups that sources play into (a tree under <see cref="master"/>), and named parameters exposed to the game
/// that set a group's volume in decibels (for example "MusicVolume" and "SoundVolume").
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The volume that counts as silence.</summary>
    public const float SilentDecibels = -80f;

    private readonly List<AudioMixerGroup> groups = [];
    private readonly Dictionary<string, AudioMixerGroup> exposed = [];

    public AudioMixer(string name)
    {
        this.name = name;
        master = new AudioMixerGroup(this, "Master", null);
        groups.Add(master);
    }

    public string name { get; }

    public AudioMixerGroup master { get; }

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when none).</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        if (parent is not null && parent.audioMixer != this)
            throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var group = new AudioMixerGroup(this, groupName, parent ?? master);
        groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string groupName) => groups.Find(g => g.name == groupName);

    /// <summary>Exposes the volume of <paramref name="group"/> as the parameter <paramref name="parameter"/>.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        if (group.audioMixer != this)
            throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        exposed[parameter] = group;
    }

    /// <summary>Sets an exposed parameter in decibels; false when no parameter has that name.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!exposed.TryGetValue(parameter, out AudioMixerGroup? group))
            return false;
        group.volumeDecibels = value;
        return true;
    }

    public bool GetFloat(string parameter, out float value)
    {
        if (exposed.TryGetValue(parameter, out AudioMixerGroup? group))
        {
            value = group.volumeDecibels;
            return true;
        }

        value = 0f;
        return false;
    }
}
