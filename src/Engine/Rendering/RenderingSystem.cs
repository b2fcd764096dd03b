using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.Rendering;

/// <summary>
/// The rendering model's per-frame work that every host does, window or not: testing renderers against
/// the cameras (which drives OnBecameVisible / OnBecameInvisible), and the reset between runs.
/// </summary>
internal static class RenderingSystem
{
    private static readonly RuntimeSlot<VisibilityState> VisibilitySlot = new();

    private static VisibilityState visibility => VisibilitySlot.Value;

    // PERF: reused each frame; a handful of cameras at most.
    private static List<Frustum> Frustums => visibility.Frustums;
    private static List<int> Masks => visibility.Masks;

    /// <summary>Refreshes every renderer's world bounds and whether any camera sees it.</summary>
    public static void UpdateVisibility()
    {
        Frustums.Clear();
        Masks.Clear();
        IReadOnlyList<Camera> cameras = Camera.allCameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            Frustums.Add(cameras[i].frustum);
            Masks.Add(cameras[i].cullingMask);
        }

        SlotList<MeshRenderer> renderers = RenderRegistry.Renderers;
        // A callback may switch renderers off, which reorders the list; walking it backwards visits each once.
        for (int i = renderers.Count - 1; i >= 0; i--)
        {
            if (i >= renderers.Count)
                continue;
            MeshRenderer renderer = renderers[i];
            Mesh? mesh = renderer.drawnMesh;
            bool isSeen = false;
            if (mesh is not null && renderer.enabled)
            {
                Bounds world = renderer.WorldBounds(mesh);
                int layerBit = 1 << renderer.gameObject.layer;
                for (int c = 0; c < Frustums.Count && !isSeen; c++)
                    isSeen = (Masks[c] & layerBit) != 0 && Frustums[c].Intersects(world);
            }

            renderer.SetVisible(isSeen);
        }
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class VisibilityState
    {
        public readonly List<Frustum> Frustums = [];
        public readonly List<int> Masks = [];
    }
}
