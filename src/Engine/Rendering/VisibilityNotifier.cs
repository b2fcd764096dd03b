using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Rendering;

/// <summary>Delivers OnBecameVisible / OnBecameInvisible to the running behaviours of one object.</summary>
internal static class VisibilityNotifier
{
    private static readonly RuntimeSlot<SpareLists> SpareSlot = new();

    private static SpareLists spare => SpareSlot.Value;

    // PERF: visibility changes come in bursts as the camera turns; the lists are reused. A callback may
    // switch another object off, which notifies again from inside this loop, so each depth has its own list.
    private static Stack<List<Behaviour>> Spare => spare.Spare;

    public static void Notify(GameObject target, bool isVisible)
    {
        List<Behaviour> behaviours = Spare.Count > 0 ? Spare.Pop() : [];
        target.GetComponents(behaviours);
        foreach (Behaviour behaviour in behaviours)
        {
            if (behaviour.isActiveAndEnabled && !behaviour.IsDestroyed)
                behaviour.RunVisibilityChanged(isVisible);
        }

        behaviours.Clear();
        Spare.Push(behaviours);
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class SpareLists
    {
        public readonly Stack<List<Behaviour>> Spare = new();
    }
}
