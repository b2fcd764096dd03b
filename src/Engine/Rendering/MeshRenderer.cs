using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Rendering;

/// <summary>
/// Draws the object's <see cref="MeshFilter"/> mesh with a material, optionally overridden by a property
/// block. Each frame the engine tests its world bounds against the cameras; when it comes into or goes out
/// of view the object's behaviours get OnBecameVisible / OnBecameInvisible.
/// </summary>
public sealed class MeshRenderer : Component, ISlotted
{
    private int registrySlot = -1;
    private bool visible;
    private Material? ownMaterial;

    // The asset an own copy was made from, given back when the renderer is destroyed.
    private Material? copiedFrom;
    private MeshFilter? filter;

    // The mesh, its bounds' version and the transform's world version that `bounds` was worked out from.
    private Mesh? boundsMesh;
    private int boundsMeshVersion;
    private int boundsTransformVersion;

    [Authored] private bool isEnabled = true;
    [Authored] private PropertySheet? block;

    /// <summary>The material asset, shared with every other renderer that uses it.</summary>
    public Material? sharedMaterial;

    public bool castShadows = true;

    /// <summary>
    /// Coarser stand-ins for the filter's mesh, shared assets like it: the first is drawn from
    /// <see cref="distantMeshStep"/> metres between the camera and the renderer's box, the next from twice
    /// that, and so on. They change only what is drawn; bounds, shadows and colliders keep the full mesh.
    /// </summary>
    public Mesh[] distantMeshes = [];

    /// <summary>Metres of distance from the camera per step down <see cref="distantMeshes"/>.</summary>
    public float distantMeshStep = 100f;

    /// <summary>Whether the renderer draws. A disabled renderer is invisible.</summary>
    public bool enabled
    {
        get => isEnabled;
        set => isEnabled = value;
    }

    /// <summary>This renderer's own copy of the material, made on first use; later changes touch only this renderer.</summary>
    public Material? material
    {
        get
        {
            if (ownMaterial is null && sharedMaterial is not null)
            {
                copiedFrom = sharedMaterial;
                ownMaterial = new Material(sharedMaterial) { name = sharedMaterial.name + " (Instance)" };
                sharedMaterial = ownMaterial;
            }

            return ownMaterial;
        }
        set
        {
            copiedFrom = null;
            ownMaterial = value;
            sharedMaterial = value;
        }
    }

    /// <summary>Seen by at least one camera in the last visibility pass.</summary>
    public bool isVisible => visible;

    /// <summary>The box around the mesh in world space, as of the last visibility pass.</summary>
    public Bounds bounds { get; internal set; }

    public bool HasPropertyBlock() => block is not null;

    /// <summary>Takes the block's current values (null or an empty block removes them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties) => block = properties?.TakeSnapshot();

    /// <summary>Copies this renderer's overrides into <paramref name="properties"/> (cleared when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock properties) => properties.CopyFrom(block);

    /// <summary>
    /// Asks the window to make this renderer's GPU copies (its meshes and maps) when the next scene is put in place,
    /// rather than when it is first drawn; for loading steps that ready copies of templates the new scene will make.
    /// </summary>
    public void PrepareDrawing() => RenderRegistry.ToPrepare.Add(new PreparedDrawing(drawnMesh, distantMeshes, sharedMaterial, block));

    int ISlotted.slot
    {
        get => registrySlot;
        set => registrySlot = value;
    }

    internal PropertySheet? propertyBlock => block;

    internal Mesh? drawnMesh
    {
        get
        {
            filter ??= GetComponent<MeshFilter>();
            return filter?.sharedMesh;
        }
    }

    /// <summary>The mesh to draw for a camera at <paramref name="eye"/>: a distant stand-in once the box is far enough.</summary>
    internal Mesh? MeshSeenFrom(Vector3 eye)
    {
        Mesh? mesh = drawnMesh;
        if (distantMeshes.Length == 0 || mesh is null || distantMeshStep <= 0f)
            return mesh;
        Bounds box = bounds;
        float distance = Vector3.Distance(eye, Vector3.Clamp(eye, box.min, box.max));
        int level = Math.Min((int)(distance / distantMeshStep), distantMeshes.Length);
        return level == 0 ? mesh : distantMeshes[level - 1];
    }

    internal override void HandleActivated() => RenderRegistry.Renderers.Add(this);

    internal override void HandleDeactivated()
    {
        RenderRegistry.Renderers.Remove(this);
        SetVisible(false);
    }

    internal override void HandleDestroyed()
    {
        RenderRegistry.Renderers.Remove(this);
        filter = null;
        // A destroyed renderer's own copy goes; whoever still holds the renderer sees the asset again.
        if (copiedFrom is not null)
        {
            sharedMaterial = copiedFrom;
            copiedFrom = null;
            ownMaterial = null;
        }
    }

    /// <summary>
    /// The world box of <paramref name="mesh"/> under this renderer's transform. PERF: scenery never moves, so
    /// its box is kept and worked out again only when the transform or the mesh's bounds change.
    /// </summary>
    internal Bounds WorldBounds(Mesh mesh)
    {
        int transformVersion = transform.WorldVersion();
        if (!ReferenceEquals(mesh, boundsMesh) || mesh.boundsVersion != boundsMeshVersion || transformVersion != boundsTransformVersion)
        {
            bounds = mesh.bounds.Transformed(transform.localToWorldMatrix);
            boundsMesh = mesh;
            boundsMeshVersion = mesh.boundsVersion;
            boundsTransformVersion = transformVersion;
        }

        return bounds;
    }

    /// <summary>Records the visibility test's answer and tells the object's behaviours when it changed.</summary>
    internal void SetVisible(bool value)
    {
        if (visible == value)
            return;
        visible = value;
        VisibilityNotifier.Notify(gameObject, value);
    }
}
