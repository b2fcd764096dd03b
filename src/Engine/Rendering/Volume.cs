using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Rendering;

/// <summary>A post-processing volume. The renderer applies the profile of the first enabled global volume.</summary>
public sealed class Volume : Behaviour
{
    private static readonly RuntimeSlot<VolumeList> VolumesSlot = new();

    private static VolumeList volumes => VolumesSlot.Value;

    private static List<Volume> Enabled => volumes.Enabled;

    public bool isGlobal = true;

    public VolumeProfile profile = new();

    /// <summary>The profile in effect this frame, or null when no global volume is on.</summary>
    public static VolumeProfile? globalProfile
    {
        get
        {
            foreach (Volume volume in Enabled)
            {
                if (volume.isGlobal)
                    return volume.profile;
            }

            return null;
        }
    }

    protected override void OnEnable() => Enabled.Add(this);

    protected override void OnDisable() => Enabled.Remove(this);

    /// <summary>One runtime's share of this service.</summary>
    private sealed class VolumeList
    {
        public readonly List<Volume> Enabled = [];
    }
}
