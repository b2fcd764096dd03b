namespace Gravelfront.Engine.Tweening;

/// <summary>
/// A running animation over time: a value tween (<see cref="Tweener{T}"/>) or a <see cref="Sequence"/> of
/// tweens. A tween starts on the frame after it is made, plays on scaled time unless told otherwise, and
/// kills itself when it completes. Its timeline is the delay followed by its passes (loops); a tween inside a
/// sequence is driven by the sequence and cannot be controlled on its own.
/// </summary>
public abstract partial class Tween
{
    // Position in the whole timeline (delay included), in seconds.
    private double position;
    private Action? onUpdate;
    private Action? onComplete;
    private readonly float ownDuration;

    private protected Tween(float duration)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(duration);
        ownDuration = duration;
        TweenRunner.Add(this);
    }

    /// <summary>Seconds of one pass, without the delay.</summary>
    public float duration => (float)passSeconds;

    /// <summary>Seconds before the first pass begins.</summary>
    public float delay { get; private set; }

    /// <summary>Number of passes; -1 plays forever.</summary>
    public int loops { get; private set; } = 1;

    public LoopType loopType { get; private set; }

    public Ease ease { get; private set; } = Ease.OutQuad;

    /// <summary>Plays on unscaled (host) time, so it keeps running while the game is paused.</summary>
    public bool isUnscaled { get; private set; }

    /// <summary>What the tween acts on, for <see cref="KillTweensOf"/>; helpers set it to the object they animate.</summary>
    public object? target { get; private set; }

    /// <summary>Past its delay: start values have been taken.</summary>
    public bool isStarted { get; private set; }

    public bool isComplete { get; private set; }

    public bool isKilled { get; private set; }

    public bool isPaused { get; private set; }

    /// <summary>Neither killed nor completed.</summary>
    public bool isActive => !isKilled && !isComplete;

    /// <summary>Seconds played since the delay ended, over all passes.</summary>
    public float elapsed => (float)Math.Max(0.0, position - delay);

    /// <summary>Delay plus all passes, in seconds; infinity for endless loops.</summary>
    public double fullDuration => loops < 0 ? double.PositiveInfinity : delay + passSeconds * loops;

    internal Sequence? parent { get; set; }

    /// <summary>The frame the tween was made in; it is first stepped on the frame after.</summary>
    internal int madeInFrame { get; set; }

    internal double timelinePosition => position;

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> passes (-1 forever), each restarting or going back and forth.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        ThrowIfLocked();
        ArgumentOutOfRangeException.ThrowIfLessThan(count, -1);
        loops = count == 0 ? 1 : count;
        loopType = type;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        ThrowIfLocked();
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        delay = seconds;
        return this;
    }

    /// <summary>Plays on unscaled time (true) or on scaled game time (false, the default).</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        isUnscaled = unscaled;
        return this;
    }

    public Tween SetTarget(object? value)
    {
        target = value;
        return this;
    }

    /// <summary>Called after every step that moved the tween.</summary>
    public Tween OnUpdate(Action? callback)
    {
        onUpdate = callback;
        return this;
    }

    /// <summary>Called once when the last pass ends, or at once when killed with completion.</summary>
    public Tween OnComplete(Action? callback)
    {
        onComplete = callback;
        return this;
    }

    public void Pause() => isPaused = true;

    public void Play() => isPaused = false;

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end (an endless
    /// tween to the end of its current forward pass) and runs its completion callback at once.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (parent is not null)
            throw new InvalidOperationException("A tween inside a sequence is controlled by its sequence.");
        if (isKilled)
            return;
        if (complete && !isComplete)
            Complete();
        isKilled = true;
    }

    internal void MarkKilled() => isKilled = true;

    /// <summary>Moves the tween on by <paramref name="seconds"/> of its own clock.</summary>
    internal void Advance(double seconds) => Goto(position + seconds, silent: false);

    /// <summary>
    /// Puts the tween at <paramref name="time"/> seconds of its timeline: takes start values when it first
    /// passes its delay, applies the value of that moment and raises its callbacks unless <paramref name="silent"/>.
    /// </summary>
    internal void Goto(double time, bool silent)
    {
        time = Math.Clamp(time, 0.0, fullDuration);
        position = time;
        if (!isStarted)
        {
            if (time < delay)
                return;
            isStarted = true;
            Begin();
        }

        double pass = passSeconds;
        double played = Math.Max(0.0, time - delay);
        int loop = 0;
        double inLoop = pass;
        if (pass > 0.0)
        {
            // An endless tween's pass count is kept within int; the exact count no longer matters then.
            double passes = Math.Min(Math.Floor(played / pass), int.MaxValue - 1);
            loop = (int)passes;
            inLoop = played - passes * pass;
            if (loops > 0 && loop >= loops)
            {
                loop = loops - 1;
                inLoop = pass;
            }
        }

        Render(loop, inLoop, silent);
        if (!silent)
            onUpdate?.Invoke();
        // A callback may have killed the tween; a killed tween never completes.
        if (isKilled)
            return;
        bool atEnd = loops > 0 && time >= fullDuration;
        if (atEnd && !isComplete)
        {
            isComplete = true;
            if (!silent)
                onComplete?.Invoke();
        }
        else if (!atEnd)
        {
            isComplete = false;
        }
    }

    /// <summary>Puts a started tween back at its start without callbacks, ready to play again.</summary>
    internal void Rewind()
    {
        if (isStarted)
            Goto(0.0, silent: true);
        position = 0.0;
        isComplete = false;
    }

    /// <summary>Seconds of one pass.</summary>
    private protected virtual double passSeconds => ownDuration;

    /// <summary>Takes the start values; called once, when the tween first passes its delay.</summary>
    private protected abstract void Begin();

    /// <summary>Applies the moment <paramref name="inLoop"/> seconds into pass <paramref name="loop"/>.</summary>
    private protected abstract void Render(int loop, double inLoop, bool silent);

    /// <summary>Whether pass <paramref name="loop"/> plays backward.</summary>
    private protected bool IsBackward(int loop) => loopType == LoopType.Yoyo && (loop & 1) == 1;

    /// <summary>Eased progress 0..1 of the moment <paramref name="inLoop"/> of pass <paramref name="loop"/>, backward passes mirrored.</summary>
    private protected float Progress(int loop, double inLoop)
    {
        double pass = passSeconds;
        float linear = pass > 0.0 ? (float)(inLoop / pass) : 1f;
        if (IsBackward(loop))
            linear = 1f - linear;
        return Easing.Evaluate(ease, linear);
    }

    private protected void ThrowIfLocked()
    {
        if (isStarted || parent is not null)
            throw new InvalidOperationException("The timing of a tween cannot change once it has started or joined a sequence.");
    }

    private void Complete()
    {
        if (loops < 0)
        {
            // An endless tween ends at the end of its current forward pass.
            double played = Math.Max(0.0, position - delay);
            int pass = passSeconds > 0.0 ? (int)Math.Min(Math.Floor(played / passSeconds), int.MaxValue - 2) : 0;
            loops = loopType == LoopType.Yoyo && (pass & 1) == 1 ? pass + 2 : pass + 1;
        }

        Goto(fullDuration, silent: false);
    }
}
