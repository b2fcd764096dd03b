using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Content.Menus;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Content.Pictures;

/// <summary>
/// A tank's icon painted from its own 3D model in its paint: the visible parts of its template (as the
/// showroom shows them) rasterised in managed code in a three-quarter view from the front left and above,
/// flat-lit, on a transparent background, drawn at twice the size and averaged down for smooth edges.
/// </summary>
public static class TankIconPainter
{
    public const int Width = 256;
    public const int Height = 128;

    private const int Supersample = 2;
    private const float YawDegrees = -35f;
    private const float PitchDegrees = 22f;
    private const float Margin = 0.06f;

    /// <summary>Metres across the picture at the common scale.</summary>
    private const float ReferenceMetres = 7.5f;

    /// <summary>
    /// The icon of <paramref name="data"/> in the scheme the player last chose for it (the first when not owned),
    /// from the picture cache; transparent for a tank without a template.
    /// </summary>
    public static Sprite Icon(TankDataSO data)
    {
        DataManager saves = GameRoot.Instance.DataManager;
        int paintingIndex = saves.HasPurchasedTank(data.tankName) ? saves.TryGetTankSaveData(data.tankName).GetLastSelectPaintingIndex() : 0;
        string name = $"Tank-{data.name}-{paintingIndex}";
        return MenuPictures.Cached(name, () => Sprite.Create(PictureCache.Get(name, () => Paint(data, paintingIndex) ?? new Texture2D(Width, Height) { name = name })));
    }

    /// <summary>The icon of <paramref name="data"/> in scheme <paramref name="paintingIndex"/>, or null when the tank has no template.</summary>
    public static Texture2D? Paint(TankDataSO data, int paintingIndex)
    {
        GameObject? template = GameRoot.Instance.ResourceManager.LoadTank(TanksManager.GetTankTemplatePath(data), cached: true);
        if (template is null)
            return null;
        var parts = new List<(Mesh mesh, Material? material, Matrix4x4 toModel)>();
        Matrix4x4.Invert(template.transform.localToWorldMatrix, out Matrix4x4 toRoot);
        Collect(template.transform, toRoot, parts);
        Painting? painting = data.paintingData is { paintings.Count: > 0 } paintings ? paintings.paintings[Math.Clamp(paintingIndex, 0, paintings.paintings.Count - 1)] : null;
        return Rasterise(data.tankName, parts, painting);
    }

    private static void Collect(Transform piece, Matrix4x4 toRoot, List<(Mesh, Material?, Matrix4x4)> parts)
    {
        if (piece.gameObject.TryGetComponent(out MeshRenderer renderer) && renderer.enabled && ShowroomTankModel.IsShown(renderer)
            && piece.gameObject.TryGetComponent(out MeshFilter filter) && filter.sharedMesh is { } mesh)
            parts.Add((mesh, renderer.sharedMaterial, piece.localToWorldMatrix * toRoot));
        for (int i = 0; i < piece.childCount; i++)
        {
            Transform child = piece.GetChild(i);
            if (child.gameObject.activeSelf)
                Collect(child, toRoot, parts);
        }
    }

    private static Texture2D Rasterise(string name, List<(Mesh mesh, Material? material, Matrix4x4 toModel)> parts, Painting? painting)
    {
        // Toward the eye: in front of the model (it faces +Z), to its left and above.
        float yaw = YawDegrees * Mathf.Deg2Rad, pitch = PitchDegrees * Mathf.Deg2Rad;
        var toEye = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        Vector3 side = Vector3.Normalize(Vector3.Cross(toEye, Vector3.UnitY));
        Vector3 up = Vector3.Cross(side, toEye);
        // Over the viewer's left shoulder.
        Vector3 light = Vector3.Normalize(toEye + up - (side * 0.6f));

        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        var heights = new List<float>();
        foreach ((Mesh mesh, _, Matrix4x4 toModel) in parts)
        {
            foreach (Vector3 v in mesh.vertices)
            {
                Vector3 p = Vector3.Transform(v, toModel);
                var q = new Vector2(Vector3.Dot(p, side), Vector3.Dot(p, up));
                min = Vector2.Min(min, q);
                max = Vector2.Max(max, q);
                heights.Add(q.Y);
            }
        }

        max.Y = TopWithoutMast(heights, min.Y, max.Y);

        int w = Width * Supersample, h = Height * Supersample;
        var colour = new Vector4[w * h];
        var depth = new float[w * h];
        Array.Fill(depth, float.MaxValue);
        Vector2 extent = Vector2.Max(max - min, new Vector2(0.01f));
        // One scale for every tank that fits (7.5 m across the picture), so a light tank reads smaller than a heavy
        // one; a bigger tank is shrunk to fit.
        float scale = MathF.Min(w * (1f - (2f * Margin)) / MathF.Max(extent.X, ReferenceMetres), h * (1f - (2f * Margin)) / extent.Y);
        Vector2 offset = (new Vector2(w, h) - (extent * scale)) * 0.5f;

        foreach ((Mesh mesh, Material? material, Matrix4x4 toModel) in parts)
        {
            ReadOnlySpan<Vector3> vertices = mesh.vertices;
            ReadOnlySpan<Vector2> uvs = mesh.uv;
            ReadOnlySpan<Color> tints = mesh.colors;
            ReadOnlySpan<int> triangles = mesh.triangles;
            Color baseColor = material?.color ?? Color.white;
            Texture2D? pattern = material is not null && material.shader == Shader.camouflage ? painting?.GetCamoPattern() : null;
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                int i0 = triangles[t], i1 = triangles[t + 1], i2 = triangles[t + 2];
                Vector3 a = Vector3.Transform(vertices[i0], toModel), b = Vector3.Transform(vertices[i1], toModel), c = Vector3.Transform(vertices[i2], toModel);
                Vector3 normal = Vector3.Cross(b - a, c - a);
                if (normal.LengthSquared() < 1e-12f)
                    continue;
                normal = Vector3.Normalize(normal);
                // Lit from both sides: some parts are single planes.
                if (Vector3.Dot(normal, toEye) < 0f)
                    normal = -normal;
                float lit = 0.55f + (0.8f * MathF.Max(0f, Vector3.Dot(normal, light)));
                Color vertexTint = tints.Length == vertices.Length ? tints[i0] : Color.white;
                var flat = new Vector3(baseColor.r * vertexTint.r, baseColor.g * vertexTint.g, baseColor.b * vertexTint.b);
                Vector2 uv0 = uvs.Length == vertices.Length ? uvs[i0] : Vector2.Zero;
                Vector2 uv1 = uvs.Length == vertices.Length ? uvs[i1] : Vector2.Zero;
                Vector2 uv2 = uvs.Length == vertices.Length ? uvs[i2] : Vector2.Zero;
                // Rows count up from the bottom, as the texture's do; nearer points have the smaller depth.
                Vector3 Project(Vector3 p) => new(((Vector3.Dot(p, side) - min.X) * scale) + offset.X, ((Vector3.Dot(p, up) - min.Y) * scale) + offset.Y, -Vector3.Dot(p, toEye));
                Fill(Project(a), Project(b), Project(c), uv0, uv1, uv2, flat * lit, pattern, painting, colour, depth, w, h);
            }
        }

