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

    /// <summary>Fits the canvases to the screen and collects every visible graphic of every enabled canvas, bottom first.</summary>
    public void Build()
    {
        Clear();
        Canvas.UpdateCanvases();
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
