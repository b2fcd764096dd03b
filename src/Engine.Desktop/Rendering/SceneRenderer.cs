using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Raylib_cs;
using Camera = Gravelfront.Engine.Rendering.Camera;
using Color = Gravelfront.Engine.Mathematics.Color;
using EngineMesh = Gravelfront.Engine.Rendering.Mesh;
using EngineTexture = Gravelfront.Engine.Rendering.Texture2D;
using Light = Gravelfront.Engine.Rendering.Light;
using Material = Gravelfront.Engine.Rendering.Material;

namespace Gravelfront.Engine.Desktop.Rendering;

/// <summary>
/// Draws the engine's rendering model with raylib each frame: the sun's shadow map, the sky, every visible
/// renderer instanced by mesh and material, decals, particles and trails, then the post-processing
/// composite (render scale, depth-of-field blur, bloom, saturation) and the floating labels. Call
/// <see cref="Render"/> between BeginDrawing and EndDrawing, before the UI. Culling comes from the engine's
/// visibility pass of the same frame. Owns its GPU programs, targets and uploaded copies.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    private readonly GpuResources resources = new();
    private readonly ShaderProgram litProgram;
    private readonly ShaderProgram litPointLightsProgram;
    private readonly ShaderProgram litMatteProgram;
    private readonly ShaderProgram unlitProgram;
    private readonly ShaderProgram depthProgram;
    private readonly ShaderProgram shadowCopyProgram;
    private readonly ShaderProgram skyProgram;
    private readonly ShaderProgram postProgram;
    private readonly BatchSet opaque = new();
    private readonly BatchSet transparent = new();
    private readonly BatchSet overlay = new();
    private readonly BatchSet casters = new();
    private readonly EffectRenderer effects;
    private readonly NavigationDebugRenderer navigationDebug = new();
    private readonly InstanceBuffer instances = new();
    private readonly EngineMesh skyQuad;
    private readonly Vector4[] pointPositions = new Vector4[ShaderSources.MaxPointLights];
    private readonly Vector4[] pointColors = new Vector4[ShaderSources.MaxPointLights];
    // Sums over every drawn frame: draw calls, instances, triangles, then the same for the shadow map.
    private readonly long[] totals = new long[6];
    private RenderTexture2D sceneTarget;
    private bool isDisposed;
    private int renderedFrames;
    private int drawCalls;
    private int drawnInstances;
    private int drawnTriangles;

    public SceneRenderer()
    {
        litProgram = new ShaderProgram(ShaderSources.LitVertex, ShaderSources.LitFragment, isInstanced: true);
        litPointLightsProgram = new ShaderProgram(ShaderSources.LitVertex, ShaderSources.LitPointLightsFragment, isInstanced: true);
        litMatteProgram = new ShaderProgram(ShaderSources.LitMatteVertex, ShaderSources.LitMatteFragment, isInstanced: true);
        unlitProgram = new ShaderProgram(ShaderSources.LitVertex, ShaderSources.UnlitFragment, isInstanced: true);
        depthProgram = new ShaderProgram(ShaderSources.DepthVertex, ShaderSources.DepthFragment, isInstanced: true);
        shadowCopyProgram = new ShaderProgram(ShaderSources.ShadowCopyVertex, ShaderSources.ShadowCopyFragment, isInstanced: false);
        skyProgram = new ShaderProgram(ShaderSources.SkyVertex, ShaderSources.SkyFragment, isInstanced: false);
        postProgram = new ShaderProgram(null, ShaderSources.PostFragment, isInstanced: false);
        effects = new EffectRenderer(resources);
        var quad = new MeshBuilder();
        quad.AddVertex(new Vector3(-1f, -1f, 0f), Vector3.UnitZ, Vector2.Zero);
        quad.AddVertex(new Vector3(-1f, 1f, 0f), Vector3.UnitZ, Vector2.Zero);
        quad.AddVertex(new Vector3(1f, 1f, 0f), Vector3.UnitZ, Vector2.Zero);
        quad.AddVertex(new Vector3(1f, -1f, 0f), Vector3.UnitZ, Vector2.Zero);
        quad.AddTriangle(0, 2, 1);
        quad.AddTriangle(0, 3, 2);
        skyQuad = quad.ToMesh("SkyQuad");
        string renderer = GraphicsDevice.rendererName;
        string? policy = Environment.GetEnvironmentVariable(RenderScaleVariable);
        honoursRenderScale = policy is "always" || (policy is not "never" && !GraphicsDevice.IsSoftware(renderer));
        usesVertexLighting = Environment.GetEnvironmentVariable(VertexLightingVariable) is not "never";
    }

    /// <summary>Developer switch: "never" lights every surface per pixel, so both looks and costs can be compared.</summary>
    public const string VertexLightingVariable = "GRAVELFRONT_VERTEX_LIGHTING";

    /// <summary>Whether matte surfaces without a pattern are lit per vertex (<see cref="ShaderSources.LitMatteFragment"/>).</summary>
    public bool usesVertexLighting { get; set; }

    /// <summary>
    /// Developer switch for the render scale: "always", "never", or unset for the automatic choice (see
    /// <see cref="honoursRenderScale"/>), so both paths can be measured on any machine.
    /// </summary>
    public const string RenderScaleVariable = "GRAVELFRONT_RENDER_SCALE";

    /// <summary>
    /// Whether the quality's render scale shrinks the 3D view when no post effect is on. On Mesa's llvmpipe
    /// the extra pass that scales the view up forces the whole frame to be rasterised before it can be read
    /// (3–10 ms at 1280×720 here) while the pixels it saves cost less, so there the view is drawn straight to
    /// the window at full size; with a post effect on, the pass is paid anyway and the scale is honoured.
    /// </summary>
    public bool honoursRenderScale { get; set; }

    /// <summary>The mean submission per frame over every frame drawn so far.</summary>
    public RenderStatistics meanPerFrame
    {
        get
        {
            double n = Math.Max(renderedFrames, 1);
            return new RenderStatistics(renderedFrames, totals[0] / n, totals[1] / n, totals[2] / n, totals[3] / n, totals[4] / n, totals[5] / n, keptShadowRedraws);
        }
    }

    /// <summary>Draws the 3D view of the main camera over the whole <paramref name="width"/> × <paramref name="height"/> window (nothing without a camera).</summary>
    public void Render(int width, int height)
    {
        ObjectDisposedException.ThrowIf(isDisposed, this);
        Camera? camera = Camera.main;
        if (camera is null || width <= 0 || height <= 0)
            return;

        Rlgl.DrawRenderBatchActive();
        drawCalls = drawnInstances = drawnTriangles = 0;
        RenderPipelineAsset quality = GraphicsSettings.renderPipelineAsset;
        Light? sun = Light.sun;
        CollectRenderers(camera.transform.position);
        bool hasShadows = sun is not null && sun.castsShadows && quality.hasShadows;
        if (hasShadows)
            CollectShadowCasters(camera, sun!, quality);
        UploadInstances();
        if (hasShadows)
            DrawShadowMap();
        (int shadowCalls, int shadowInstances, int shadowTriangles) = (drawCalls, drawnInstances, drawnTriangles);
        drawCalls = drawnInstances = drawnTriangles = 0;

        VolumeProfile? profile = Volume.globalProfile;
        PostSettings post = PostSettings.From(profile);
        // When a post effect needs the extra pass anyway, a smaller view is pure saving, even on llvmpipe.
        float scale = honoursRenderScale || post.isActive ? quality.renderScale : 1f;
        int viewWidth = Math.Max(1, (int)MathF.Round(width * scale));
        int viewHeight = Math.Max(1, (int)MathF.Round(height * scale));
        bool isComposited = post.isActive || viewWidth != width || viewHeight != height;
        if (isComposited)
        {
            EnsureSceneTarget(viewWidth, viewHeight);
            Raylib.BeginTextureMode(sceneTarget);
        }
        else
        {
            Rlgl.Viewport(0, 0, width, height);
        }

        DrawView(camera, sun, hasShadows, quality, viewWidth, viewHeight);

        if (isComposited)
        {
            Raylib.EndTextureMode();
            Composite(post, width, height, viewWidth, viewHeight);
        }

        renderedFrames++;
        totals[0] += drawCalls;
        totals[1] += drawnInstances;
        totals[2] += drawnTriangles;
        totals[3] += shadowCalls;
        totals[4] += shadowInstances;
        totals[5] += shadowTriangles;
        opaque.Clear();
        transparent.Clear();
        overlay.Clear();
        casters.Clear();
    }

    /// <summary>
    /// Makes the GPU copies of every active renderer's meshes, near and distant, and of its maps now, and of those
    /// asked to be readied, as a scene is put in place behind its loading page: the scene's first frame would
    /// otherwise upload them all.
    /// </summary>
    public void Prepare()
    {
        ObjectDisposedException.ThrowIf(isDisposed, this);
        SlotList<MeshRenderer> renderers = RenderRegistry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            Prepare(new PreparedDrawing(renderer.drawnMesh, renderer.distantMeshes, renderer.sharedMaterial, renderer.propertyBlock));
        }

        foreach (PreparedDrawing drawing in RenderRegistry.ToPrepare)
            Prepare(drawing);
    }

    private void Prepare(PreparedDrawing drawing)
    {
        if (drawing.mesh is { } mesh)
            resources.GetMesh(mesh);
        foreach (EngineMesh distant in drawing.distantMeshes)
            resources.GetMesh(distant);
        if (drawing.material is not { } material)
            return;
        resources.GetTexture(TextureOf(drawing.block, material, ShaderProperties.BaseMap));
        if (material.shader == Engine.Rendering.Shader.camouflage && TextureOf(drawing.block, material, ShaderProperties.CamoPattern) is { } pattern)
            resources.GetTexture(pattern);
    }

    public void Dispose()
    {
        if (isDisposed)
            return;
        isDisposed = true;
        if (sceneTarget.Id != 0)
            Raylib.UnloadRenderTexture(sceneTarget);
        DisposeShadowMap();
        litProgram.Dispose();
        litPointLightsProgram.Dispose();
        litMatteProgram.Dispose();
        unlitProgram.Dispose();
        depthProgram.Dispose();
        shadowCopyProgram.Dispose();
        skyProgram.Dispose();
        postProgram.Dispose();
        instances.Dispose();
        resources.Dispose();
    }

    private void CollectRenderers(Vector3 eye)
    {
        SlotList<MeshRenderer> renderers = RenderRegistry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if (!renderer.isVisible)
                continue;
            Material? material = renderer.sharedMaterial;
            EngineMesh? mesh = renderer.MeshSeenFrom(eye);
            if (material is null || mesh is null)
                continue;
            PropertySheet? block = renderer.propertyBlock;
            EngineTexture? baseMap = TextureOf(block, material, ShaderProperties.BaseMap);
            EngineTexture? pattern = material.shader == Engine.Rendering.Shader.camouflage ? TextureOf(block, material, ShaderProperties.CamoPattern) : null;
            BatchSet target = material.isOverlay ? overlay : material.isTransparent ? transparent : opaque;
            target.Add(mesh, material, baseMap, pattern, block, renderer.transform.localToWorldMatrix);
        }
    }

    private void UploadInstances()
    {
        instances.Begin();
        for (int i = 0; i < stillCasters.Count; i++)
            instances.Append(stillCasters[i]);
        for (int i = 0; i < casters.Count; i++)
            instances.Append(casters[i]);
        for (int i = 0; i < opaque.Count; i++)
            instances.Append(opaque[i]);
        for (int i = 0; i < transparent.Count; i++)
            instances.Append(transparent[i]);
        for (int i = 0; i < overlay.Count; i++)
            instances.Append(overlay[i]);
        instances.Upload();
    }

    /// <summary>
    /// A texture in the renderer's own block wins over the material's, so one renderer can differ
    /// without a material of its own. Null is a valid result, which the drawing code replaces with
    /// a neutral texture.
    /// </summary>
    private static EngineTexture? TextureOf(PropertySheet? block, Material material, int id)
    {
        if (block is not null && block.TryGetTexture(id, out EngineTexture? fromBlock))
            return fromBlock;
        return material.GetTexture(id);
    }

    private void DrawView(Camera camera, Light? sun, bool hasShadows, RenderPipelineAsset quality, int viewWidth, int viewHeight)
    {
        float aspect = (float)viewWidth / viewHeight;
        Matrix4x4 view = camera.worldToCameraMatrix;
        Matrix4x4 projection = Camera.Perspective(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
        Matrix4x4 viewProjection = view * projection;
        Vector3 sunDirection = sun is not null ? sun.direction : new Vector3(0f, -1f, 0f);
        Color sunColor = sun is not null ? Scale(sun.color, sun.intensity) : Color.black;

        Color background = camera.backgroundColor;
        Raylib.ClearBackground(new Raylib_cs.Color(ToByte(background.r), ToByte(background.g), ToByte(background.b), (byte)255));

        // The world is left-handed and triangles are clockwise from the front, which GL calls back faces.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        Rlgl.EnableDepthTest();
        int pointLights = CollectPointLights(camera.transform.position);
        ShaderProgram lit = pointLights > 0 ? litPointLightsProgram : litProgram;
        SetSceneUniforms(lit, camera, viewProjection, sunDirection, sunColor, hasShadows, quality);
        // A flash lights by the pixel's normal, which the matte program does not have: near one, every surface takes `lit`.
        ShaderProgram? matte = usesVertexLighting && pointLights == 0 ? litMatteProgram : null;
        if (matte is not null)
            SetSceneUniforms(matte, camera, viewProjection, sunDirection, sunColor, hasShadows, quality);
        SetSceneUniforms(unlitProgram, camera, viewProjection, sunDirection, sunColor, false, quality);
        if (pointLights > 0)
            SetPointLights(lit, pointLights);
        opaque.SortNearestFirst(camera.transform.position);
        DrawBatches(opaque, lit, matte);
        Rlgl.SetCullFace(1);
        // After the opaque scene, at the far plane: only pixels nothing covered run the sky's shader.
        if (camera.drawsSky)
            DrawSky(viewProjection, sunDirection, sunColor);

        Raylib.BeginMode3D(default);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        effects.DrawDecals(sunDirection, sunColor);
        if (transparent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            Raylib.BeginBlendMode(BlendMode.Alpha);
            DrawBatches(transparent, lit, matte);
            Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
        }

        effects.DrawParticlesAndTrails(camera);
        if (overlay.Count > 0)
        {
            // Culled as the opaque scene is: the sky turned the cull face round.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.SetCullFace(0);
            DrawBatches(overlay, lit, matte);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
            Rlgl.EnableDepthTest();
        }

        navigationDebug.Draw();
        Raylib.EndMode3D();
    }

    private void DrawBatches(BatchSet batches, ShaderProgram lit, ShaderProgram? matte)
    {
        for (int i = 0; i < batches.Count; i++)
        {
            DrawBatch batch = batches[i];
            ShaderProgram program = !batch.material.shader.isLit ? unlitProgram
                : matte is not null && batch.pattern is null && batch.material.GetFloat(ShaderProperties.Smoothness) <= 0f ? matte
                : lit;
            Raylib_cs.Mesh gpu = resources.GetMesh(batch.mesh);
            program.Use(resources.GetTexture(batch.baseMap).Id, resources.GetTexture(batch.pattern ?? resources.noPatternTexture).Id, shadowDepth.Id);
            program.Set("uPalette", batch.palette, batch.paletteCount * ShaderSources.PaletteVectorsPerSlot);
            batch.material.properties.TryGetTextureTransform(ShaderProperties.BaseMap, out Vector4 texTransform);
            program.Set("uTexTransform", texTransform);
            batch.material.properties.TryGetTextureTransform(ShaderProperties.CamoPattern, out Vector4 patternTransform);
            program.Set("uPatternTransform", patternTransform);
            float hasPattern = batch.pattern is null ? 0f : 1f;
            program.Set("uSurface", new Vector4(batch.material.GetFloat(ShaderProperties.Smoothness), batch.material.GetFloat(ShaderProperties.Emission), hasPattern, 0f));
            DrawInstances(gpu, batch);
        }

        Rlgl.DisableShader();
    }

    private void SetSceneUniforms(ShaderProgram program, Camera camera, in Matrix4x4 viewProjection, Vector3 sunDirection, Color sunColor, bool hasShadows, RenderPipelineAsset quality)
    {
        program.Set("uViewProj", viewProjection);
        program.Set("uCameraPosition", camera.transform.position);
        program.Set("uFogColor", RenderSettings.fogColor);
        program.Set("uFog", RenderSettings.fog ? new Vector2(RenderSettings.fogStartDistance, RenderSettings.fogDensity) : Vector2.Zero);
        // The unlit program takes only the camera and fog values, so the sun and shadow arguments
        // passed for it are not read.
        if (ReferenceEquals(program, unlitProgram))
            return;
        program.Set("uSunDirection", Vector3.Normalize(sunDirection));
        program.Set("uSunColor", sunColor);
        program.Set("uAmbientSky", RenderSettings.ambientSkyColor);
        program.Set("uAmbientGround", RenderSettings.ambientGroundColor);
        program.Set("uLightViewProj", lightViewProjection);
        // ShadowParameters puts 1 in X, so the zero vector is what tells the shader that shadows
        // are off.
        program.Set("uShadow", hasShadows ? ShadowParameters(quality) : Vector4.Zero);
    }

    /// <summary>Gathers up to <see cref="ShaderSources.MaxPointLights"/> point lights near the camera; returns how many.</summary>
    private int CollectPointLights(Vector3 cameraPosition)
    {
        // SetPointLights uploads both arrays at full length, so entries left from the last frame
        // are cleared first.
        Array.Clear(pointPositions);
        Array.Clear(pointColors);
        int found = 0;
        SlotList<Light> lights = RenderRegistry.Lights;
        // Lights are taken in registry order until the arrays are full; distance only excludes
        // those more than 250 units away, compared as squares (62,500) to save a root.
        for (int i = 0; i < lights.Count && found < ShaderSources.MaxPointLights; i++)
        {
            Light light = lights[i];
            if (light.type != LightType.Point || light.range <= 0f)
                continue;
            Vector3 p = light.transform.position;
            if (Vector3.DistanceSquared(p, cameraPosition) > 250f * 250f)
                continue;
            pointPositions[found] = new Vector4(p, light.range);
            pointColors[found] = new Vector4(light.color.r * light.intensity, light.color.g * light.intensity, light.color.b * light.intensity, 1f);
            found++;
        }

        return found;
    }

    private void SetPointLights(ShaderProgram program, int count)
    {
        program.Set("uPointPositions", pointPositions, ShaderSources.MaxPointLights);
        program.Set("uPointColors", pointColors, ShaderSources.MaxPointLights);
        Raylib.SetShaderValue(program.shader, program.Location("uPointCount"), count, ShaderUniformDataType.Int);
    }

    private void DrawSky(in Matrix4x4 viewProjection, Vector3 sunDirection, Color sunColor)
    {
        // The inverse leads from clip space back to world space, which lets a shader turn a screen
        // position into a view direction.
        Matrix4x4.Invert(viewProjection, out Matrix4x4 inverse);
        skyProgram.Set("uInverseViewProj", inverse);
        skyProgram.Set("uZenith", RenderSettings.skyZenithColor);
        skyProgram.Set("uHorizon", RenderSettings.skyHorizonColor);
        skyProgram.Set("uGround", RenderSettings.fogColor);
        skyProgram.Set("uSunDirection", Vector3.Normalize(sunDirection));
        skyProgram.Set("uSunColor", sunColor);
        // Depth writes are off so that the sky cannot hide the decals, transparent surfaces and
        // particles drawn after it. Culling is off so that the quad shows whichever way it is
        // wound. Both are switched back on below for those later draws.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(resources.GetMesh(skyQuad), skyProgram.material, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void EnsureSceneTarget(int width, int height)
    {
        // The target is kept while the size matches and made again after a window resize or a
        // change of render scale.
        if (sceneTarget.Id != 0 && sceneTarget.Texture.Width == width && sceneTarget.Texture.Height == height)
            return;
        if (sceneTarget.Id != 0)
            Raylib.UnloadRenderTexture(sceneTarget);
        sceneTarget = Raylib.LoadRenderTexture(width, height);
        // Bilinear reads smooth the scaling up to the window, and clamping keeps reads at the
        // border from wrapping to the opposite edge.
        Raylib.SetTextureFilter(sceneTarget.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(sceneTarget.Texture, TextureWrap.Clamp);
    }

    private void DrawInstances(in Raylib_cs.Mesh gpu, DrawBatch batch)
    {
        instances.Draw(gpu, batch);
        drawCalls++;
        drawnInstances += batch.count;
        drawnTriangles += gpu.TriangleCount * batch.count;
    }

    /// <summary>
    /// Only the colour channels are scaled, and an intensity above 1 may push them past 1; alpha is
    /// kept.
    /// </summary>
    private static Color Scale(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    internal static byte ToByte(float value) => (byte)(Math.Clamp(value, 0f, 1f) * 255f + 0.5f);
}
