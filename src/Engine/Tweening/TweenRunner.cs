using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Engine.Tweening;

/// <summary>
/// Advances every top-level tween once per frame, after Update and the coroutines and before LateUpdate.
/// A tween made during a frame joins on the next one, so its elapsed time is exactly the time since it was
/// made. A tween whose target has been destroyed, or whose setter or callback throws, is killed (the
/// exception is logged).
/// </summary>
internal static class TweenRunner
{
    private static readonly RuntimeSlot<RunnerState> RunnerSlot = new();

    private static RunnerState runner => RunnerSlot.Value;

    private static List<Tween> Running => runner.Running;
    private static List<Tween> Joining => runner.Joining;

    /// <summary>Tweens that will be stepped next frame.</summary>
    public static int count
    {
        get
        {
            int n = 0;
            foreach (Tween tween in Running)
                n += IsLive(tween) ? 1 : 0;
            foreach (Tween tween in Joining)
                n += IsLive(tween) ? 1 : 0;
            return n;
        }
    }

    public static void Add(Tween tween)
    {
        tween.madeInFrame = Time.frameCount;
        Joining.Add(tween);
    }

    public static void Update()
    {
        float scaledSeconds = Time.deltaTime;
        float unscaledSeconds = Time.unscaledDeltaTime;
        Join(Time.frameCount);
        // PERF: one pass by index over a reused list; tweens killed on the way are compacted out afterwards.
        int running = Running.Count;
        for (int i = 0; i < running; i++)
        {
            Tween tween = Running[i];
            if (!IsLive(tween) || tween.isPaused)
                continue;
            if (tween.target is EngineObject { IsDestroyed: true })
            {
                tween.MarkKilled();
                continue;
            }

            float seconds = tween.isUnscaled ? unscaledSeconds : scaledSeconds;
            if (seconds <= 0f)
                continue;
            try
            {
                tween.Advance(seconds);
            }
            catch (Exception e)
            {
                Debug.LogException(e, tween.target as EngineObject);
                tween.MarkKilled();
            }

            if (tween.isComplete)
                tween.MarkKilled();
        }

        Compact();
    }

    public static int Kill(object? target, bool complete)
    {
        int killed = 0;
        killed += Kill(Running, target, complete);
        killed += Kill(Joining, target, complete);
        return killed;
    }

    public static bool IsTweening(object target)
    {
        foreach (Tween tween in Running)
        {
            if (IsLive(tween) && tween.target == target)
                return true;
        }

        foreach (Tween tween in Joining)
        {
            if (IsLive(tween) && tween.target == target)
                return true;
        }

        return false;
    }

    private static bool IsLive(Tween tween) => !tween.isKilled && tween.parent is null;

    private static int Kill(List<Tween> tweens, object? target, bool complete)
    {
        int killed = 0;
        // Completion callbacks may start new tweens; those are left running.
        int n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            Tween tween = tweens[i];
            if (!IsLive(tween) || (target is not null && tween.target != target))
                continue;
            tween.Kill(complete);
            killed++;
        }

        return killed;
    }

    /// <summary>Brings in the tweens made before this frame; those made during it wait for the next.</summary>
    private static void Join(int frame)
    {
        int waiting = 0;
        for (int i = 0; i < Joining.Count; i++)
        {
            Tween tween = Joining[i];
            if (!IsLive(tween))
                continue;
            if (tween.madeInFrame < frame)
                Running.Add(tween);
            else
                Joining[waiting++] = tween;
        }

        Joining.RemoveRange(waiting, Joining.Count - waiting);
    }

    private static void Compact()
    {
        int kept = 0;
        for (int i = 0; i < Running.Count; i++)
        {
            Tween tween = Running[i];
            if (IsLive(tween))
                Running[kept++] = tween;
        }

        Running.RemoveRange(kept, Running.Count - kept);
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class RunnerState
    {
        public readonly List<Tween> Running = new(256);
        public readonly List<Tween> Joining = new(64);
    }
}
