using System.Numerics;
using Gravelfront.Engine.Rendering;
using EngineMesh = Gravelfront.Engine.Rendering.Mesh;
using EngineTexture = Gravelfront.Engine.Rendering.Texture2D;

namespace Gravelfront.Engine.Desktop.Rendering;

/// <summary>
/// One frame's draws grouped by <see cref="BatchKey"/>. A key keeps its batch from frame to frame, so its
/// instance array has already grown to the key's size and a warm frame allocates nothing; a batch unused
/// for <see cref="IdleFramesBeforeRelease"/> frames is let go with its references. <see cref="Clear"/>
/// ends a frame.
/// </summary>
internal sealed class BatchSet
{
    /// <summary>About two seconds at 60 fps: long enough for objects that blink in and out of view.</summary>
    public const int IdleFramesBeforeRelease = 120;

    private readonly Dictionary<BatchKey, DrawBatch> byKey = [];
    private readonly List<DrawBatch> used = [];
    // Sized ahead, so the first batches let go (the shadow's casters, once kept as still) allocate nothing.
    private readonly List<BatchKey> idle = new(32);
    private readonly Stack<DrawBatch> spare = new(32);
    private int frame;

    public int Count => used.Count;

    /// <summary>Batches kept across frames, used this frame or not.</summary>
    public int keptCount => byKey.Count;

    public DrawBatch this[int index] => used[index];

    public void Add(EngineMesh mesh, Material? material, EngineTexture? baseMap, EngineTexture? pattern, PropertySheet? sheet, in Matrix4x4 localToWorld)
    {
        for (int page = 0; ; page++)
        {
            var key = new BatchKey(mesh, material, baseMap, pattern, page);
            if (!byKey.TryGetValue(key, out DrawBatch? batch))
            {
                batch = spare.Count > 0 ? spare.Pop() : new DrawBatch();
                byKey[key] = batch;
                batch.lastUsedFrame = frame - 1;
            }

            if (batch.lastUsedFrame != frame)
            {
                batch.Begin(mesh, material!, baseMap, pattern);
                batch.lastUsedFrame = frame;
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
        used.Clear();
        frame++;
        foreach (KeyValuePair<BatchKey, DrawBatch> pair in byKey)
        {
            if (frame - pair.Value.lastUsedFrame > IdleFramesBeforeRelease)
                idle.Add(pair.Key);
        }

        foreach (BatchKey key in idle)
        {
            byKey.Remove(key, out DrawBatch? batch);
            batch!.ReleaseReferences();
            spare.Push(batch);
        }

        idle.Clear();
    }
}
