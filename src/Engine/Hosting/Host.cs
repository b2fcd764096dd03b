using System.Diagnostics;
using Gravelfront.Engine.Audio;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Navigation;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Engine.Tweening;
using Gravelfront.Engine.UI;

namespace Gravelfront.Engine.Hosting;

/// <summary>
/// Runs the frame loop. Each frame: input and pointer events; paths planned since the last frame handed to
/// their agents; fixed steps (Start of new behaviours, FixedUpdate, physics, fixed-step coroutines) as often
/// as the scaled time asks; Start; Update; coroutines; tweens; background scene loading; LateUpdate; sound;
/// drawing; end-of-frame coroutines; destruction; the scene switch, which a host may follow by readying the new
/// scene's drawing. Hosts differ only in their clock, their input and their drawing. A host owns its
/// <see cref="EngineRuntime"/>: it makes it the current runtime of the thread that creates the host until it is
/// disposed, and runs every frame inside it.
/// </summary>
public abstract class Host : IDisposable
{
    /// <summary>The most physics steps one frame may run; time beyond them is dropped, so a slow frame cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 17;

    private readonly EngineRuntime.Scope creatorScope;
    private readonly CoreWaitClock coreWait = new();
    private long coreWaitAtLastFrameEnd = -1;
    private bool isDisposed;

    protected Host(HostOptions options)
    {
        this.options = options;
        runtime = new EngineRuntime();
        creatorScope = runtime.Enter();
        EventSystem.AttachToInput();
        Input.Input.IsMobileDevice = options.IsMobileDevice;
        metrics = new FrameMetrics();
    }

    /// <summary>The state of this host's game; current on the thread that created the host, and inside every frame.</summary>
    public EngineRuntime runtime { get; }

    public HostOptions options { get; }

    public FrameMetrics metrics { get; }

    /// <summary>True when the run has met its frame or time limit, the application asked to quit, or a replay has played its last frame.</summary>
    public bool isFinished =>
        Application.isQuitting
        || Input.Input.currentSource is ReplayInputSource { isAtEnd: true }
        || (options.FrameLimit is { } frames && Time.frameCount >= frames)
        || (options.GameSecondsLimit is { } seconds && Time.time >= seconds);

    /// <summary>Opens the start scene and runs frames until the run is finished or the window closes.</summary>
    public virtual void Run()
    {
        using EngineRuntime.Scope scope = runtime.Enter();
        Boot();
        while (!isFinished && !IsCloseRequested())
            RunNextFrame();
    }

    /// <summary>
    /// Ends the application's run: every scene unloads, kept objects too, so components get their OnDestroy
    /// (the game writes its save file there) while the data directory and the log are still in place.
    /// </summary>
    public void Shutdown()
    {
        using EngineRuntime.Scope scope = runtime.Enter();
        SceneManager.UnloadAll();
    }

