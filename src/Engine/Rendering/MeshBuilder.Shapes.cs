using System.Numerics;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>A box of <paramref name="size"/> centred on the placement's origin.</summary>
    public void AddBox(Vector3 size, in Matrix4x4 placement) => AddBevelledBox(size, 0f, placement);

    /// <summary>
    /// A box whose twelve edges are cut at 45° by <paramref name="bevel"/> metres: six inset faces, twelve
    /// edge strips and eight corner triangles. The cut edges catch the light, which reads as machined metal.
    /// </summary>
    public void AddBevelledBox(Vector3 size, float bevel, in Matrix4x4 placement)
    {
        Vector3 h = size * 0.5f;
        float b = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f);
        Span<Vector3> quad = stackalloc Vector3[4];
        Span<Vector3> tri = stackalloc Vector3[3];
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                for (int i = 0; i < 4; i++)
                {
                    float u = i is 0 or 3 ? -1f : 1f;
                    float v = i < 2 ? -1f : 1f;
                    quad[i] = Corner(h, b, axis, sign, u, v);
                }

                AddFacet(quad, Vector3.Zero, placement, FaceUvs(quad, axis));
            }
        }

        if (b <= 0f)
            return;

        // Edge strips: between the faces of two axes, along the third.
        for (int along = 0; along < 3; along++)
        {
            int a1 = (along + 1) % 3, a2 = (along + 2) % 3;
            for (int s1 = -1; s1 <= 1; s1 += 2)
            {
                for (int s2 = -1; s2 <= 1; s2 += 2)
                {
                    for (int end = 0; end < 2; end++)
                    {
                        float t = end == 0 ? -1f : 1f;
                        quad[end] = Point(along, t * (Get(h, along) - b), a1, s1 * Get(h, a1), a2, s2 * (Get(h, a2) - b));
                        quad[3 - end] = Point(along, t * (Get(h, along) - b), a1, s1 * (Get(h, a1) - b), a2, s2 * Get(h, a2));
                    }

                    AddFacet(quad, Vector3.Zero, placement);
                }
            }
        }

        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sy = -1; sy <= 1; sy += 2)
            {
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    tri[0] = new Vector3(sx * h.X, sy * (h.Y - b), sz * (h.Z - b));
                    tri[1] = new Vector3(sx * (h.X - b), sy * h.Y, sz * (h.Z - b));
                    tri[2] = new Vector3(sx * (h.X - b), sy * (h.Y - b), sz * h.Z);
                    AddFacet(tri, Vector3.Zero, placement);
                }
            }
        }
    }

    /// <summary>
    /// A cylinder along the local Y axis from −length/2 to +length/2 with smooth sides and flat caps. A
    /// wheel is a cylinder placed with its axis along X.
    /// </summary>
    public void AddCylinder(float radius, float length, int segments, in Matrix4x4 placement, bool hasCaps = true) =>
        AddFrustum(radius, radius, length, segments, placement, hasCaps);

    /// <summary>A cone along local Y, base at −height/2, apex at +height/2.</summary>
    public void AddCone(float radius, float height, int segments, in Matrix4x4 placement) =>
        AddFrustum(radius, 0f, height, segments, placement, true);

    /// <summary>A truncated cone along local Y (bottom radius at −length/2, top radius at +length/2).</summary>
    public void AddFrustum(float bottomRadius, float topRadius, float length, int segments, in Matrix4x4 placement, bool hasCaps = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        float y0 = -length * 0.5f, y1 = length * 0.5f;
        float slope = (bottomRadius - topRadius) / length;
        int first = vertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float angle = i * MathF.Tau / segments;
            var radial = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            Vector3 normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.Normalize(radial + new Vector3(0f, slope, 0f)), placement));
            float u = (float)i / segments;
            AddVertex(Vector3.Transform(radial * bottomRadius + new Vector3(0f, y0, 0f), placement), normal, new Vector2(u, 0f));
            AddVertex(Vector3.Transform(radial * topRadius + new Vector3(0f, y1, 0f), placement), normal, new Vector2(u, 1f));
        }

        for (int i = 0; i < segments; i++)
        {
            int a = first + i * 2;
            // Seen from outside the angle grows to the viewer's left, so bottom → next top → top is clockwise.
            AddTriangle(a, a + 3, a + 1);
            AddTriangle(a, a + 2, a + 3);
        }

        if (!hasCaps)
            return;
        AddDisc(bottomRadius, y0, -1f, segments, placement);
        if (topRadius > 0f)
            AddDisc(topRadius, y1, 1f, segments, placement);
    }

    /// <summary>A UV sphere with <paramref name="rings"/> bands of latitude and smooth normals.</summary>
    public void AddSphere(float radius, int segments, int rings, in Matrix4x4 placement)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        int first = vertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float polar = r * MathF.PI / rings;
            for (int s = 0; s <= segments; s++)
            {
                float angle = s * MathF.Tau / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Sin(angle), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(angle));
                AddVertex(Vector3.Transform(n * radius, placement), Vector3.Normalize(Vector3.TransformNormal(n, placement)), new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }

        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * row + s;
                int below = a + row;
                if (r > 0)
                    AddTriangle(a, below, a + 1);
                if (r < rings - 1)
                    AddTriangle(a + 1, below, below + 1);
            }
        }
    }

    /// <summary>A flat rectangle on the local XZ plane facing +Y, split into cells for vertex lighting and fog.</summary>
    public void AddPlane(float width, float depth, int cells, in Matrix4x4 placement)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cells, 1);
        int first = vertexCount;
        Vector3 normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, placement));
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                float u = (float)x / cells, v = (float)z / cells;
                AddVertex(Vector3.Transform(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), placement), normal, new Vector2(u, v));
            }
        }

        AddGridTriangles(first, cells, cells);
    }

    /// <summary>A rectangle on the local XY plane facing −Z (toward a viewer in front of it): decals, bars, labels.</summary>
    public void AddQuad(float width, float height, in Matrix4x4 placement)
    {
        Span<Vector3> corners =
        [
            new(-width * 0.5f, -height * 0.5f, 0f), new(-width * 0.5f, height * 0.5f, 0f),
            new(width * 0.5f, height * 0.5f, 0f), new(width * 0.5f, -height * 0.5f, 0f),
        ];
        Span<Vector2> cornerUvs = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
        AddFacet(corners, new Vector3(0f, 0f, 1f), placement, cornerUvs);
    }

    /// <summary>
    /// A band of rectangular cross-section (<paramref name="width"/> along local X, <paramref name="thickness"/>
    /// outward) swept along a path in the local YZ plane (a track loop seen from the side, given as (z, y)).
    /// The texture's v runs along the path in metres, so scrolling the texture offset moves the links.
    /// </summary>
    public void AddExtrusion(ReadOnlySpan<Vector2> path, bool isClosed, float width, float thickness, in Matrix4x4 placement)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(path.Length, 2);
        int count = path.Length;
        int segments = isClosed ? count : count - 1;
        float signedArea = 0f;
        for (int i = 0; i < count; i++)
        {
            Vector2 p = path[i], q = path[(i + 1) % count];
            signedArea += p.X * q.Y - q.X * p.Y;
        }

        // Outward is to the right of travel for a clockwise loop and to the left for a counter-clockwise one.
        float outwardSign = isClosed && signedArea > 0f ? 1f : -1f;
        float distance = 0f;
        for (int i = 0; i < segments; i++)
        {
            Vector2 p = path[i], q = path[(i + 1) % count];
            Vector2 along = Vector2.Normalize(q - p);
            var outward2 = new Vector2(along.Y, -along.X) * -outwardSign;
            float length = Vector2.Distance(p, q);
            Vector3 Pt(Vector2 v, float x, float offset) => new(x, v.Y + outward2.Y * offset, v.X + outward2.X * offset);
            float half = width * 0.5f;
            float v0 = distance, v1 = distance + length;
            Vector3 inside = Pt((p + q) * 0.5f, 0f, thickness * 0.5f);
            AddStrip(Pt(p, -half, thickness), Pt(p, half, thickness), Pt(q, half, thickness), Pt(q, -half, thickness), inside, v0, v1, placement);
            AddStrip(Pt(p, -half, 0f), Pt(p, half, 0f), Pt(q, half, 0f), Pt(q, -half, 0f), inside, v0, v1, placement);
            AddStrip(Pt(p, half, 0f), Pt(p, half, thickness), Pt(q, half, thickness), Pt(q, half, 0f), inside, v0, v1, placement);
            AddStrip(Pt(p, -half, 0f), Pt(p, -half, thickness), Pt(q, -half, thickness), Pt(q, -half, 0f), inside, v0, v1, placement);
            distance = v1;
        }
    }

    public static Mesh Box(Vector3 size, string name = "Box") => Build(name, b => b.AddBox(size, Matrix4x4.Identity));

    public static Mesh BevelledBox(Vector3 size, float bevel, string name = "BevelledBox") =>
        Build(name, b => b.AddBevelledBox(size, bevel, Matrix4x4.Identity));

    public static Mesh Cylinder(float radius, float length, int segments = 12, string name = "Cylinder") =>
        Build(name, b => b.AddCylinder(radius, length, segments, Matrix4x4.Identity));

    /// <summary>A wheel: a cylinder with its axle along X, a rim and a hub.</summary>
    public static Mesh Wheel(float radius, float width, int segments = 12, string name = "Wheel") => Build(name, b =>
    {
        Matrix4x4 axle = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        b.AddCylinder(radius, width, segments, axle);
        b.AddCylinder(radius * 0.35f, width * 1.25f, 6, axle);
    });

    public static Mesh Sphere(float radius, int segments = 12, int rings = 8, string name = "Sphere") =>
        Build(name, b => b.AddSphere(radius, segments, rings, Matrix4x4.Identity));

    public static Mesh Cone(float radius, float height, int segments = 12, string name = "Cone") =>
        Build(name, b => b.AddCone(radius, height, segments, Matrix4x4.Identity));

    public static Mesh Plane(float width, float depth, int cells = 1, string name = "Plane") =>
        Build(name, b => b.AddPlane(width, depth, cells, Matrix4x4.Identity));

    public static Mesh Quad(float width = 1f, float height = 1f, string name = "Quad") =>
        Build(name, b => b.AddQuad(width, height, Matrix4x4.Identity));

    private static Mesh Build(string name, Action<MeshBuilder> shape)
    {
        var builder = new MeshBuilder();
        shape(builder);
        return builder.ToMesh(name);
    }

    private void AddStrip(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, float v0, float v1, in Matrix4x4 placement)
    {
        Span<Vector3> corners = [a, b, c, d];
        Span<Vector2> cornerUvs = [new(0f, v0), new(1f, v0), new(1f, v1), new(0f, v1)];
        AddFacet(corners, inside, placement, cornerUvs);
    }

    private void AddDisc(float radius, float y, float facing, int segments, in Matrix4x4 placement)
    {
        Vector3 normal = Vector3.Normalize(Vector3.TransformNormal(new Vector3(0f, facing, 0f), placement));
        int centre = AddVertex(Vector3.Transform(new Vector3(0f, y, 0f), placement), normal, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float angle = i * MathF.Tau / segments;
            var p = new Vector3(MathF.Sin(angle) * radius, y, MathF.Cos(angle) * radius);
            AddVertex(Vector3.Transform(p, placement), normal, new Vector2(0.5f + MathF.Sin(angle) * 0.5f, 0.5f + MathF.Cos(angle) * 0.5f));
        }

        for (int i = 0; i < segments; i++)
        {
            // Seen from above (+Y) the angle grows clockwise (toward +X from +Z), so the top disc keeps that order.
            if (facing > 0f)
                AddTriangle(centre, centre + 1 + i, centre + 2 + i);
            else
                AddTriangle(centre, centre + 2 + i, centre + 1 + i);
        }
    }

    private void AddGridTriangles(int first, int cellsX, int cellsZ)
    {
        int row = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                int a = first + z * row + x;
                // Seen from above with +Z up the page and +X right, a → up → right is clockwise.
                AddTriangle(a, a + row, a + row + 1);
                AddTriangle(a, a + row + 1, a + 1);
            }
        }
    }

    private static Vector3 Corner(Vector3 h, float b, int axis, int sign, float u, float v)
    {
        int a1 = (axis + 1) % 3, a2 = (axis + 2) % 3;
        return Point(axis, sign * Get(h, axis), a1, u * (Get(h, a1) - b), a2, v * (Get(h, a2) - b));
    }

    private static Vector2[] FaceUvs(ReadOnlySpan<Vector3> quad, int axis)
    {
        int a1 = (axis + 1) % 3, a2 = (axis + 2) % 3;
        var result = new Vector2[quad.Length];
        for (int i = 0; i < quad.Length; i++)
            result[i] = new Vector2(Get(quad[i], a1), Get(quad[i], a2));
        return result;
    }

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 Point(int axisA, float a, int axisB, float b, int axisC, float c)
    {
        Span<float> p = stackalloc float[3];
        p[axisA] = a;
        p[axisB] = b;
        p[axisC] = c;
        return new Vector3(p[0], p[1], p[2]);
    }
}
