namespace Gravelfront.Engine.Tweening;

/// <summary>
/// Tweens laid out on one timeline: <see cref="Append"/> places a tween after everything so far,
/// <see cref="Join"/> with the last placed one, <see cref="Insert"/> at a given time. The tweens inside belong to
/// the sequence; each takes its start values when the playhead first reaches it. A sequence plays its
/// timeline linearly unless given an ease, and its contents are fixed once it has started.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> entries = [];
    private double length;
    private double lastPlacedStart;
    private double playhead;
    private int playheadLoop;

    internal Sequence()
        : base(0f)
    {
        SetEase(Ease.Linear);
    }

    public Sequence Append(Tween tween) => Place(length, tween);

    /// <summary>Starts <paramref name="tween"/> together with the tween placed last.</summary>
    public Sequence Join(Tween tween) => Place(lastPlacedStart, tween);

    public Sequence Insert(float atSeconds, Tween tween)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(atSeconds);
        return Place(atSeconds, tween);
    }

    public Sequence AppendInterval(float seconds)
    {
        ThrowIfLocked();
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        length += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => Place(length, new CallbackTween(callback));

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(atSeconds);
        return Place(atSeconds, new CallbackTween(callback));
    }

    /// <summary>One pass ends with the last tween or interval placed.</summary>
    private protected override double passSeconds => length;

    private protected override void Begin() =>
        // Stable by start time, so tweens placed at the same moment keep their order.
        entries.Sort(static (a, b) => a.start != b.start ? a.start.CompareTo(b.start) : a.order.CompareTo(b.order));

    private protected override void Render(int loop, double inLoop, bool silent)
    {
        double target = Progress(loop, inLoop) * length;
        if (loop != playheadLoop)
        {
            // Finish the pass that was playing, then begin the new one from its own starting end.
            bool wasBackward = IsBackward(playheadLoop);
            MovePlayhead(wasBackward ? 0.0 : length, silent);
            if (loopType == LoopType.Restart)
            {
                for (int i = entries.Count - 1; i >= 0; i--)
                    entries[i].tween.Rewind();
                playhead = 0.0;
            }

            playheadLoop = loop;
        }

        MovePlayhead(target, silent);
    }

    private void MovePlayhead(double target, bool silent)
    {
        bool forward = target >= playhead;
        playhead = target;
        int count = entries.Count;
        for (int k = 0; k < count; k++)
        {
            Entry entry = entries[forward ? k : count - 1 - k];
            Tween tween = entry.tween;
            double local = Math.Clamp(target - entry.start, 0.0, tween.fullDuration);
            bool isReached = target >= entry.start;
            bool needsStep = local != tween.timelinePosition
                || (isReached && ((!tween.isStarted && local >= tween.delay) || (!tween.isComplete && local >= tween.fullDuration)));
            if (needsStep)
                tween.Goto(local, silent);
            if (!isReached && tween.isComplete)
                tween.Rewind();
        }
    }

    private Sequence Place(double start, Tween tween)
    {
        ThrowIfLocked();
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.parent is not null || tween.isStarted || tween.isKilled)
            throw new InvalidOperationException("Only a fresh tween that belongs to no sequence can be placed in a sequence.");
        if (tween.loops < 0)
            throw new InvalidOperationException("A tween that loops forever cannot be placed in a sequence.");
        tween.parent = this;
        entries.Add(new Entry(start, entries.Count, tween));
        lastPlacedStart = start;
        length = Math.Max(length, start + tween.fullDuration);
        return this;
    }

    private readonly record struct Entry(double start, int order, Tween tween);

    /// <summary>A moment on a sequence's timeline that runs a callback when the playhead passes it.</summary>
    private sealed class CallbackTween : Tween
    {
        public CallbackTween(Action callback)
            : base(0f)
        {
            ArgumentNullException.ThrowIfNull(callback);
            OnComplete(callback);
        }

        private protected override void Begin()
        {
        }

        private protected override void Render(int loop, double inLoop, bool silent)
        {
        }
    }
}
