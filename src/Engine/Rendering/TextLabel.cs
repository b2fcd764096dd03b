using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Rendering;

/// <summary>
/// A line of text floating at the object's position (a tank's name and health over its bar), always facing
/// the viewer and sized in metres, so it shrinks with distance. Drawn over the 3D view.
/// </summary>
public sealed class TextLabel : Component, ISlotted
{
    [NotCopied]
    private int registrySlot = -1;

    public string text = "";

    public Color color = Color.white;

    /// <summary>Height of a line of text in metres.</summary>
    public float characterSize = 0.35f;

    /// <summary>Beyond this distance from the camera (metres) the label is not drawn.</summary>
    public float maxDistance = 120f;

    int ISlotted.slot
    {
        get => registrySlot;
        set => registrySlot = value;
    }

    internal override void HandleActivated() => RenderRegistry.Labels.Add(this);

    internal override void HandleDeactivated() => RenderRegistry.Labels.Remove(this);

    internal override void HandleDestroyed() => RenderRegistry.Labels.Remove(this);
}
