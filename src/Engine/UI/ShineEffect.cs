using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Engine.UI;

/// <summary>
/// A bright band that sweeps across the graphic on the same object, again and again: it crosses in
/// <see cref="duration"/> seconds, then rests for <see cref="interval"/>. It runs on unscaled time, so it
/// keeps shining on a paused screen. <see cref="location"/> 0 puts the band just before the element's
/// left edge, 1 just past its right edge.
/// </summary>
public sealed class ShineEffect : Behaviour
{
    /// <summary>Band width as a fraction of the element's extent along the sweep.</summary>
    public float width = 0.25f;

    /// <summary>Tilt of the band in degrees (0 is upright).</summary>
    public float rotation = 20f;

    /// <summary>The band's colour; its alpha is the strength.</summary>
    public Color color = new(1f, 1f, 1f, 0.65f);

    /// <summary>Seconds a sweep takes.</summary>
    public float duration = 1f;

    /// <summary>Seconds between sweeps.</summary>
    public float interval = 2f;

    /// <summary>Whether the band sweeps by itself; when false it stays at <see cref="location"/>.</summary>
    public bool isPlaying = true;
    private float elapsed;

    /// <summary>Where the band is, 0..1.</summary>
    public float location { get; set; }

    /// <summary>Starts the sweep again from the left edge.</summary>
    public void Restart()
    {
        elapsed = 0f;
        location = 0f;
    }

    protected override void OnEnable()
    {
        if (isPlaying)
            Restart();
    }

    protected override void Update()
    {
        if (!isPlaying)
            return;
        elapsed += Time.unscaledDeltaTime;
        float cycle = Math.Max(1e-3f, duration + interval);
        float t = Mathf.Repeat(elapsed, cycle);
        location = duration <= 0f || t >= duration ? 1f : t / duration;
    }

    /// <summary>The band over <paramref name="target"/>'s rectangle on screen now.</summary>
    internal UiEffectState Place(RectTransform target, float grayscale)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        target.GetWorldCorners(corners);
        Vector2 right = Vector2.Normalize(new Vector2(corners[3].X - corners[0].X, corners[3].Y - corners[0].Y) + new Vector2(1e-6f, 0f));
        float tilt = -rotation * Mathf.Deg2Rad;
        var axis = new Vector2(right.X * MathF.Cos(tilt) - right.Y * MathF.Sin(tilt), right.X * MathF.Sin(tilt) + right.Y * MathF.Cos(tilt));
        float lo = float.PositiveInfinity;
        float hi = float.NegativeInfinity;
        foreach (Vector3 corner in corners)
        {
            float along = Vector2.Dot(new Vector2(corner.X, corner.Y), axis);
            lo = MathF.Min(lo, along);
            hi = MathF.Max(hi, along);
        }

        float band = Math.Max(0f, width) * (hi - lo);
        float centre = lo - band + (hi - lo + 2f * band) * Mathf.Clamp01(location);
        return new UiEffectState(grayscale, axis * centre, axis, band, color);
    }
}
