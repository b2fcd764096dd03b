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

    internal static void Reset()
    {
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
        realtime += realSeconds;
        unscaledDeltaTime = (float)realSeconds;
        unscaledTime += unscaledDeltaTime;
        frameDeltaTime = MathF.Min(unscaledDeltaTime * scale, maximumDeltaTime);
        frameTime += frameDeltaTime;
    }

    internal static void AdvanceFixedTime() => fixedTime += fixedDeltaTime;
}
