using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;

namespace Gravelfront.Game.Content.Maps;

/// <summary>
/// One kind of scenery (a pine, a house, a wall): how to build its mesh, the boxes that make it solid, and
/// how it looks from far away in the loading picture. A map builds each kind's mesh once and shares it
/// between all its copies, so the renderer draws them in one instanced call.
/// </summary>
public sealed class SceneryPiece
{
    private readonly Action<MeshBuilder> build;

    /// <param name="colliders">Solid boxes in the piece's own space (metres, before the placement's scale).</param>
    /// <param name="footprint">Radius it keeps clear around itself, in metres (before scaling).</param>
    /// <param name="pictureHeight">How far it stands above the ground seen from far, in metres.</param>
    public SceneryPiece(string name, Action<MeshBuilder> build, SceneryBox[] colliders, float footprint, Color pictureColor, float pictureHeight)
    {
        this.name = name;
        this.build = build;
        this.colliders = colliders;
        this.footprint = footprint;
        this.pictureColor = pictureColor;
        this.pictureHeight = pictureHeight;
    }

    public string name { get; }

    public IReadOnlyList<SceneryBox> colliders { get; }

    public float footprint { get; }

    public Color pictureColor { get; }

    public float pictureHeight { get; }

    public Mesh BuildMesh()
    {
        var builder = new MeshBuilder();
        build(builder);
        return builder.ToMesh(name);
    }
}

/// <summary>A solid box of a scenery piece: centre and full size in the piece's own space, in metres.</summary>
public readonly record struct SceneryBox(Vector3 center, Vector3 size);
