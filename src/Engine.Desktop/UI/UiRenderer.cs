using System.Numerics;
using Gravelfront.Engine.UI;
using Raylib_cs;
using EngineTexture = Gravelfront.Engine.Rendering.Texture2D;

namespace Gravelfront.Engine.Desktop.UI;

/// <summary>
/// Draws the engine's <see cref="UiDrawList"/> with raylib: every batch is one texture bound and a run of
/// triangles through rlgl's own batching; batches with a greyscale or shine effect go through a small
/// shader. The engine's textures upload on first use and again when their version changes. Main thread,
/// between BeginDrawing and EndDrawing, after the 3D view.
/// </summary>
public sealed class UiRenderer
{
    private const string EffectFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float grayscale;
        uniform vec2 shineOrigin;
        uniform vec2 shineAxis;
        uniform float shineWidth;
        uniform vec4 shineColor;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float luminance = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            c.rgb = mix(c.rgb, vec3(luminance), grayscale);
            if (shineWidth > 0.0)
            {
                // gl_FragCoord runs from the lower-left like the engine's screen space.
                float d = abs(dot(gl_FragCoord.xy - shineOrigin, shineAxis));
                float band = 1.0 - smoothstep(0.0, shineWidth * 0.5, d);
                c.rgb = min(c.rgb + shineColor.rgb * shineColor.a * band, vec3(1.0));
            }
            finalColor = c;
        }
        """;

    private readonly UiDrawList drawList = new();
    private readonly Dictionary<EngineTexture, UploadedTexture> textures = [];
    private Shader effectShader;
    private bool isShaderLoaded;
    private int grayscaleLocation;
    private int shineOriginLocation;
    private int shineAxisLocation;
    private int shineWidthLocation;
    private int shineColorLocation;

    /// <summary>The triangles of the last drawn frame.</summary>
    public UiDrawList lastFrame => drawList;

    /// <summary>Builds this frame's UI and draws it over whatever the frame holds.</summary>
    public void Draw()
    {
        drawList.Build();
        if (drawList.drawBatches.Count == 0)
            return;
        int screenHeight = Raylib.GetScreenHeight();
        ReadOnlySpan<UiVertex> vertices = drawList.vertexSpan;
        Rlgl.DrawRenderBatchActive();
        // y is flipped for raylib's top-left screen space, which turns the winding over: no culling here.
        // The UI lies over the 3D view, so it is drawn without depth testing (raylib's 2D default).
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        IReadOnlyList<UiDrawBatch> batches = drawList.drawBatches;
        for (int b = 0; b < batches.Count; b++)
        {
            UiDrawBatch batch = batches[b];
            bool hasEffect = !batch.effect.isNone && EnsureShader();
            if (hasEffect)
                BeginEffect(batch.effect);
            uint textureId = batch.texture is null ? Rlgl.GetTextureIdDefault() : TextureFor(batch.texture).Id;
            // Each batch starts a fresh rlgl batch: rlgl keeps one draw mode and one texture per draw, and a
            // texture change in the middle of a batch would open a draw with a stale mode.
            Rlgl.DrawRenderBatchActive();
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(textureId);
            int end = batch.firstVertex + batch.vertexCount;
            for (int i = batch.firstVertex; i < end; i++)
            {
                UiVertex v = vertices[i];
                Rlgl.Color4ub(ToByte(v.color.r), ToByte(v.color.g), ToByte(v.color.b), ToByte(v.color.a));
                Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                Rlgl.Vertex2f(v.position.X, screenHeight - v.position.Y);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            if (hasEffect)
                Raylib.EndShaderMode();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Lays out the UI and makes the GPU copies of its pictures now, without drawing, as a scene is put in place behind
    /// its loading page: the new scene's first frame would otherwise lay out and upload all of its interface.
    /// </summary>
    public void Prepare()
    {
        drawList.Build();
        IReadOnlyList<UiDrawBatch> batches = drawList.drawBatches;
        for (int b = 0; b < batches.Count; b++)
        {
            if (batches[b].texture is { } texture)
                TextureFor(texture);
        }
    }

    /// <summary>Frees the GPU copies of the textures and the shader; the window must still be open.</summary>
    public void Unload()
    {
        foreach (UploadedTexture uploaded in textures.Values)
            Raylib.UnloadTexture(uploaded.texture);
        textures.Clear();
        if (isShaderLoaded)
            Raylib.UnloadShader(effectShader);
        isShaderLoaded = false;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);

    private unsafe Raylib_cs.Texture2D TextureFor(EngineTexture source)
    {
        if (textures.TryGetValue(source, out UploadedTexture uploaded) && uploaded.version == source.version)
            return uploaded.texture;
        // Rows go up bottom-first, so texture coordinate v = 0 is the picture's bottom, as the engine counts.
        fixed (byte* pixels = source.rawPixels)
        {
            if (textures.ContainsKey(source))
            {
                Raylib.UpdateTexture(uploaded.texture, pixels);
            }
            else
            {
                var image = new Raylib_cs.Image { Data = pixels, Width = source.width, Height = source.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                uploaded.texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(uploaded.texture, source.isFiltered ? TextureFilter.Bilinear : TextureFilter.Point);
                Raylib.SetTextureWrap(uploaded.texture, source.isRepeating ? TextureWrap.Repeat : TextureWrap.Clamp);
            }
        }

        uploaded.version = source.version;
        textures[source] = uploaded;
        return uploaded.texture;
    }

    private unsafe bool EnsureShader()
    {
        if (isShaderLoaded)
            return true;
        byte[] source = System.Text.Encoding.UTF8.GetBytes(EffectFragmentShader + "\0");
        // No vertex shader given: raylib's default one feeds fragTexCoord and fragColor.
        fixed (byte* fragment = source)
            effectShader = Raylib.LoadShaderFromMemory(null, (sbyte*)fragment);
        if (!Raylib.IsShaderValid(effectShader))
            return false;
        grayscaleLocation = Raylib.GetShaderLocation(effectShader, "grayscale");
        shineOriginLocation = Raylib.GetShaderLocation(effectShader, "shineOrigin");
        shineAxisLocation = Raylib.GetShaderLocation(effectShader, "shineAxis");
        shineWidthLocation = Raylib.GetShaderLocation(effectShader, "shineWidth");
        shineColorLocation = Raylib.GetShaderLocation(effectShader, "shineColor");
        isShaderLoaded = true;
        return true;
    }

    private void BeginEffect(in UiEffectState effect)
    {
        Raylib.BeginShaderMode(effectShader);
        Raylib.SetShaderValue(effectShader, grayscaleLocation, effect.grayscale, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(effectShader, shineOriginLocation, effect.shineOrigin, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(effectShader, shineAxisLocation, effect.shineAxis, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(effectShader, shineWidthLocation, effect.shineWidth, ShaderUniformDataType.Float);
        var colour = new Vector4(effect.shineColor.r, effect.shineColor.g, effect.shineColor.b, effect.shineColor.a);
        Raylib.SetShaderValue(effectShader, shineColorLocation, colour, ShaderUniformDataType.Vec4);
    }

    private struct UploadedTexture
    {
        public Raylib_cs.Texture2D texture;
        public int version;
    }
}
