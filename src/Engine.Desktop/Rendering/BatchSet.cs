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

    /// <summary>Orders the draws by their nearest instance, so near objects fill the depth buffer first and hidden pixels behind them are never shaded.</summary>
    public void SortNearestFirst(Vector3 eye)
    {
        foreach (DrawBatch batch in used)
            batch.MeasureNearest(eye);
        // PERF: insertion sort in place; List.Sort with a comparer allocates a delegate per call, and there are
        // only tens of batches, mostly in last frame's order already.
        for (int i = 1; i < used.Count; i++)
        {
            DrawBatch item = used[i];
            int j = i - 1;
            while (j >= 0 && used[j].nearestSquared > item.nearestSquared)
            {
                used[j + 1] = used[j];
                j--;
            }

            used[j + 1] = item;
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
