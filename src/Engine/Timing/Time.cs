using Gravelfront.Engine.Hosting;

namespace Gravelfront.Engine.Timing;

/// <summary>
/// The engine clock, advanced by the host once per frame. Scaled time stops when <see cref="timeScale"/>
/// is 0; unscaled time follows the host's clock (the wall clock in a window, the fixed frame time headless).
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    private static readonly RuntimeSlot<Clock> Slot = new();

    private static Clock clock => Slot.Value;

    /// <summary>Seconds of scaled time this frame (the fixed step inside fixed updates), at most <see cref="maximumDeltaTime"/>.</summary>
    public static float deltaTime
    {
        get
        {
            Clock c = clock;
            return c.inFixedTimeStep ? c.fixedDeltaTime : c.frameDeltaTime;
        }
    }

    /// <summary>Seconds of real time this frame, not scaled.</summary>
    public static float unscaledDeltaTime => clock.unscaledDeltaTime;

    /// <summary>Scaled seconds since the start (the fixed-step time inside fixed updates).</summary>
    public static float time
    {
        get
        {
            Clock c = clock;
            return c.inFixedTimeStep ? c.fixedTime : c.frameTime;
        }
    }

    public static float unscaledTime => clock.unscaledTime;

    public static float fixedTime => clock.fixedTime;

    /// <summary>The physics step in seconds of scaled time.</summary>
    public static float fixedDeltaTime
    {
        get => clock.fixedDeltaTime;
        set => clock.fixedDeltaTime = value;
    }

    /// <summary>The most scaled time one frame may advance, in seconds.</summary>
    public static float maximumDeltaTime
    {
        get => clock.maximumDeltaTime;
        set => clock.maximumDeltaTime = value;
    }

    public static float timeScale
    {
        get => clock.scale;
        set => clock.scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public static int frameCount => clock.frameCount;

    /// <summary>Seconds of host time since the engine started.</summary>
    public static float realtimeSinceStartup => (float)clock.realtime;

    public static bool inFixedTimeStep
    {
        get => clock.inFixedTimeStep;
        internal set => clock.inFixedTimeStep = value;
    }

    /// <summary>The host seconds the current frame stands for, unrounded (what a recording keeps).</summary>
    internal static double hostDeltaTime => clock.hostDeltaTime;

    /// <summary>Scaled seconds not yet run as physics steps; the host's fixed-step loop draws on it.</summary>
    internal static double fixedStepBacklog
    {
        get => clock.fixedStepBacklog;
        set => clock.fixedStepBacklog = value;
    }

    /// <summary>Every value of the clock, to start a replay where its recording started.</summary>
    public static ClockState CaptureClock()
    {
        Clock c = clock;
        return new(
            c.frameDeltaTime, c.frameTime, c.scale, c.unscaledDeltaTime, c.unscaledTime, c.fixedTime, c.fixedDeltaTime,
            c.maximumDeltaTime, c.frameCount, c.realtime, c.fixedStepBacklog);
    }

    /// <summary>Sets the clock to <paramref name="state"/>: from here on time runs as it did after the capture.</summary>
    public static void RestoreClock(ClockState state)
    {
        Clock c = clock;
        c.frameDeltaTime = state.FrameDeltaTime;
        c.frameTime = state.FrameTime;
        c.scale = state.TimeScale;
        c.unscaledDeltaTime = state.UnscaledDeltaTime;
        c.unscaledTime = state.UnscaledTime;
        c.fixedTime = state.FixedTime;
        c.fixedDeltaTime = state.FixedDeltaTime;
        c.maximumDeltaTime = state.MaximumDeltaTime;
        c.frameCount = state.FrameCount;
        c.realtime = state.Realtime;
        c.fixedStepBacklog = state.FixedStepBacklog;
    }

    /// <summary>Starts a frame that took <paramref name="realSeconds"/> of host time.</summary>
    internal static void BeginFrame(double realSeconds)
    {
        Clock c = clock;
        c.frameCount++;
        c.hostDeltaTime = realSeconds;
        c.realtime += realSeconds;
        c.unscaledDeltaTime = (float)realSeconds;
        c.unscaledTime += c.unscaledDeltaTime;
        c.frameDeltaTime = MathF.Min(c.unscaledDeltaTime * c.scale, c.maximumDeltaTime);
        c.frameTime += c.frameDeltaTime;
    }

    internal static void AdvanceFixedTime()
    {
        Clock c = clock;
        c.fixedTime += c.fixedDeltaTime;
    }

    /// <summary>One runtime's clock.</summary>
    private sealed class Clock
    {
        public float frameDeltaTime;
        public float frameTime;
        public float scale = 1f;
        public float unscaledDeltaTime;
        public float unscaledTime;
        public float fixedTime;
        public float fixedDeltaTime = DefaultFixedDeltaTime;
        public float maximumDeltaTime = DefaultMaximumDeltaTime;
        public int frameCount;
        public double realtime;
        public bool inFixedTimeStep;
        public double hostDeltaTime;
        public double fixedStepBacklog;
    }
}
