/*
 * Turns the decals, particle systems and trails registered in RenderRegistry into coloured,
 * textured quads and triangles for rlgl. DrawDecals lights each decal on the CPU and emits it
 * through Quad, while DrawParticlesAndTrails makes an alpha pass and then an additive one, handing
 * each system or trail to DrawParticles or DrawTrail. These look up textures through GpuResources
 * and end in the same Vertex helper. Both public methods change render state such as culling and
 * blending and set it again before they end, so an early return belongs before the first change.
 */
using System.Numerics;
using Gravelfront.Engine.Rendering;
using Raylib_cs;
using Camera = Gravelfront.Engine.Rendering.Camera;
using Color = Gravelfront.Engine.Mathematics.Color;
using EngineTexture = Gravelfront.Engine.Rendering.Texture2D;
using Material = Gravelfront.Engine.Rendering.Material;

namespace Gravelfront.Engine.Desktop.Rendering;

/// <summary>
/// Decals, particles, trails and floating labels, drawn through raylib's batched immediate mode: they are
/// small, change every frame and need no lighting beyond a tint. Nothing here allocates per frame.
/// </summary>
internal sealed class EffectRenderer
{
    /// <summary>Metres a decal floats off its surface so depth testing never hides it.</summary>
    private const float DecalLift = 0.01f;

    /// <summary>
    /// Metres from the main camera beyond which a decal is skipped. The test compares squares, 120
    /// × 120 = 14400, so it needs no square root, and a decal at exactly 120 m is still drawn.
    /// </summary>
    private const float DecalDrawDistance = 120f;
    private const int Quads = 0x0007;
    private const int Triangles = 0x0004;

    private readonly GpuResources resources;
    /// <summary>
    /// Made once with the renderer and used for particles whose material is missing or has no
    /// texture; decals and trails pass null as their fallback instead.
    /// </summary>
    private readonly EngineTexture softDisc = ProceduralTextures.SoftDisc(32);

    public EffectRenderer(GpuResources resources)
    {
        this.resources = resources;
    }

