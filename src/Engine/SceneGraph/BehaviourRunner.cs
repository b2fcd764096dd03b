/*
 * Decides which behaviours get their Start, FixedUpdate, Update and LateUpdate calls, and in what
 * order. Behaviour hands itself over when enabled: the first time it waits in PendingStart, and
 * once its Start has run it goes straight into the phase lists its traits ask for. Each behaviour
 * stores its own index in each phase list, so the lists and those slot fields must change
 * together. Exceptions are caught in Behaviour.Invoke, so one failing callback does not end a
 * pass.
 */
using Gravelfront.Engine.Hosting;

namespace Gravelfront.Engine.SceneGraph;

/// <summary>
/// The schedule of running behaviours: those waiting for Start and one list per frame phase. Removal during
/// a pass leaves a hole that is closed after the pass, so a pass never skips or repeats a behaviour.
/// </summary>
internal static class BehaviourRunner
{
    private static readonly RuntimeSlot<RunnerState> RunnerSlot = new();

    private static RunnerState runner => RunnerSlot.Value;

    private static List<Behaviour> PendingStart => runner.PendingStart;
    private static PhaseList FixedUpdates => runner.FixedUpdates;
    private static PhaseList Updates => runner.Updates;
    private static PhaseList LateUpdates => runner.LateUpdates;

    /// <summary>
    /// Counts behaviours in the Update list, so one still waiting for Start, or with no Update, is
    /// left out.
    /// </summary>
    public static int runningCount => Updates.Count;

    public static void Add(Behaviour behaviour)
    {
        if (!behaviour.hasStarted)
        {
            if (!behaviour.isPendingStart)
            {
                behaviour.isPendingStart = true;
                PendingStart.Add(behaviour);
            }

            return;
        }

        Schedule(behaviour);
    }

    /// <summary>
    /// PendingStart is left alone: a behaviour switched off before its Start keeps its entry and
    /// flag, so switching it on again adds no second entry, and RunPendingStarts skips it if it is
    /// still off.
    /// </summary>
    public static void Remove(Behaviour behaviour)
    {
        FixedUpdates.Remove(behaviour);
        Updates.Remove(behaviour);
        LateUpdates.Remove(behaviour);
    }

    /// <summary>Calls Start on every behaviour switched on since the last pass, including any those Starts switch on.</summary>
    public static void RunPendingStarts()
    {
        // Count is read again on each turn, so entries appended by a Start are reached in this
        // same pass.
        for (int i = 0; i < PendingStart.Count; i++)
        {
            Behaviour behaviour = PendingStart[i];
            // Cleared before the skip below, so a behaviour that is off now can queue again when
            // it is next enabled.
            behaviour.isPendingStart = false;
            if (behaviour.hasStarted || !behaviour.isRunning)
                continue;
            behaviour.RunStart();
            // Start may have switched the behaviour off. If it went off and on again, Add has
            // already scheduled it, and the slot check makes this second call harmless.
            if (behaviour.isRunning)
                Schedule(behaviour);
        }

        PendingStart.Clear();
    }

    public static void RunFixedUpdate() => FixedUpdates.Run(static b => b.RunFixedUpdate());

    public static void RunUpdate() => Updates.Run(static b => b.RunUpdate());

    public static void RunLateUpdate() => LateUpdates.Run(static b => b.RunLateUpdate());

    private static void Schedule(Behaviour behaviour)
    {
        BehaviourTraits traits = behaviour.traits;
        if (traits.HasFixedUpdate)
            FixedUpdates.Add(behaviour);
        if (traits.HasUpdate)
            Updates.Add(behaviour);
        if (traits.HasLateUpdate)
            LateUpdates.Add(behaviour);
    }

    /// <summary>
    /// Returns a reference to the slot field itself, so one PhaseList class can read and write a
    /// different field for each phase; -1 means not listed.
    /// </summary>
    private delegate ref int SlotAccessor(Behaviour behaviour);

    private sealed class PhaseList(SlotAccessor slot)
    {
        private readonly List<Behaviour?> items = [];
        private int holes;

        public int Count => items.Count - holes;

        public void Add(Behaviour behaviour)
        {
            ref int index = ref slot(behaviour);
            if (index >= 0)
                return;
            index = items.Count;
            items.Add(behaviour);
        }

        public void Remove(Behaviour behaviour)
        {
            ref int index = ref slot(behaviour);
            if (index < 0)
                return;
            // The entry is blanked, not removed, because shifting the rest would make their stored
            // slots wrong.
            items[index] = null;
            index = -1;
            holes++;
        }

        /// <summary>Runs the behaviours listed when the pass starts; those added during it wait for the next pass.</summary>
        public void Run(Action<Behaviour> call)
        {
            // A behaviour removed and added again during the pass lands at or beyond this count.
            int count = items.Count;
            for (int i = 0; i < count; i++)
            {
                Behaviour? behaviour = items[i];
                if (behaviour is not null)
                    call(behaviour);
            }

            if (holes > 0)
                Compact();
        }

        public void Clear()
        {
            foreach (Behaviour? behaviour in items)
            {
                if (behaviour is not null)
                    slot(behaviour) = -1;
            }

            items.Clear();
            holes = 0;
        }

        private void Compact()
        {
            int write = 0;
            for (int read = 0; read < items.Count; read++)
            {
                Behaviour? behaviour = items[read];
                if (behaviour is null)
                    continue;
                // Order is kept, as write never passes read: [A, null, C] becomes [A, C, C], C's
                // slot goes from 2 to 1, and the last entry is trimmed.
                items[write] = behaviour;
                slot(behaviour) = write;
                write++;
            }

            items.RemoveRange(write, items.Count - write);
            holes = 0;
        }
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class RunnerState
    {
        public readonly List<Behaviour> PendingStart = [];
        public readonly PhaseList FixedUpdates = new(static b => ref b.fixedUpdateSlot);
        public readonly PhaseList Updates = new(static b => ref b.updateSlot);
        public readonly PhaseList LateUpdates = new(static b => ref b.lateUpdateSlot);
    }
}
