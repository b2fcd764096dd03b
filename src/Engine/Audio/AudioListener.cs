using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Audio;

/// <summary>The ears of the scene, usually on the main camera; without one, the main camera hears.</summary>
public sealed class AudioListener : Behaviour
{
    private static readonly RuntimeSlot<ListenerList> ListenersSlot = new();

    private static ListenerList listeners => ListenersSlot.Value;

    private static List<AudioListener> Enabled => listeners.Enabled;

    /// <summary>Whether sound reaches a device: false headless and without one, when no clip is ever mixed.</summary>
    public static bool isAudible => AudioSystem.isMixing;

    internal static AudioListener? current => Enabled.Count > 0 ? Enabled[0] : null;

    protected override void OnEnable() => Enabled.Add(this);

    protected override void OnDisable() => Enabled.Remove(this);

    /// <summary>One runtime's share of this service.</summary>
    private sealed class ListenerList
    {
        public readonly List<AudioListener> Enabled = [];
    }
}
