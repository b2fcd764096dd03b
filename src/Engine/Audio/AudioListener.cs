using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Audio;

/// <summary>The ears of the scene, usually on the main camera; without one, the main camera hears.</summary>
public sealed class AudioListener : Behaviour
{
    private static readonly List<AudioListener> Enabled = [];

    /// <summary>Whether sound reaches a device: false headless and without one, when no clip is ever mixed.</summary>
    public static bool isAudible => AudioSystem.isMixing;

    internal static AudioListener? current => Enabled.Count > 0 ? Enabled[0] : null;

    internal static void Reset() => Enabled.Clear();

    protected override void OnEnable() => Enabled.Add(this);

    protected override void OnDisable() => Enabled.Remove(this);
}