    /// <summary>Decals tinted by the sky light and the sun on their own facing, as the lit surface under them would be.</summary>
    public void DrawDecals(Vector3 sunDirection, Color sunColor)
    {
        SlotList<Decal> decals = RenderRegistry.Decals;
        Camera? camera = Camera.main;
        if (decals.Count == 0 || camera is null)
            return;
        Vector3 eye = camera.transform.position;
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (int i = 0; i < decals.Count; i++)
        {
            Decal decal = decals[i];
            Vector3 position = decal.transform.position;
            if (Vector3.DistanceSquared(position, eye) > DecalDrawDistance * DecalDrawDistance)
                continue;
            Vector3 forward = decal.transform.forward;
            Vector3 right = decal.transform.right * (decal.size.X * 0.5f);
            Vector3 up = decal.transform.up * (decal.size.Y * 0.5f);
            // The visible side of a decal faces against its forward axis, so lifting it off the
            // surface means stepping backwards along forward.
            Vector3 centre = position - forward * DecalLift;
            // Both vectors are negated to compare the decal's outward normal with the direction
            // towards the sun. A decal on flat ground with forward (0, −1, 0) under a sun shining
            // straight down gets 1; one facing away would go negative and is held at 0, leaving
            // only the ambient part.
            float light = MathF.Max(Vector3.Dot(-forward, -sunDirection), 0f);
            Color ambient = RenderSettings.ambientSkyColor;
            Color tint = Tint(decal.material);
            // Light scales the colour but not the alpha, so a decal in shade stays as opaque as
            // one in sun. With ambient 0.3, sun 0.8 and light 0.5 a channel is multiplied by 0.3 +
            // 0.4 = 0.7.
            var shade = new Color(
                tint.r * (ambient.r + sunColor.r * light),
                tint.g * (ambient.g + sunColor.g * light),
                tint.b * (ambient.b + sunColor.b * light),
                tint.a);
            Quad(BaseMap(decal.material, null), centre, right, up, shade);
        }

        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    public void DrawParticlesAndTrails(Camera camera)
    {
        SlotList<ParticleSystem> systems = RenderRegistry.ParticleSystems;
        SlotList<TrailRenderer> trails = RenderRegistry.Trails;
        if (systems.Count == 0 && trails.Count == 0)
            return;
        Vector3 right = camera.transform.right;
        Vector3 up = camera.transform.up;
        Vector3 eye = camera.transform.position;
        // The field of view is in degrees, so π/360 gives half of it in radians. At 60° and 1080
        // pixels this is 2 × tan 30° / 1080, about 0.00107 m per pixel at one metre. The lower
        // bound of 1 avoids dividing by a zero height.
        float metresPerPixel = 2f * MathF.Tan(camera.fieldOfView * MathF.PI / 360f) / Math.Max(1, camera.pixelHeight);
        // Draws what is already queued, since rlgl batches vertices while culling and the depth
        // mask change at once; otherwise earlier shapes would be drawn with the state meant for
        // these.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Without depth writes, overlapping translucent shapes do not cut holes in one another.
        Rlgl.DisableDepthMask();
        // Additive goes last for a reason: rlgl flushes its batch when the blend mode really
        // changes. Entering additive flushes the alpha pass, and returning to alpha flushes the
        // additive one, so nothing is left queued when the depth mask comes back on.
        for (int pass = 0; pass < 2; pass++)
        {
            bool isAdditive = pass == 1;
            Raylib.BeginBlendMode(isAdditive ? BlendMode.Additive : BlendMode.Alpha);
            for (int s = 0; s < systems.Count; s++)
            {
                ParticleSystem system = systems[s];
                if (system.isAdditive == isAdditive && system.particleCount > 0)
                    DrawParticles(system, right, up);
            }

            for (int t = 0; t < trails.Count; t++)
            {
                TrailRenderer trail = trails[t];
                if (trail.isAdditive == isAdditive && trail.positionCount >= 2)
                    DrawTrail(trail, eye, metresPerPixel);
            }

            Raylib.EndBlendMode();
        }

        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(ParticleSystem system, Vector3 right, Vector3 up)
    {
        ReadOnlySpan<Particle> particles = system.liveParticles;
        Color tint = Tint(system.material);
        Color end = system.EndColor;
        float endSize = system.EndSizeMultiplier;
        Raylib_cs.Texture2D texture = resources.GetTexture(BaseMap(system.material, softDisc));
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle p = ref particles[i];
            float t = p.age / p.lifetime;
            // The multiplier runs from 1 at birth to endSize at the end of life, and the last
            // factor halves the edge. Size 2 with endSize 3 at t = 0.5 gives 2 × 2 × 0.5 = 2, a
            // quad 4 m across.
            float half = p.size * (1f + (endSize - 1f) * t) * 0.5f;
            float cos = MathF.Cos(p.rotation) * half, sin = MathF.Sin(p.rotation) * half;
            // The camera's right and up axes turned by the particle's rotation, in radians, and
            // scaled to half an edge, so the quad spins while still facing the view.
            Vector3 a = right * cos + up * sin;
            Vector3 b = up * cos - right * sin;
            var color = new Color(
                p.color.r * tint.r * (1f + (end.r - 1f) * t),
                p.color.g * tint.g * (1f + (end.g - 1f) * t),
                p.color.b * tint.b * (1f + (end.b - 1f) * t),
                p.color.a * tint.a * (1f + (end.a - 1f) * t));
            Rlgl.Color4ub(SceneRenderer.ToByte(color.r), SceneRenderer.ToByte(color.g), SceneRenderer.ToByte(color.b), SceneRenderer.ToByte(color.a));
            Vertex(p.position - a - b, 0f, 0f);
            Vertex(p.position - a + b, 0f, 1f);
            Vertex(p.position + a + b, 1f, 1f);
            Vertex(p.position + a - b, 1f, 0f);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <param name="metresPerPixel">Metres one screen pixel spans a metre away from the eye.</param>
    private void DrawTrail(TrailRenderer trail, Vector3 eye, float metresPerPixel)
    {
        // Scaled by a point's distance below, this keeps a far trail at least minPixelWidth pixels
        // wide: 2 pixels at 0.001 m per pixel and 50 m make 0.1 m.
        float floor = trail.minPixelWidth * metresPerPixel;
        Raylib_cs.Texture2D texture = resources.GetTexture(BaseMap(trail.material, null));
        Color tint = Tint(trail.material);
        int n = trail.positionCount;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Triangles);
        for (int i = 0; i + 1 < n; i++)
        {
            ref readonly TrailRenderer.TrailPoint p = ref trail.GetPoint(i);
            ref readonly TrailRenderer.TrailPoint q = ref trail.GetPoint(i + 1);
            // 0 at the oldest end, 1 at the object.
            float t0 = (float)i / (n - 1), t1 = (float)(i + 1) / (n - 1);
            Vector3 along = q.position - p.position;
            // Perpendicular to both the segment and the line to the eye, which turns the ribbon's
            // flat side to the viewer. It shrinks to zero when the two points coincide or the eye
            // lies in line with the segment; such a segment is skipped, as it has no direction to
            // normalise.
            Vector3 side = Vector3.Cross(along, eye - p.position);
            float length = side.Length();
            if (length < 1e-6f)
                continue;
            side /= length;
            Vector3 w0 = side * (MathF.Max(Lerp(trail.endWidth, trail.startWidth, t0), floor * Vector3.Distance(eye, p.position)) * 0.5f);
            Vector3 w1 = side * (MathF.Max(Lerp(trail.endWidth, trail.startWidth, t1), floor * Vector3.Distance(eye, q.position)) * 0.5f);
            Color c0 = Mix(trail.endColor, trail.startColor, t0, tint);
            Color c1 = Mix(trail.endColor, trail.startColor, t1, tint);
            // Two triangles sharing the diagonal from p − w0 to q + w1. Texture u runs along the
            // trail from its oldest end and v across it.
            TrailVertex(p.position - w0, c0, t0, 0f);
            TrailVertex(q.position - w1, c1, t1, 0f);
            TrailVertex(q.position + w1, c1, t1, 1f);
            TrailVertex(p.position - w0, c0, t0, 0f);
            TrailVertex(q.position + w1, c1, t1, 1f);
            TrailVertex(p.position + w0, c0, t0, 1f);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Quad(EngineTexture? texture, Vector3 centre, Vector3 right, Vector3 up, Color color)
    {
        Rlgl.SetTexture(resources.GetTexture(texture).Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(SceneRenderer.ToByte(color.r), SceneRenderer.ToByte(color.g), SceneRenderer.ToByte(color.b), SceneRenderer.ToByte(color.a));
        Vertex(centre - right - up, 0f, 0f);
        Vertex(centre - right + up, 0f, 1f);
        Vertex(centre + right + up, 1f, 1f);
        Vertex(centre + right - up, 1f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The texture coordinate must come first, because Vertex3f records the vertex with whatever
    /// coordinate and colour are current.
    /// </summary>
    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void TrailVertex(Vector3 p, Color c, float u, float v)
    {
        Rlgl.Color4ub(SceneRenderer.ToByte(c.r), SceneRenderer.ToByte(c.g), SceneRenderer.ToByte(c.b), SceneRenderer.ToByte(c.a));
        Vertex(p, u, v);
    }

    private static EngineTexture? BaseMap(Material? material, EngineTexture? fallback) => material?.mainTexture ?? fallback;

    private static Color Tint(Material? material) => material?.color ?? Color.white;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Blends all four channels and then multiplies by the tint, so the material's alpha fades the
    /// whole trail evenly.
    /// </summary>
    private static Color Mix(Color a, Color b, float t, Color tint) => new(
        Lerp(a.r, b.r, t) * tint.r, Lerp(a.g, b.g, t) * tint.g, Lerp(a.b, b.b, t) * tint.b, Lerp(a.a, b.a, t) * tint.a);

    private static Raylib_cs.Color ToRay(Color c) => new(SceneRenderer.ToByte(c.r), SceneRenderer.ToByte(c.g), SceneRenderer.ToByte(c.b), SceneRenderer.ToByte(c.a));
}
