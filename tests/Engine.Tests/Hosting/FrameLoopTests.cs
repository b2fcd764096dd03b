/*
 * Drives a headless host frame by frame and checks how it turns frame lengths into game time,
 * fixed steps, metrics and draws. Small behaviours placed in the scene record what the loop calls,
 * and the tests compare their counts with Time and the host's metrics. Tests of a whole run
 * register the start scene after making the host and before Run, which returns by itself at a
 * limit or after a quit.
 */
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Engine.Tests.Hosting;

public sealed class FrameLoopTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Sixty frames of 1/60 s make one second, and 50 steps in it mean a fixed step of 0.02 s.
    /// Scale 2 doubles both game time and steps, and scale 0 stops both.
    /// </summary>
    [Theory]
    // host seconds per frame, frames, time scale, expected fixed steps, expected scaled seconds
    [InlineData(1.0 / 60.0, 60, 1f, 50, 1f)]
    [InlineData(1.0 / 60.0, 60, 2f, 100, 2f)]
    [InlineData(1.0 / 60.0, 60, 0f, 0, 0f)]
    // Three one-second frames count as 1/3 s each: one second of game time in all.
    [InlineData(1.0, 3, 1f, 50, 1f)]
    public void FixedSteps_FollowScaledTime_AndASlowFrameIsClamped(double frameSeconds, int frames, float scale, int expectedSteps, float expectedTime)
    {
        var counter = new GameObject("counter").AddComponent<StepCounter>();
        Time.timeScale = scale;
        for (int i = 0; i < frames; i++)
            host.RunFrame(frameSeconds);

        // One step fewer is accepted, for a run whose summed time ends just short of the last
        // step's boundary.
        Assert.InRange(counter.steps, expectedSteps - 1, expectedSteps);
        Assert.Equal(counter.steps, host.metrics.physicsSteps);
        Assert.Equal(expectedTime, Time.time, 3);
        // Unscaled time is not clamped: the three one-second frames read 3 here but 1 in
        // Time.time.
        Assert.Equal(frameSeconds * frames, Time.unscaledTime, 3);
        Assert.All(counter.fixedDeltas, d => Assert.Equal(Time.fixedDeltaTime, d));
    }

    [Fact]
    public void Metrics_CoverEveryFrame_AndAllocationsAfterWarmUp()
    {
        new GameObject("allocates").AddComponent<Allocator>();
        host.Step(120);
        Assert.Equal(120, host.metrics.frames);
        Assert.True(host.metrics.FrameMillisecondsPercentile(0.99) >= host.metrics.FrameMillisecondsPercentile(0.5));
        // Allocator makes a 10,000-byte array every frame; the median frame must show at least that.
        Assert.InRange(host.metrics.allocatedBytesPerFrame, 10_000, 20_000);
    }

    [Fact]
    public void FrameAndTimeLimits_FinishTheRun()
    {
        using var limited = new HeadlessHost(new HostOptions { FrameLimit = 30, StartScene = "Limits" });
        Engine.Scenes.SceneManager.Register("Limits", () => { });
        limited.Run();
        Assert.Equal(30, Time.frameCount);

        using var timed = new HeadlessHost(new HostOptions { GameSecondsLimit = 2.0, StartScene = "Limits" });
        // Scenes are registered with the thread's current host, now the second one, so the name
        // has to be registered again.
        Engine.Scenes.SceneManager.Register("Limits", () => { });
        timed.Run();
        // The run ends on a whole frame, so it may pass the limit by up to one frame of 1/60 s;
        // 1e-4 covers rounding.
        Assert.InRange(Time.time, 2f, 2f + 1f / 60f + 1e-4f);
        Assert.Equal("Limits", Engine.Scenes.SceneManager.GetActiveScene().name);
    }

    [Theory]
    // quit in this frame (0: at the frame limit of 30), whether only the last frame is drawn, expected draws
    [InlineData(0, false, 30)]
    [InlineData(0, true, 1)]
    [InlineData(10, true, 1)]
    public void ARun_DrawsEveryFrame_OrOnlyTheOneThatEndsIt(int quitFrame, bool isOnlyTheLastFrameDrawn, int expectedDraws)
    {
        using var drawing = new DrawCountingHost(new HostOptions { FrameLimit = 30, StartScene = "Draws", IsOnlyTheLastFrameDrawn = isOnlyTheLastFrameDrawn });
        // Frames count from 1 by the time LateUpdate runs, so a quit frame of 0 never matches and
        // the frame limit ends the run.
        Engine.Scenes.SceneManager.Register("Draws", () => new GameObject("quitter").AddComponent<Quitter>().frame = quitFrame);
        drawing.Run();

        int lastFrame = quitFrame == 0 ? 30 : quitFrame;
        Assert.Equal(lastFrame, Time.frameCount);
        Assert.Equal(expectedDraws, drawing.draws);
        Assert.Equal(lastFrame, drawing.lastDrawnFrame);
    }

    private sealed class DrawCountingHost(HostOptions hostOptions) : Host(hostOptions)
    {
        public int draws;
        public int lastDrawnFrame;

        /// <summary>
        /// A fixed frame length keeps the run independent of the wall clock.
        /// </summary>
        protected override double NextFrameSeconds() => options.HeadlessFrameSeconds;

        protected override void Render()
        {
            draws++;
            lastDrawnFrame = Time.frameCount;
        }
    }

    private sealed class Quitter : Behaviour
    {
        public int frame;

        /// <summary>
        /// LateUpdate comes before the frame's Render, so a quit asked for here still lets frame 10
        /// be drawn as the last one.
        /// </summary>
        protected override void LateUpdate()
        {
            if (Time.frameCount == frame)
                Engine.Platform.Application.Quit();
        }
    }

    private sealed class StepCounter : Behaviour
    {
        public int steps;
        public List<float> fixedDeltas = [];

        protected override void FixedUpdate()
        {
            steps++;
            fixedDeltas.Add(Time.deltaTime);
        }
    }

    private sealed class Allocator : Behaviour
    {
        public byte[]? last;

        protected override void Update() => last = new byte[10_000];
    }
}