        var texture = new Texture2D(Width, Height) { name = name + " Icon", isRepeating = false, isFiltered = true };
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Supersample; sy++)
                {
                    for (int sx = 0; sx < Supersample; sx++)
                        sum += colour[(((y * Supersample) + sy) * w) + (x * Supersample) + sx];
                }

                sum /= Supersample * Supersample;
                // Premultiplied while summed: divide the colour back out by the coverage.
                float a = sum.W;
                texture.SetPixel(x, y, a > 0f ? new Color(sum.X / a, sum.Y / a, sum.Z / a, a) : Color.clear);
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The picture's top: the highest point, unless a few points stand far above the rest (a whip antenna, which
    /// would shrink the tank to fit its height); then the highest of the rest, and the antenna runs out of the picture.
    /// </summary>
    private static float TopWithoutMast(List<float> heights, float bottom, float top)
    {
        heights.Sort();
        float gap = (top - bottom) * 0.15f;
        int n = heights.Count;
        for (int k = n - 1; k > 0 && k >= n - 16; k--)
        {
            if (heights[k] - heights[k - 1] > gap)
                return heights[k - 1];
        }

        return top;
    }

    private static void Fill(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector3 shade, Texture2D? pattern, Painting? painting, Vector4[] colour, float[] depth, int w, int h)
    {
        float area = ((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y));
        if (MathF.Abs(area) < 1e-6f)
            return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float wa = (((b.X - px) * (c.Y - py)) - ((c.X - px) * (b.Y - py))) / area;
                float wb = (((c.X - px) * (a.Y - py)) - ((a.X - px) * (c.Y - py))) / area;
                float wc = 1f - wa - wb;
                if (wa < 0f || wb < 0f || wc < 0f)
                    continue;
                float z = (wa * a.Z) + (wb * b.Z) + (wc * c.Z);
                int index = (y * w) + x;
                if (z >= depth[index])
                    continue;
                depth[index] = z;
                Vector3 rgb = shade;
                if (pattern is not null && painting is not null)
                {
                    Vector2 uv = (wa * uvA) + (wb * uvB) + (wc * uvC);
                    Color p = pattern.GetPixel(Wrap(uv.X, pattern.width), Wrap(uv.Y, pattern.height));
                    float black = Mathf.Clamp01(1f - p.r - p.g - p.b);
                    Color tint = Mix(painting.blackColor, black, painting.redColor, p.r, painting.greenColor, p.g, painting.blueColor, p.b);
                    rgb *= new Vector3(tint.r, tint.g, tint.b);
                }

                colour[index] = new Vector4(Vector3.Clamp(rgb, Vector3.Zero, Vector3.One), 1f);
            }
        }
    }

    private static Color Mix(Color c0, float w0, Color c1, float w1, Color c2, float w2, Color c3, float w3) =>
        new((c0.r * w0) + (c1.r * w1) + (c2.r * w2) + (c3.r * w3), (c0.g * w0) + (c1.g * w1) + (c2.g * w2) + (c3.g * w3), (c0.b * w0) + (c1.b * w1) + (c2.b * w2) + (c3.b * w3), 1f);

    private static int Wrap(float u, int size) => (((int)MathF.Floor(u * size) % size) + size) % size;
}
