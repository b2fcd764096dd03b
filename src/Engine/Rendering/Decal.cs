using System.Numerics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Rendering;

/// <summary>
/// A mark laid on a surface (a shell hole, a scorch): a quad across the object's forward axis, facing back
/// along it, drawn just in front of the surface. Parent the object to what it sticks to and it moves with it.
/// </summary>
public sealed class Decal : Component, ISlotted
{
    private int registrySlot = -1;

    /// <summary>Width and height in metres.</summary>
    public Vector2 size = new(0.4f, 0.4f);

    /// <summary>Texture in "_BaseMap" (its alpha is the shape) and tint in "_BaseColor".</summary>
    public Material? material;

    int ISlotted.slot
    {
        get => registrySlot;
        set => registrySlot = value;
    }

    internal override void HandleActivated() => RenderRegistry.Decals.Add(this);

    internal override void HandleDeactivated() => RenderRegistry.Decals.Remove(this);

    internal override void HandleDestroyed() => RenderRegistry.Decals.Remove(this);
}
