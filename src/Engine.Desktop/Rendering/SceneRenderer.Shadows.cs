using System.Numerics;
using Gravelfront.Engine.Desktop.Platform;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.Timing;
using Raylib_cs;
using Camera = Gravelfront.Engine.Rendering.Camera;
using Light = Gravelfront.Engine.Rendering.Light;
using Material = Gravelfront.Engine.Rendering.Material;

namespace Gravelfront.Engine.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>Metres of scene behind the shadowed area (toward the sun) whose casters still count.</summary>
    private const float CasterReach = 80f;

    /// <summary>Frames a caster must stay where it is before it is drawn into the kept map of still scenery.</summary>
    private const int StillFramesBeforeKept = 60;

    private uint shadowFramebuffer;
    private Raylib_cs.Texture2D shadowDepth;
    private int shadowSize;
    private float shadowRadius;
    private Matrix4x4 lightViewProjection = Matrix4x4.Identity;

    // The kept map: the still casters' depth over a square a quarter of the frame's map wider on each side, on
    // the same texel grid and depth range, drawn again only when the sun turns, the view's square or depth leaves
    // it, or a still caster moves, comes or goes. Each frame's map starts with its part copied over the footprint.
    private readonly BatchSet stillCasters = new();
    private uint keptFramebuffer;
    private Raylib_cs.Texture2D keptDepth;
    private int keptMargin;
    private bool isKeptValid;
    private bool isKeptDrawPending;
    private Quaternion keptRotation;
    private int keptTexelX;
    private int keptTexelY;
    private float keptDepthOrigin;
    private readonly List<KeptCaster> keptCasters = new(256);
    private Matrix4x4 keptViewProjection = Matrix4x4.Identity;
    private Vector2 keptOffset;

    // The squares of the frame's map, −1..1 each way, that its still casters' boxes cover (min x, min y, max x,
    // max y), one a caster, then the square round them all and the sum of their areas: only these are copied
    // from the kept map, the rest of it is the cleared depth.
    private readonly List<Vector4> stillFootprints = new(256);
    private Vector4 stillFootprintsBounds;
    private float stillFootprintsArea;

    /// <summary>Metres the frame's depth origin may drift from the kept map's before that map is drawn again.</summary>
    private float depthSlack => shadowRadius * 0.5f;

    /// <summary>Frames whose kept map of still casters was drawn again (its first drawing included).</summary>
    private int keptShadowRedraws;

    /// <summary>
    /// Renders the casters near the camera into the sun's depth map. The map covers a sphere of half the
    /// shadow distance centred that far ahead of the camera, snapped to whole texels so that edges do not
    /// crawl as the camera moves. Terrain that does not cast is left out (renderers with castShadows off).
    /// Casters that have stayed still come from the kept map; only the others are drawn each frame.
    /// </summary>
    private void CollectShadowCasters(Camera camera, Light sun, RenderPipelineAsset quality)
    {
        EnsureShadowMap(quality.shadowResolution);
        float radius = quality.shadowDistance * 0.5f;
        shadowRadius = radius;
        Vector3 direction = Vector3.Normalize(sun.direction);
        Quaternion lightRotation = Rotation.LookRotation(direction, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        Matrix4x4 toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(lightRotation));
        Vector3 focus = camera.transform.position + camera.transform.forward * radius;
        Vector3 focusInLight = Vector3.Transform(focus, toLight);
        float texel = 2f * radius / shadowSize;
        int texelX = (int)MathF.Floor(focusInLight.X / texel);
        int texelY = (int)MathF.Floor(focusInLight.Y / texel);

        bool isKeptUsable = isKeptValid && lightRotation == keptRotation
            && Math.Abs(texelX - keptTexelX) <= keptMargin && Math.Abs(texelY - keptTexelY) <= keptMargin
            && MathF.Abs(focusInLight.Z - keptDepthOrigin) <= depthSlack;
        if (!isKeptUsable)
        {
            keptRotation = lightRotation;
            (keptTexelX, keptTexelY, keptDepthOrigin) = (texelX, texelY, focusInLight.Z);
            keptViewProjection = LightViewProjection(toLight, keptTexelX, keptTexelY, texel, radius + keptMargin * texel);
        }

        lightViewProjection = LightViewProjection(toLight, texelX, texelY, texel, radius);
        keptOffset = new Vector2(texelX - keptTexelX + keptMargin, texelY - keptTexelY + keptMargin);
        var lightFrustum = new Frustum(lightViewProjection);
        var keptFrustum = new Frustum(keptViewProjection);
        if (!CollectCasters(lightFrustum, keptFrustum, addsStill: !isKeptUsable))
        {
            casters.Clear();
            CollectCasters(lightFrustum, keptFrustum, addsStill: true);
            isKeptUsable = false;
        }

        isKeptValid = true;
        isKeptDrawPending = !isKeptUsable;
    }

    /// <summary>
    /// The sun's projection over the square of <paramref name="halfWidth"/> metres round the texel at
    /// (<paramref name="texelX"/>, <paramref name="texelY"/>) in light space, about the kept map's depth origin.
    /// </summary>
    private Matrix4x4 LightViewProjection(in Matrix4x4 toLight, int texelX, int texelY, float texel, float halfWidth)
    {
        float depth = shadowRadius + CasterReach + depthSlack;
        Matrix4x4 view = toLight * Matrix4x4.CreateTranslation(-texelX * texel, -texelY * texel, -keptDepthOrigin);
        var orthographic = new Matrix4x4(
            1f / halfWidth, 0f, 0f, 0f,
            0f, 1f / halfWidth, 0f, 0f,
            0f, 0f, 1f / depth, 0f,
            0f, 0f, 0f, 1f);
        return view * orthographic;
    }

    /// <summary>
    /// Adds the moving casters in the frame's square to <see cref="casters"/> and, when asked, the still ones in
    /// the kept square to <see cref="stillCasters"/>, noting them; else compares the still ones with those noted.
    /// False when they differ: one of them moved or changed its mesh, or one came or went.
    /// </summary>
    private bool CollectCasters(in Frustum lightFrustum, in Frustum keptFrustum, bool addsStill)
    {
        stillFootprints.Clear();
        stillFootprintsBounds = new Vector4(1f, 1f, -1f, -1f);
        stillFootprintsArea = 0f;
        if (addsStill)
            keptCasters.Clear();
        bool isSame = true;
        int still = 0;
        int frame = Time.frameCount;
        SlotList<MeshRenderer> renderers = RenderRegistry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            Material? material = renderer.sharedMaterial;
            Engine.Rendering.Mesh? mesh = renderer.drawnMesh;
            if (!renderer.castShadows || !renderer.enabled || material is null || mesh is null || !material.castsShadows || material.isTransparent)
                continue;
            // Bounds are refreshed by the visibility pass for every enabled renderer, seen or not.
            if (frame - renderer.movedFrame < StillFramesBeforeKept)
            {
                if (lightFrustum.Intersects(renderer.bounds))
                    casters.Add(mesh, null, null, null, null, renderer.transform.localToWorldMatrix);
                continue;
            }

            if (!keptFrustum.Intersects(renderer.bounds))
                continue;
            if (lightFrustum.Intersects(renderer.bounds))
            {
                Bounds inMap = renderer.bounds.Transformed(lightViewProjection);
                var footprint = Vector4.Clamp(new Vector4(inMap.min.X, inMap.min.Y, inMap.max.X, inMap.max.Y), -Vector4.One, Vector4.One);
                stillFootprints.Add(footprint);
                stillFootprintsArea += (footprint.Z - footprint.X) * (footprint.W - footprint.Y);
                stillFootprintsBounds = new Vector4(
                    MathF.Min(stillFootprintsBounds.X, footprint.X), MathF.Min(stillFootprintsBounds.Y, footprint.Y),
                    MathF.Max(stillFootprintsBounds.Z, footprint.Z), MathF.Max(stillFootprintsBounds.W, footprint.W));
            }

            var noted = new KeptCaster(renderer, mesh, renderer.movedFrame, mesh.version);
            if (addsStill)
            {
                keptCasters.Add(noted);
                stillCasters.Add(mesh, null, null, null, null, renderer.transform.localToWorldMatrix);
            }
            else
            {
                isSame = isSame && still < keptCasters.Count && keptCasters[still].IsSameAs(noted);
            }

            still++;
        }

        return addsStill || (isSame && still == keptCasters.Count);
    }

    private void DrawShadowMap()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        if (isKeptDrawPending)
        {
            Rlgl.EnableFramebuffer(keptFramebuffer);
            Rlgl.Viewport(0, 0, keptDepth.Width, keptDepth.Height);
            Rlgl.ClearScreenBuffers();
            DrawCasters(stillCasters, keptViewProjection);
            // Cleared only after its own draws, so its batches age by redraws, not by the frames between them.
            stillCasters.Clear();
            keptShadowRedraws++;
        }

        Rlgl.EnableFramebuffer(shadowFramebuffer);
        Rlgl.Viewport(0, 0, shadowSize, shadowSize);
        Rlgl.ClearScreenBuffers();
        CopyKeptDepth();
        DrawCasters(casters, lightViewProjection);
        Rlgl.DisableFramebuffer();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawCasters(BatchSet batches, in Matrix4x4 viewProjection)
    {
        depthProgram.Set("uViewProj", viewProjection);
        Rlgl.EnableShader(depthProgram.shader.Id);
        for (int i = 0; i < batches.Count; i++)
        {
            DrawBatch batch = batches[i];
            DrawInstances(resources.GetMesh(batch.mesh), batch);
        }

        Rlgl.DisableShader();
    }

    /// <summary>
    /// Fills the frame's map with its part of the kept map: a quad over each still caster's footprint, a texel
    /// wider, whose pixels write the kept depth, or one over them all where they overlap so much that it is
    /// smaller; elsewhere the kept map holds only the cleared depth. On Mesa's llvmpipe a pixel that writes its
    /// depth is costly, and one quad over scenery spread round the view covers most of the map.
    /// </summary>
    private void CopyKeptDepth()
    {
        if (stillFootprints.Count == 0)
            return;
        float texel = 2f / shadowSize;
        Vector4 all = stillFootprintsBounds;
        bool isOneQuad = stillFootprintsArea >= (all.Z - all.X) * (all.W - all.Y);
        shadowCopyProgram.Set("uOffset", keptOffset);
        Raylib.BeginShaderMode(shadowCopyProgram.shader);
        Rlgl.SetTexture(keptDepth.Id);
        Rlgl.Begin(DrawMode.Quads);
        if (isOneQuad)
        {
            CopyQuad(all, texel);
        }
        else
        {
            foreach (Vector4 footprint in stillFootprints)
                CopyQuad(footprint, texel);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    private static void CopyQuad(Vector4 footprint, float margin)
    {
        float minX = footprint.X - margin, minY = footprint.Y - margin, maxX = footprint.Z + margin, maxY = footprint.W + margin;
        Rlgl.Vertex2f(minX, minY);
        Rlgl.Vertex2f(maxX, minY);
        Rlgl.Vertex2f(maxX, maxY);
        Rlgl.Vertex2f(minX, maxY);
    }

    /// <summary>Shader inputs: on, one texel in uv, 1 for the high level's four filtered reads (else one), the depth bias.</summary>
    private Vector4 ShadowParameters(RenderPipelineAsset quality)
    {
        float texelWorld = 2f * shadowRadius / shadowSize;
        float depthRange = 2f * (shadowRadius + CasterReach + depthSlack);
        float filter = quality.shadowQuality == ShadowQuality.High ? 1f : 0f;
        return new Vector4(1f, 1f / shadowSize, filter, texelWorld * 1.5f / depthRange);
    }

    private void EnsureShadowMap(int size)
    {
        if (shadowFramebuffer != 0 && shadowSize == size)
            return;
        DisposeShadowMap();
        shadowSize = size;
        shadowFramebuffer = NewDepthTarget(size, out shadowDepth);
        // Read through the sampler's depth comparison: one bilinear read filters four texels.
        Raylib.SetTextureFilter(shadowDepth, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(shadowDepth, TextureWrap.Clamp);
        Rlgl.EnableTexture(shadowDepth.Id);
        OpenGl.TexParameter(OpenGl.Texture2D, OpenGl.TextureCompareMode, OpenGl.CompareRefToTexture);
        OpenGl.TexParameter(OpenGl.Texture2D, OpenGl.TextureCompareFunc, OpenGl.LessOrEqual);
        Rlgl.DisableTexture();
        keptMargin = size / 4;
        keptFramebuffer = NewDepthTarget(size + 2 * keptMargin, out keptDepth);
        isKeptValid = false;
    }

    private static uint NewDepthTarget(int size, out Raylib_cs.Texture2D depth)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        uint depthId = Rlgl.LoadTextureDepth(size, size, false);
        depth = new Raylib_cs.Texture2D { Id = depthId, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 };
        Rlgl.FramebufferAttach(framebuffer, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
            Engine.Platform.Debug.LogWarning("The shadow map's framebuffer is incomplete; shadows may be missing.");
        Rlgl.DisableFramebuffer();
        return framebuffer;
    }

    private void DisposeShadowMap()
    {
        if (shadowFramebuffer == 0)
            return;
        Rlgl.UnloadFramebuffer(shadowFramebuffer);
        Rlgl.UnloadTexture(shadowDepth.Id);
        Rlgl.UnloadFramebuffer(keptFramebuffer);
        Rlgl.UnloadTexture(keptDepth.Id);
        shadowFramebuffer = keptFramebuffer = 0;
        shadowDepth = keptDepth = default;
        isKeptValid = false;
    }

    /// <summary>A still caster as the kept map drew it.</summary>
    private readonly record struct KeptCaster(MeshRenderer renderer, Engine.Rendering.Mesh mesh, int movedFrame, int meshVersion)
    {
        public bool IsSameAs(in KeptCaster other) =>
            ReferenceEquals(renderer, other.renderer) && ReferenceEquals(mesh, other.mesh) && movedFrame == other.movedFrame && meshVersion == other.meshVersion;
    }
}
