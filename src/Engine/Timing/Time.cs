namespace Gravelfront.Engine.Timing;

/// <summary>
/// The engine clock, advanced by the host once per frame. Scaled time stops when <see cref="timeScale"/>
/// is 0; unscaled time follows the host's clock (the wall clock in a window, the fixed frame time headless).
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    private static float frameDeltaTime;
    private static float frameTime;
    private static float scale = 1f;

    /// <summary>Seconds of scaled time this frame (the fixed step inside fixed updates), at most <see cref="maximumDeltaTime"/>.</summary>
    public static float deltaTime => inFixedTimeStep ? fixedDeltaTime : frameDeltaTime;

    /// <summary>Seconds of real time this frame, not scaled.</summary>
    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the start (the fixed-step time inside fixed updates).</summary>
    public static float time => inFixedTimeStep ? fixedTime : frameTime;

    public static float unscaledTime { get; private set; }

    public static float fixedTime { get; private set; }

    /// <summary>The physics step in seconds of scaled time.</summary>
    public static float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>The most scaled time one frame may advance, in seconds.</summary>
    public static float maximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    public static float timeScale
    {
        get => scale;
        set => scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public static int frameCount { get; private set; }

    /// <summary>Seconds of host time since the engine started.</summary>
    public static float realtimeSinceStartup => (float)realtime;

    public static bool inFixedTimeStep { get; internal set; }

    private static double realtime;

    /// <summary>The host seconds the current frame stands for, unrounded (what a recording keeps).</summary>
    internal static double hostDeltaTime { get; private set; }

    /// <summary>Scaled seconds not yet run as physics steps; the host's fixed-step loop draws on it.</summary>
    internal static double fixedStepBacklog { get; set; }

    /// <summary>Every value of the clock, to start a replay where its recording started.</summary>
    public static ClockState CaptureClock() => new(
        frameDeltaTime, frameTime, scale, unscaledDeltaTime, unscaledTime, fixedTime, fixedDeltaTime, maximumDeltaTime,
        frameCount, realtime, fixedStepBacklog);

    /// <summary>Sets the clock to <paramref name="state"/>: from here on time runs as it did after the capture.</summary>
    public static void RestoreClock(ClockState state)
    {
        frameDeltaTime = state.FrameDeltaTime;
        frameTime = state.FrameTime;
        scale = state.TimeScale;
        unscaledDeltaTime = state.UnscaledDeltaTime;
        unscaledTime = state.UnscaledTime;
        fixedTime = state.FixedTime;
        fixedDeltaTime = state.FixedDeltaTime;
        maximumDeltaTime = state.MaximumDeltaTime;
        frameCount = state.FrameCount;
        realtime = state.Realtime;
        fixedStepBacklog = state.FixedStepBacklog;
    }

    internal static void Reset()
    {
        hostDeltaTime = 0;
        fixedStepBacklog = 0;
        frameDeltaTime = 0f;
        frameTime = 0f;
        scale = 1f;
        unscaledDeltaTime = 0f;
        unscaledTime = 0f;
        fixedTime = 0f;
        fixedDeltaTime = DefaultFixedDeltaTime;
        maximumDeltaTime = DefaultMaximumDeltaTime;
        frameCount = 0;
        realtime = 0;
        inFixedTimeStep = false;
    }

    /// <summary>Starts a frame that took <paramref name="realSeconds"/> of host time.</summary>
    internal static void BeginFrame(double realSeconds)
    {
        frameCount++;
        hostDeltaTime = realSeconds;
        realtime += realSeconds;
        unscaledDeltaTime = (float)realSeconds;
        unscaledTime += unscaledDeltaTime;
        frameDeltaTime = MathF.Min(unscaledDeltaTime * scale, maximumDeltaTime);
        frameTime += frameDeltaTime;
    }

    internal static void AdvanceFixedTime() => fixedTime += fixedDeltaTime;
}
