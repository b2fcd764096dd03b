using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;

namespace Gravelfront.Engine.UI;

/// <summary>
/// Every UI triangle of a frame in drawing order, grouped into batches by texture and effect. The
/// engine builds it (so geometry such as fills and text is the same headless and in a window); a backend
/// only draws it. The buffers are kept between frames.
/// </summary>
public sealed class UiDrawList
{
    /// <summary>The smallest em size in pixels a floating label is drawn at.</summary>
    public const float MinLabelPixels = 12f;

    private readonly List<UiDrawBatch> batches = [];
    private readonly List<Graphic> graphics = [];
    private UiVertex[] vertices = new UiVertex[4096];
    private Texture2D? batchTexture;
    private UiEffectState batchEffect;
    private int batchStart;
    private bool isBatchOpen;

    public int vertexCount { get; private set; }

    public ReadOnlySpan<UiVertex> vertexSpan => vertices.AsSpan(0, vertexCount);

    public IReadOnlyList<UiDrawBatch> drawBatches => batches;

    /// <summary>
    /// Fits the canvases to the screen and collects, bottom first, the floating labels of the 3D view (in the
    /// UI's bold font, under every canvas) and every visible graphic of every enabled canvas.
    /// </summary>
    public void Build()
    {
        Clear();
        Canvas.UpdateCanvases();
        AddLabels();
        IReadOnlyList<Canvas> canvases = Canvas.enabledCanvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            Canvas canvas = canvases[c];
            if (!canvas.isRootCanvas)
                continue;
            canvas.CollectGraphics(graphics);
            for (int i = 0; i < graphics.Count; i++)
            {
                Graphic graphic = graphics[i];
                if (graphic.isActiveAndEnabled)
                    graphic.Populate(this);
            }
        }

        CloseBatch();
        graphics.Clear();
        Font.ApplyAtlasChanges();
    }

    /// <summary>Each label at its screen point, sized by its height in metres at its distance, with a soft shadow.</summary>
    private void AddLabels()
    {
        SlotList<TextLabel> labels = RenderRegistry.Labels;
        Camera? camera = Camera.main;
        Font? font = Font.bold;
        if (labels.Count == 0 || camera is null || font is null)
            return;
        float tanHalf = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        float screenHeight = Platform.Screen.height;
        for (int i = 0; i < labels.Count; i++)
        {
            TextLabel label = labels[i];
            ReadOnlySpan<char> characters = label.characters;
            if (characters.IsEmpty || !label.gameObject.activeInHierarchy)
                continue;
            Vector3 screen = camera.WorldToScreenPoint(label.transform.position);
            if (screen.Z <= camera.nearClipPlane || screen.Z > label.maxDistance)
                continue;
            int pixelSize = label.PixelSize(screenHeight / (2f * screen.Z * tanHalf));
            Use(font.atlas.texture, UiEffectState.none);
            float scale = pixelSize * font.face.emScale;
            float width = 0f;
            for (int c = 0; c < characters.Length; c++)
                width += (font.Advance(characters[c]) + (c > 0 ? font.face.Kerning(characters[c - 1], characters[c]) : 0f)) * scale;
            // Whole pixels: the glyphs were rasterised at this size.
            var origin = new Vector2(MathF.Round(screen.X - (width * 0.5f)), MathF.Round(screen.Y - (pixelSize * 0.35f)));
            AddLine(font, characters, origin + new Vector2(1f, -1f), scale, pixelSize, new Color(0f, 0f, 0f, label.color.a * 0.6f));
            AddLine(font, characters, origin, scale, pixelSize, label.color);
        }
    }

    private void AddLine(Font font, ReadOnlySpan<char> characters, Vector2 origin, float scale, int pixelSize, Color color)
    {
        float x = origin.X;
        for (int c = 0; c < characters.Length; c++)
        {
            if (c > 0)
                x += font.face.Kerning(characters[c - 1], characters[c]) * scale;
            AtlasGlyph glyph = font.atlas.Get(characters[c], pixelSize);
            if (glyph.isVisible)
            {
                Vector4 box = glyph.box * scale;
                var p0 = new Vector2(x + box.X, origin.Y + box.Y);
                var p2 = new Vector2(x + box.Z, origin.Y + box.W);
                AddQuad(p0, new Vector2(p0.X, p2.Y), p2, new Vector2(p2.X, p0.Y), glyph.uvMin, glyph.uvMax, color);
            }

            x += font.Advance(characters[c]) * scale;
        }
    }

    public void Clear()
    {
        batches.Clear();
        vertexCount = 0;
        isBatchOpen = false;
    }

    /// <summary>Starts a batch unless the current one already has this texture and effect.</summary>
    internal void Use(Texture2D? texture, in UiEffectState effect)
    {
        if (isBatchOpen && texture == batchTexture && effect == batchEffect)
            return;
        CloseBatch();
        batchTexture = texture;
        batchEffect = effect;
        batchStart = vertexCount;
        isBatchOpen = true;
    }

    internal void AddTriangle(in UiVertex a, in UiVertex b, in UiVertex c)
    {
        EnsureRoom(3);
        vertices[vertexCount++] = a;
        vertices[vertexCount++] = b;
        vertices[vertexCount++] = c;
    }

    /// <summary>A quad given by its corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    internal void AddQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        var v0 = new UiVertex(p0, uvMin, color);
        var v1 = new UiVertex(p1, new Vector2(uvMin.X, uvMax.Y), color);
        var v2 = new UiVertex(p2, uvMax, color);
        var v3 = new UiVertex(p3, new Vector2(uvMax.X, uvMin.Y), color);
        AddTriangle(v0, v1, v2);
        AddTriangle(v0, v2, v3);
    }

    private void EnsureRoom(int count)
    {
        if (vertexCount + count > vertices.Length)
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + count));
    }

    private void CloseBatch()
    {
        if (isBatchOpen && vertexCount > batchStart)
            batches.Add(new UiDrawBatch(batchTexture, batchStart, vertexCount - batchStart, batchEffect));
        isBatchOpen = false;
    }
}
