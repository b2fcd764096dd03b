using System.Numerics;
using Gravelfront.Engine.Desktop.Platform;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Raylib_cs;
using Camera = Gravelfront.Engine.Rendering.Camera;
using Light = Gravelfront.Engine.Rendering.Light;
using Material = Gravelfront.Engine.Rendering.Material;

namespace Gravelfront.Engine.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>Metres of scene behind the shadowed area (toward the sun) whose casters still count.</summary>
    private const float CasterReach = 80f;

    private uint shadowFramebuffer;
    private Raylib_cs.Texture2D shadowDepth;
    private int shadowSize;
    private float shadowRadius;
    private Matrix4x4 lightViewProjection = Matrix4x4.Identity;

    /// <summary>
    /// Renders the casters near the camera into the sun's depth map. The map covers a sphere of half the
    /// shadow distance centred that far ahead of the camera, snapped to whole texels so that edges do not
    /// crawl as the camera moves. Terrain that does not cast is left out (renderers with castShadows off).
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
        focusInLight.X = MathF.Floor(focusInLight.X / texel) * texel;
        focusInLight.Y = MathF.Floor(focusInLight.Y / texel) * texel;
        float depth = radius + CasterReach;
        Matrix4x4 view = toLight * Matrix4x4.CreateTranslation(-focusInLight);
        var orthographic = new Matrix4x4(
            1f / radius, 0f, 0f, 0f,
            0f, 1f / radius, 0f, 0f,
            0f, 0f, 1f / depth, 0f,
            0f, 0f, 0f, 1f);
        lightViewProjection = view * orthographic;
        var lightFrustum = new Frustum(lightViewProjection);

        SlotList<MeshRenderer> renderers = RenderRegistry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            Material? material = renderer.sharedMaterial;
            Engine.Rendering.Mesh? mesh = renderer.drawnMesh;
            if (!renderer.castShadows || !renderer.enabled || material is null || mesh is null || !material.castsShadows || material.isTransparent)
                continue;
            // Bounds are refreshed by the visibility pass for every enabled renderer, seen or not.
            if (!lightFrustum.Intersects(renderer.bounds))
                continue;
            casters.Add(mesh, null, null, null, null, renderer.transform.localToWorldMatrix);
        }
    }

    private void DrawShadowMap()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(shadowFramebuffer);
        Rlgl.Viewport(0, 0, shadowSize, shadowSize);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        depthProgram.Set("uViewProj", lightViewProjection);
        Rlgl.EnableShader(depthProgram.shader.Id);
        for (int i = 0; i < casters.Count; i++)
        {
            DrawBatch batch = casters[i];
            DrawInstances(resources.GetMesh(batch.mesh), batch);
        }

        Rlgl.DisableShader();

        Rlgl.DisableFramebuffer();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Shader inputs: on, one texel in uv, 1 for the high level's four filtered reads (else one), the depth bias.</summary>
    private Vector4 ShadowParameters(RenderPipelineAsset quality)
    {
        float texelWorld = 2f * shadowRadius / shadowSize;
        float depthRange = 2f * (shadowRadius + CasterReach);
        float filter = quality.shadowQuality == ShadowQuality.High ? 1f : 0f;
        return new Vector4(1f, 1f / shadowSize, filter, texelWorld * 1.5f / depthRange);
    }

    private void EnsureShadowMap(int size)
    {
        if (shadowFramebuffer != 0 && shadowSize == size)
            return;
        DisposeShadowMap();
        shadowSize = size;
        shadowFramebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(shadowFramebuffer);
        uint depthId = Rlgl.LoadTextureDepth(size, size, false);
        shadowDepth = new Raylib_cs.Texture2D { Id = depthId, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 };
        Rlgl.FramebufferAttach(shadowFramebuffer, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(shadowFramebuffer))
            Engine.Platform.Debug.LogWarning("The shadow map's framebuffer is incomplete; shadows may be missing.");
        Rlgl.DisableFramebuffer();
        // Read through the sampler's depth comparison: one bilinear read filters four texels.
        Raylib.SetTextureFilter(shadowDepth, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(shadowDepth, TextureWrap.Clamp);
        Rlgl.EnableTexture(depthId);
        OpenGl.TexParameter(OpenGl.Texture2D, OpenGl.TextureCompareMode, OpenGl.CompareRefToTexture);
        OpenGl.TexParameter(OpenGl.Texture2D, OpenGl.TextureCompareFunc, OpenGl.LessOrEqual);
        Rlgl.DisableTexture();
    }

    private void DisposeShadowMap()
    {
        if (shadowFramebuffer == 0)
            return;
        Rlgl.UnloadFramebuffer(shadowFramebuffer);
        Rlgl.UnloadTexture(shadowDepth.Id);
        shadowFramebuffer = 0;
        shadowDepth = default;
    }
}
