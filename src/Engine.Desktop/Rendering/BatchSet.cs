using System.Numerics;
using Gravelfront.Engine.Rendering;
using EngineMesh = Gravelfront.Engine.Rendering.Mesh;
using EngineTexture = Gravelfront.Engine.Rendering.Texture2D;

namespace Gravelfront.Engine.Desktop.Rendering;

/// <summary>
/// One frame's draws grouped by <see cref="BatchKey"/>. Batches are pooled across frames, so a warm
/// frame allocates nothing; <see cref="Clear"/> starts the next frame.
/// </summary>
internal sealed class BatchSet
{
    private readonly Dictionary<BatchKey, DrawBatch> byKey = [];
    private readonly List<DrawBatch> used = [];
    private readonly Stack<DrawBatch> spare = new();

    public int Count => used.Count;

    public DrawBatch this[int index] => used[index];

    public void Add(EngineMesh mesh, Material? material, EngineTexture? baseMap, EngineTexture? pattern, PropertySheet? sheet, in Matrix4x4 localToWorld)
    {
        for (int page = 0; ; page++)
        {
            var key = new BatchKey(mesh, material, baseMap, pattern, page);
            if (!byKey.TryGetValue(key, out DrawBatch? batch))
            {
                batch = spare.Count > 0 ? spare.Pop() : new DrawBatch();
                batch.Begin(mesh, material!, baseMap, pattern);
                byKey[key] = batch;
                used.Add(batch);
            }

            int slot = material is null ? 0 : batch.SlotOf(sheet);
            if (slot < 0)
                continue;
            batch.Add(localToWorld, slot);
            return;
        }
    }

    public void Clear()
    {
        foreach (DrawBatch batch in used)
        {
            batch.ReleaseReferences();
            spare.Push(batch);
        }

        used.Clear();
        byKey.Clear();
    }
}
