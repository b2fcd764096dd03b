using Gravelfront.Engine.SceneGraph;
using System.Numerics;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.UI;

/// <summary>How an <see cref="Image"/> covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine pieces: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>
    /// Only the <see cref="Image.fillAmount"/> part is drawn, by <see cref="Image.fillMethod"/>. A sprite with
    /// borders is laid sliced over a linear fill's part, so rounded ends travel with the filling edge.
    /// </summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep about the centre starting at <see cref="Image.fillOrigin"/>.</summary>
    Radial360,
}

/// <summary>
/// A sprite or a plain colour over the element's rectangle, optionally sliced or partly filled. Fill origins:
/// horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.
/// </summary>
public sealed class Image : Graphic
{
    [Authored] private float fillAmountValue = 1f;

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; }

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    public int fillOrigin { get; set; }

    /// <summary>The drawn part, 0..1.</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        set => fillAmountValue = Mathf.Clamp01(value);
    }

    /// <summary>Radial fills sweep clockwise on screen when true.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>Canvas units per sprite border pixel for sliced images.</summary>
    public float borderScale { get; set; } = 1f;

    internal override void Populate(UiDrawList list)
    {
        Color c = drawColor;
        if (c.a <= 0f)
            return;
        list.Use(sprite?.texture, CurrentEffect());
        Rect r = rectTransform.rect;
        Matrix4x4 m = transform.localToWorldMatrix;
        Vector2 uvMin = sprite?.uvMin ?? Vector2.Zero;
        Vector2 uvMax = sprite?.uvMax ?? Vector2.One;
        switch (type)
        {
            case ImageType.Sliced when sprite is not null && sprite.border != Vector4.Zero:
                AddSliced(list, m, r, c);
                break;
            case ImageType.Filled when fillMethod != FillMethod.Radial360 && sprite is not null && sprite.border != Vector4.Zero:
                if (fillAmountValue > 0f)
                    AddSliced(list, m, FilledPart(r, out _, out _), c);
                break;
            case ImageType.Filled when fillMethod == FillMethod.Radial360:
                AddRadial(list, m, r, uvMin, uvMax, c);
                break;
            case ImageType.Filled:
                AddLinearFill(list, m, r, uvMin, uvMax, c);
                break;
            default:
                AddRect(list, m, r.min, r.max, uvMin, uvMax, c);
                break;
        }
    }

    private static void AddRect(UiDrawList list, in Matrix4x4 m, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color c)
    {
        if (max.X <= min.X || max.Y <= min.Y)
            return;
        list.AddQuad(ToWorld(m, min.X, min.Y), ToWorld(m, min.X, max.Y), ToWorld(m, max.X, max.Y), ToWorld(m, max.X, min.Y), uvMin, uvMax, c);
    }

    private void AddLinearFill(UiDrawList list, in Matrix4x4 m, Rect r, Vector2 uvMin, Vector2 uvMax, Color c)
    {
        if (fillAmountValue <= 0f)
            return;
        Rect part = FilledPart(r, out int axis, out bool fromFarEdge);
        Vector2 uv0 = uvMin;
        Vector2 uv1 = uvMax;
        if (fromFarEdge)
            uv0[axis] = uv1[axis] - (uv1[axis] - uv0[axis]) * fillAmountValue;
        else
            uv1[axis] = uv0[axis] + (uv1[axis] - uv0[axis]) * fillAmountValue;
        AddRect(list, m, part.min, part.max, uv0, uv1, c);
    }

    /// <summary>The filled share of <paramref name="r"/> along a linear fill's axis (0 across, 1 up); origin 1 fills from the far edge back.</summary>
    private Rect FilledPart(Rect r, out int axis, out bool fromFarEdge)
    {
        axis = fillMethod == FillMethod.Horizontal ? 0 : 1;
        fromFarEdge = fillOrigin == 1;
        Vector2 min = r.min;
        Vector2 max = r.max;
        float length = (max[axis] - min[axis]) * fillAmountValue;
        if (fromFarEdge)
            min[axis] = max[axis] - length;
        else
            max[axis] = min[axis] + length;
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private void AddRadial(UiDrawList list, in Matrix4x4 m, Rect r, Vector2 uvMin, Vector2 uvMax, Color c)
    {
        float f = fillAmountValue;
        if (f <= 0f || r.width <= 0f || r.height <= 0f)
            return;
        float start = (fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float direction = fillClockwise ? -1f : 1f;
        float sweep = f * 360f;
        Vector2 half = r.size * 0.5f;

        // The swept edge is the rectangle's outline between the start and end rays; its corners are the
        // only points between them where the outline bends, so a fan through them covers the sweep exactly.
        Span<float> steps = stackalloc float[6];
        int count = 0;
        steps[count++] = 0f;
        Span<Vector2> corners = [new(half.X, half.Y), new(-half.X, half.Y), new(-half.X, -half.Y), new(half.X, -half.Y)];
        foreach (Vector2 corner in corners)
        {
            float angle = MathF.Atan2(corner.Y, corner.X) * Mathf.Rad2Deg;
            float along = Mathf.Repeat((angle - start) * direction, 360f);
            if (along > 0f && along < sweep)
                steps[count++] = along;
        }

        steps[count++] = sweep;
        steps[1..(count - 1)].Sort();
        Vector2 centre = r.center;
        UiVertex hub = Vertex(m, r, centre, uvMin, uvMax, c);
        UiVertex previous = Vertex(m, r, centre + EdgePoint(start, half), uvMin, uvMax, c);
        for (int i = 1; i < count; i++)
        {
            UiVertex next = Vertex(m, r, centre + EdgePoint(start + direction * steps[i], half), uvMin, uvMax, c);
            list.AddTriangle(hub, previous, next);
            previous = next;
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves a rectangle of half-size <paramref name="half"/>.</summary>
    private static Vector2 EdgePoint(float degrees, Vector2 half)
    {
        float radians = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        float kx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.PositiveInfinity;
        float ky = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.PositiveInfinity;
        return d * MathF.Min(kx, ky);
    }

    private static UiVertex Vertex(in Matrix4x4 m, Rect r, Vector2 local, Vector2 uvMin, Vector2 uvMax, Color c)
    {
        Vector2 t = (local - r.min) / r.size;
        return new UiVertex(ToWorld(m, local.X, local.Y), uvMin + (uvMax - uvMin) * t, c);
    }

    private void AddSliced(UiDrawList list, in Matrix4x4 m, Rect r, Color c)
    {
        Sprite s = sprite!;
        Vector4 b = s.border * borderScale;
        // Borders wider than the element shrink together so the corners never overlap.
        float fitX = b.X + b.Z > r.width ? r.width / (b.X + b.Z) : 1f;
        float fitY = b.Y + b.W > r.height ? r.height / (b.Y + b.W) : 1f;
        Span<float> xs = [r.xMin, r.xMin + b.X * fitX, r.xMax - b.Z * fitX, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + b.Y * fitY, r.yMax - b.W * fitY, r.yMax];
        float tw = s.texture.width;
        float th = s.texture.height;
        Rect pr = s.rect;
        Span<float> us = [pr.xMin / tw, (pr.xMin + s.border.X) / tw, (pr.xMax - s.border.Z) / tw, pr.xMax / tw];
        Span<float> vs = [pr.yMin / th, (pr.yMin + s.border.Y) / th, (pr.yMax - s.border.W) / th, pr.yMax / th];
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
                AddRect(list, m, new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), c);
        }
    }
}
