/*
 * Defines the shared scenery pieces that maps place, each held in a static field and so created
 * once. A piece pairs a mesh recipe with solid boxes, a clearance radius and a far-view colour and
 * height. The boxes are not computed from the finished mesh, so a change of shape needs a matching
 * change there. A recipe runs only when BuildMesh hands it a MeshBuilder, and it sets the colour
 * before adding the shape that takes it. Y = 0 is the ground, and parts that reach below it hide
 * gaps on uneven terrain.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Game.Content.Maps;

/// <summary>
/// The scenery every map draws from: low-poly, coloured by vertex so one material serves them all. Trees
/// are a few dozen triangles, buildings a handful of boxes; each is solid where a tank or shell would hit it.
/// </summary>
public static class SceneryPieces
{
    public static readonly SceneryPiece Pine = MakePine("Pine", new Color(0.18f, 0.31f, 0.16f), new Color(0.22f, 0.36f, 0.18f));

    /// <summary>A pine under snow: dark needles with pale, loaded tiers.</summary>
    public static readonly SceneryPiece SnowPine = MakePine("SnowPine", new Color(0.17f, 0.25f, 0.19f), new Color(0.86f, 0.89f, 0.92f));

    /// <summary>
    /// Solid as two stacked boxes, a thin one for the trunk and a 3.6 m wide one for the crown. The
    /// crown box is narrower than the 5.2 m wide foliage, so the outer leaves stop nothing.
    /// </summary>
    public static readonly SceneryPiece Broadleaf = new(
        "Broadleaf",
        b =>
        {
            b.color = new Color(0.36f, 0.26f, 0.17f);
            b.AddFrustum(0.35f, 0.22f, 3.2f, 6, Matrix4x4.CreateTranslation(0f, 1.6f, 0f));
            b.color = new Color(0.24f, 0.40f, 0.17f);
            // Row vectors apply the left matrix first: the ball is squashed to 0.85 of its height
            // about its own centre, then lifted. Swapped, the lift would shrink too, from 4.9 to
            // about 4.2 m.
            b.AddSphere(2.6f, 7, 4, Matrix4x4.CreateScale(1f, 0.85f, 1f) * Matrix4x4.CreateTranslation(0f, 4.9f, 0f));
            b.color = new Color(0.30f, 0.46f, 0.20f);
            b.AddSphere(1.6f, 6, 3, Matrix4x4.CreateTranslation(0.9f, 6.3f, 0.5f));
        },
        [new(new Vector3(0f, 1.6f, 0f), new Vector3(0.8f, 3.2f, 0.8f)), new(new Vector3(0f, 5f, 0f), new Vector3(3.6f, 3.4f, 3.6f))],
        3.5f,
        new Color(0.22f, 0.36f, 0.15f),
        7f);

    public static readonly SceneryPiece Rock = MakeRock("Rock", new Color(0.50f, 0.49f, 0.46f), new Vector3(1.6f, 0.95f, 1.3f), 7, 4);

    /// <summary>A big faceted block of red sandstone for the desert's outcrops.</summary>
    public static readonly SceneryPiece Boulder = MakeRock("Boulder", new Color(0.62f, 0.42f, 0.30f), new Vector3(3.2f, 2.4f, 2.7f), 5, 3);

    /// <summary>A granite boulder half buried in snow.</summary>
    public static readonly SceneryPiece SnowRock = MakeRock("SnowRock", new Color(0.56f, 0.58f, 0.62f), new Vector3(2.1f, 1.2f, 1.8f), 6, 3);

    public static readonly SceneryPiece House = MakeHouse("House", new Vector3(8f, 4f, 6f), new Color(0.86f, 0.82f, 0.72f), new Color(0.55f, 0.24f, 0.17f));

    public static readonly SceneryPiece Barn = MakeHouse("Barn", new Vector3(12f, 5.5f, 8f), new Color(0.55f, 0.22f, 0.16f), new Color(0.30f, 0.29f, 0.28f));

    public static readonly SceneryPiece Cabin = MakeHouse("Cabin", new Vector3(6.5f, 3f, 5f), new Color(0.42f, 0.29f, 0.19f), new Color(0.90f, 0.92f, 0.95f));

    /// <summary>
    /// The 6 m length runs along local X. The box spans Y from -0.1 to 1.3, so its foot is sunk 0.1
    /// m, and the collider repeats the same centre and size.
    /// </summary>
    public static readonly SceneryPiece StoneWall = new(
        "StoneWall",
        b =>
        {
            b.color = new Color(0.54f, 0.52f, 0.48f);
            b.AddBevelledBox(new Vector3(6f, 1.4f, 0.8f), 0.12f, Matrix4x4.CreateTranslation(0f, 0.6f, 0f));
        },
        [new(new Vector3(0f, 0.6f, 0f), new Vector3(6f, 1.4f, 0.8f))],
        3.2f,
        new Color(0.54f, 0.52f, 0.48f),
        1.4f);

    /// <summary>A broken mud-brick wall: a low run with one taller stub.</summary>
    public static readonly SceneryPiece RuinWall = new(
        "RuinWall",
        b =>
        {
            b.color = new Color(0.76f, 0.64f, 0.46f);
            b.AddBox(new Vector3(7f, 2.2f, 0.9f), Matrix4x4.CreateTranslation(0f, 0.9f, 0f));
            b.color = new Color(0.70f, 0.58f, 0.41f);
            // The stub spans X from -3.5 to -0.9 and starts at Y = 2, so it sits flush with the
            // end and the top of the low run.
            b.AddBox(new Vector3(2.6f, 2f, 0.9f), Matrix4x4.CreateTranslation(-2.2f, 3f, 0f));
        },
        [new(new Vector3(0f, 0.9f, 0f), new Vector3(7f, 2.2f, 0.9f)), new(new Vector3(-2.2f, 3f, 0f), new Vector3(2.6f, 2f, 0.9f))],
        3.8f,
        new Color(0.74f, 0.62f, 0.44f),
        3f);

    /// <summary>A roofless mud-brick tower with a broken top.</summary>
    public static readonly SceneryPiece RuinTower = new(
        "RuinTower",
        b =>
        {
            b.color = new Color(0.74f, 0.61f, 0.43f);
            b.AddBox(new Vector3(5f, 7f, 5f), Matrix4x4.CreateTranslation(0f, 3f, 0f));
            b.color = new Color(0.68f, 0.55f, 0.38f);
            b.AddBox(new Vector3(2f, 2.2f, 5f), Matrix4x4.CreateTranslation(-1.5f, 7.6f, 0f));
            b.color = new Color(0.20f, 0.16f, 0.12f);
            // At 5.1 m deep against the tower's 5 m, this dark box stands 0.05 m proud of both Z
            // faces. It reads as an opening on each and does not share a plane with the wall.
            b.AddBox(new Vector3(1.1f, 1.6f, 5.1f), Matrix4x4.CreateTranslation(0.6f, 4.2f, 0f));
        },
        [new(new Vector3(0f, 3f, 0f), new Vector3(5f, 7f, 5f))],
        4.5f,
        new Color(0.70f, 0.57f, 0.40f),
        8f);

    public static readonly SceneryPiece Palm = new(
        "Palm",
        b =>
        {
            b.color = new Color(0.48f, 0.36f, 0.22f);
            b.AddFrustum(0.3f, 0.18f, 6.5f, 6, Matrix4x4.CreateTranslation(0f, 3.25f, 0f));
            b.color = new Color(0.30f, 0.46f, 0.18f);
            for (int i = 0; i < 6; i++)
            {
                // Built right to left in space but applied left to right: the 3.4 m leaf is
                // shifted so its inner end is at the origin, tilted 0.35 rad so the tip drops
                // about 1.2 m, turned in steps of 60 degrees, then raised to the trunk's top.
                // Shifting after the turn would send all six the same way.
                Matrix4x4 frond = Matrix4x4.CreateTranslation(0f, 0f, 1.7f) * Matrix4x4.CreateRotationX(0.35f)
                    * Matrix4x4.CreateRotationY(i * MathF.Tau / 6f) * Matrix4x4.CreateTranslation(0f, 6.4f, 0f);
                b.AddBox(new Vector3(0.8f, 0.1f, 3.4f), frond);
            }
        },
        [new(new Vector3(0f, 3.2f, 0f), new Vector3(0.7f, 6.4f, 0.7f))],
        3f,
        new Color(0.32f, 0.44f, 0.20f),
        6.5f);

    public static readonly SceneryPiece DryShrub = new(
        "DryShrub",
        b =>
        {
            b.color = new Color(0.50f, 0.45f, 0.28f);
            b.AddSphere(1f, 6, 3, Matrix4x4.CreateScale(1.3f, 0.7f, 1.2f) * Matrix4x4.CreateTranslation(0f, 0.4f, 0f));
        },
        [new(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1.2f, 1.8f))],
        2f,
        new Color(0.50f, 0.45f, 0.28f),
        1f);

    /// <summary>
    /// Three narrowing tiers over a trunk, with the middle one in the tips colour. Only a 1.1 m
    /// wide column up to 7 m is solid, so a tank can brush through the outer branches.
    /// </summary>
    private static SceneryPiece MakePine(string name, Color needles, Color tips) => new(
        name,
        b =>
        {
            b.color = new Color(0.36f, 0.26f, 0.18f);
            b.AddCylinder(0.25f, 2.4f, 5, Matrix4x4.CreateTranslation(0f, 1.2f, 0f));
            b.color = needles;
            b.AddCone(2.2f, 3.4f, 7, Matrix4x4.CreateTranslation(0f, 3.4f, 0f));
            b.color = tips;
            b.AddCone(1.7f, 2.9f, 7, Matrix4x4.CreateTranslation(0f, 4.9f, 0f));
            b.color = needles;
            b.AddCone(1.15f, 2.5f, 6, Matrix4x4.CreateTranslation(0f, 6.3f, 0f));
        },
        [new(new Vector3(0f, 3.5f, 0f), new Vector3(1.1f, 7f, 1.1f))],
        3f,
        needles,
        8f);

    /// <summary>
    /// Stretches a unit sphere by the radii and raises its centre by 0.35 of the Y radius, which
    /// leaves the rest buried. Boulder, with Y radius 2.4, is centred at 0.84 m and tops out at
    /// 3.24 m, the same 1.35 factor that gives the picture height. Few segments and rings keep it
    /// angular.
    /// </summary>
    private static SceneryPiece MakeRock(string name, Color color, Vector3 radii, int segments, int rings) => new(
        name,
        b =>
        {
            b.color = color;
            b.AddSphere(1f, segments, rings, Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(0f, radii.Y * 0.35f, 0f));
        },
        // The box sits inside the faceted shell, so a shell grazing the rock's edge may pass it.
        [new(new Vector3(0f, radii.Y * 0.35f, 0f), radii * 1.6f)],
        MathF.Max(radii.X, radii.Z) + 0.5f,
        color,
        radii.Y * 1.35f);

    /// <summary>
    /// Makes a gabled building with its ridge along X. Two boxes make it solid: the walls, and a
    /// roof block half as deep as the house, which has the same cross-section area as the gable
    /// triangle. For House that block is 2.7 m tall and 3 m deep.
    /// </summary>
    private static SceneryPiece MakeHouse(string name, Vector3 size, Color walls, Color roof)
    {
        // The roof rises 0.45 of the depth: House, 4 m high and 6 m deep, has its ridge at 6.7 m.
        float ridge = size.Y + size.Z * 0.45f;
        return new SceneryPiece(
            name,
            b =>
            {
                b.color = walls;
                // Foundations reach below the ground, so a house on a slope has no gap under it.
                b.AddBox(new Vector3(size.X, size.Y + 1.5f, size.Z), Matrix4x4.CreateTranslation(0f, (size.Y - 1.5f) * 0.5f, 0f));
                b.color = roof;
                float hx = size.X * 0.5f + 0.4f, hz = size.Z * 0.5f + 0.4f;
                // A point behind all four facets below. Opposite facets list their corners in the
                // same order although they are mirrored, so the order alone cannot tell which side
                // faces out.
                var inside = new Vector3(0f, size.Y, 0f);
                Span<Vector3> north = [new(-hx, size.Y, hz), new(hx, size.Y, hz), new(hx, ridge, 0f), new(-hx, ridge, 0f)];
                Span<Vector3> south = [new(-hx, size.Y, -hz), new(hx, size.Y, -hz), new(hx, ridge, 0f), new(-hx, ridge, 0f)];
                b.AddFacet(north, inside, Matrix4x4.Identity);
                b.AddFacet(south, inside, Matrix4x4.Identity);
                b.color = walls;
                float gx = size.X * 0.5f, gz = size.Z * 0.5f;
                // The gable peak stops 0.3 m under the ridge, which keeps the wall from poking
                // through the roof slopes.
                Span<Vector3> east = [new(gx, size.Y, -gz), new(gx, size.Y, gz), new(gx, ridge - 0.3f, 0f)];
                Span<Vector3> west = [new(-gx, size.Y, -gz), new(-gx, size.Y, gz), new(-gx, ridge - 0.3f, 0f)];
                b.AddFacet(east, inside, Matrix4x4.Identity);
                b.AddFacet(west, inside, Matrix4x4.Identity);
                b.color = new Color(0.16f, 0.15f, 0.14f);
                // The door is on the -Z side, and map code that turns houses toward a yard relies
                // on that. It stands 0.08 m out from the wall so it stays visible.
                b.AddBox(new Vector3(1.2f, 2.2f, 0.1f), Matrix4x4.CreateTranslation(0f, 1.1f, -gz - 0.03f));
            },
            [new(new Vector3(0f, size.Y * 0.5f, 0f), size), new(new Vector3(0f, (size.Y + ridge) * 0.5f, 0f), new Vector3(size.X, ridge - size.Y, size.Z * 0.5f))],
            MathF.Max(size.X, size.Z) * 0.5f + 1f,
            roof,
            ridge);
    }
}