    /// <summary>Shuts the run down if that is still to do, then disposes of the runtime and gives the thread back the runtime it had before.</summary>
    public void Dispose()
    {
        if (isDisposed)
            return;
        isDisposed = true;
        bool isCurrent = ReferenceEquals(EngineRuntime.CurrentOrNull, runtime);
        using (runtime.Enter())
        {
            SceneManager.UnloadAll();
            runtime.Dispose();
        }

        coreWait.Dispose();

        // A host made later on this thread and still alive stays current.
        if (isCurrent)
            creatorScope.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Puts the start scene in place before the first frame.</summary>
    public void Boot()
    {
        using EngineRuntime.Scope scope = runtime.Enter();
        SceneManager.LoadScene(options.StartScene);
        SceneManager.ApplySceneSwitch();
    }

    /// <summary>Runs one whole frame that took <paramref name="hostSeconds"/> of host time.</summary>
    public void RunFrame(double hostSeconds)
    {
        using EngineRuntime.Scope scope = runtime.Enter();
        if (coreWaitAtLastFrameEnd < 0)
            coreWaitAtLastFrameEnd = coreWait.WaitedNanoseconds();
        long frameStart = Stopwatch.GetTimestamp();
        long allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        Time.BeginFrame(hostSeconds);
        PollInput();
        Input.Input.Update();
        EventSystem.Update();
        NavMesh.BeginFrame();
        RunFixedSteps();
        BehaviourRunner.RunPendingStarts();
        BehaviourRunner.RunUpdate();
        CoroutineScheduler.Resume(WaitPhase.Frame);
        TweenRunner.Update();
        SceneManager.UpdateLoading();
        BehaviourRunner.RunPendingStarts();
        BehaviourRunner.RunLateUpdate();
        AudioSystem.Update();
        RenderingSystem.UpdateVisibility();
        if (!isRenderSkipped && (!options.IsOnlyTheLastFrameDrawn || isFinished))
            Render();
        CoroutineScheduler.Resume(WaitPhase.EndOfFrame);
        Destruction.Flush();
        hasSwitchedScene = SceneManager.ApplySceneSwitch();
        if (hasSwitchedScene)
        {
            OnSceneSwitched();
            RenderRegistry.ToPrepare.Clear();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        double frameMilliseconds = MeasuredFrameMilliseconds(frameStart);
        // Read where the frame's interval ends, so that a window host's interval since the previous frame matches.
        long coreWaited = coreWait.WaitedNanoseconds();
        metrics.RecordFrame(frameMilliseconds, allocated, Time.unscaledTime, (coreWaited - coreWaitAtLastFrameEnd) / 1e6);
        coreWaitAtLastFrameEnd = coreWaited;
    }

    /// <summary>True when the last frame ended by putting a scene in place (building a direct load and waking it).</summary>
    protected bool hasSwitchedScene { get; private set; }

    /// <summary>True while frames run without being drawn (a window replay running faster than ×1 draws only its last frame).</summary>
    protected bool isRenderSkipped { get; set; }

    /// <summary>One turn of the run's loop: one frame on the host's clock, or a replay's next frame.</summary>
    protected virtual void RunNextFrame() => RunFrame(FrameSeconds(NextFrameSeconds()));

    /// <summary>The time step of the next frame: while a replay plays, its recorded one; else the host's own.</summary>
    protected static double FrameSeconds(double hostSeconds) =>
        Input.Input.currentSource is ReplayInputSource { isAtEnd: false } replay ? replay.AdvanceFrame() : hostSeconds;

    /// <summary>Host seconds that the next frame stands for; a window host waits for its display here.</summary>
    protected abstract double NextFrameSeconds();

    /// <summary>What a frame cost: the window host counts the whole interval between frames, the headless host its computation.</summary>
    protected virtual double MeasuredFrameMilliseconds(long frameStartTimestamp) =>
        Stopwatch.GetElapsedTime(frameStartTimestamp).TotalMilliseconds;

    protected virtual void PollInput()
    {
    }

    protected virtual void Render()
    {
    }

    /// <summary>
    /// A scene has just been put in place, at the end of a frame: a host may ready its drawing of it here, and of
    /// what was asked to be readied with it (<see cref="MeshRenderer.PrepareDrawing"/>).
    /// </summary>
    protected virtual void OnSceneSwitched()
    {
    }

    protected virtual bool IsCloseRequested() => false;

    private void RunFixedSteps()
    {
        Time.fixedStepBacklog += Time.deltaTime;
        float step = Time.fixedDeltaTime;
        int steps = 0;
        while (Time.fixedStepBacklog >= step && steps < MaxFixedStepsPerFrame)
        {
            Time.fixedStepBacklog -= step;
            steps++;
            BehaviourRunner.RunPendingStarts();
            Time.inFixedTimeStep = true;
            Time.AdvanceFixedTime();
            BehaviourRunner.RunFixedUpdate();
            long physicsStart = Stopwatch.GetTimestamp();
            PhysicsWorld.Step(step);
            metrics.RecordPhysicsStep(Stopwatch.GetElapsedTime(physicsStart).TotalMilliseconds);
            PhysicsWorld.DispatchCallbacks();
            CoroutineScheduler.Resume(WaitPhase.FixedUpdate);
            Time.inFixedTimeStep = false;
        }

        if (steps == MaxFixedStepsPerFrame)
            Time.fixedStepBacklog = Math.Min(Time.fixedStepBacklog, step);
    }
}
