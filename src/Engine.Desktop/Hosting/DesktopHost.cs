using System.Diagnostics;
using Gravelfront.Engine.Audio;
using Gravelfront.Engine.Desktop.Audio;
using Gravelfront.Engine.Desktop.Input;
using Gravelfront.Engine.Desktop.Platform;
using Gravelfront.Engine.Desktop.Rendering;
using Gravelfront.Engine.Desktop.UI;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Navigation;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Rendering;
using Raylib_cs;
using Debug = Gravelfront.Engine.Platform.Debug;
using EngineColor = Gravelfront.Engine.Mathematics.Color;
using EngineInput = Gravelfront.Engine.Input.Input;

namespace Gravelfront.Engine.Desktop.Hosting;

/// <summary>
/// The game in a raylib window. Frames follow the display's vertical sync, or
/// <see cref="Application.targetFrameRate"/> when the game sets one; the engine's clock is the real time
/// between frames, or <see cref="HostOptions.WindowFrameSeconds"/> when that is fixed. The window exists only
/// inside <see cref="Run"/>: raylib has one window per process.
/// </summary>
// CA1001: the scene renderer lives only while the window is open; CloseWindow disposes it with the GL context.
#pragma warning disable CA1001
public sealed class DesktopHost : Host
#pragma warning restore CA1001
{
    public const string WindowTitle = "Gravelfront";

    private const string DisplayHint = "run under xvfb-run (e.g. xvfb-run -a dotnet run --project src/Gravelfront) or pass --headless";

    private static readonly EngineColor FallbackBackground = new(0.12f, 0.12f, 0.12f);

    private RaylibScreen? screen;
    private SceneRenderer? sceneRenderer;
    private readonly FrameTimeCounter frameCounter = new();
    private bool isFrameCounterShown;
    private RaylibAudioOutput? audio;
    private UiRenderer? uiRenderer;
    private RaylibInputSource? input;
    private int appliedFrameRate;
    private long previousFrameStart;
    private long previousFrameEnd;
    private bool isFramePending;
    private ReplayControls? replayControls;

    public DesktopHost(HostOptions? options = null)
        : base(options ?? new HostOptions())
    {
        Screen.Use(new FixedScreen(Math.Max(1, this.options.Width), Math.Max(1, this.options.Height)));
    }

    /// <summary>Whether a window system is there to open a window on (DISPLAY or WAYLAND_DISPLAY is set).</summary>
    public static bool IsDisplayAvailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Opens the window, runs until the run is finished or the window is closed, and closes the window.</summary>
    /// <exception cref="WindowUnavailableException">There is no display, or raylib or OpenGL cannot be loaded.</exception>
    public override void Run()
    {
        OpenWindow();
        try
        {
            base.Run();
        }
        finally
        {
            CloseWindow();
        }
    }

    protected override double NextFrameSeconds()
    {
        long now = Stopwatch.GetTimestamp();
        // The frame that put a scene in place (a battle's loading and waking, a fifth of a second) is not game
        // time: counted, the new scene's first frame would catch up on it with a dozen physics steps at once.
        double seconds = previousFrameStart == 0 || hasSwitchedScene
            ? 1.0 / NominalFramesPerSecond()
            : Stopwatch.GetElapsedTime(previousFrameStart, now).TotalSeconds;
        previousFrameStart = now;
        return options.WindowFrameSeconds ?? seconds;
    }

    /// <summary>The whole interval since the previous frame ended, so the wait for the display counts.</summary>
    protected override double MeasuredFrameMilliseconds(long frameStartTimestamp)
    {
        long now = Stopwatch.GetTimestamp();
        double milliseconds = Stopwatch.GetElapsedTime(previousFrameEnd == 0 ? frameStartTimestamp : previousFrameEnd, now).TotalMilliseconds;
        previousFrameEnd = now;
        return milliseconds;
    }

    /// <summary>While a replay plays: its controls, then as many recorded frames as the speed asks, drawing only the last; paused, the last frame drawn again.</summary>
    protected override void RunNextFrame()
    {
        if (EngineInput.currentSource is not ReplayInputSource { isAtEnd: false } replay)
        {
            replayControls = null;
            base.RunNextFrame();
            return;
        }

        replayControls ??= new ReplayControls();
        replayControls.Update();
        double hostSeconds = NextFrameSeconds();
        if (replayControls.isPaused)
        {
            Render();
            return;
        }

        for (int i = 0; i < replayControls.speed && !replay.isAtEnd && !isFinished; i++)
        {
            isRenderSkipped = i < replayControls.speed - 1 && replay.framesPlayed < replay.frameCount - 1;
            RunFrame(FrameSeconds(hostSeconds));
        }

        isRenderSkipped = false;
    }

    protected override void PollInput()
    {
        // raylib polls window events inside EndDrawing; here the host applies what the game asked for last frame.
        ApplyFrameRate();
        screen?.ApplyPendingResolution();
    }

    protected override void Render()
    {
        // Developers' switches: the frame-time counter (the game has its own frame-rate label) and the
        // navigation debug drawing.
        if (EngineInput.GetKeyDown(Engine.Input.KeyCode.F3))
        {
            isFrameCounterShown = !isFrameCounterShown;
            frameCounter.Restart();
        }

        if (EngineInput.GetKeyDown(Engine.Input.KeyCode.F9))
            NavMeshDebugView.enabled = !NavMeshDebugView.enabled;
        PresentPendingFrame();
        Raylib.BeginDrawing();
        if (sceneRenderer is not null && Camera.main is not null)
            sceneRenderer.Render(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        else
            Raylib.ClearBackground(ToRaylib(Camera.main?.backgroundColor ?? FallbackBackground));
        uiRenderer?.Draw();
        if (isFrameCounterShown)
            frameCounter.Draw(10, 10);
        if (replayControls is not null)
        {
            int bannerTop = Raylib.GetScreenHeight() - 34;
            Raylib.DrawRectangle(0, bannerTop, Raylib.MeasureText(replayControls.banner, 20) + 20, 34, new Color(0, 0, 0, 160));
            Raylib.DrawText(replayControls.banner, 10, bannerTop + 7, 20, Color.White);
        }
        if (isFinished && options.ScreenshotPath is { } path)
            SaveScreenshot(path);
        // PERF: on a software rasteriser the swap waits for every pixel, and nothing else runs meanwhile. The
        // frame is handed to the rasteriser now and shown at the next frame's render, so its drawing overlaps
        // the next frame's physics and game update; input is polled at the swap, one draw earlier.
        Rlgl.DrawRenderBatchActive();
        OpenGl.Flush();
        isFramePending = true;
    }

    protected override void OnSceneSwitched()
    {
        sceneRenderer?.Prepare();
        uiRenderer?.Prepare();
    }

    private void PresentPendingFrame()
    {
        if (!isFramePending)
            return;
        isFramePending = false;
        Raylib.EndDrawing();
    }

    protected override bool IsCloseRequested() => Raylib.WindowShouldClose();

    private static Color ToRaylib(EngineColor color) =>
        new(ToByte(color.r), ToByte(color.g), ToByte(color.b), ToByte(color.a));

    private static byte ToByte(float component) => (byte)Math.Clamp(MathF.Round(component * 255f), 0f, 255f);

    private static unsafe byte[] EncodePng(Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* fileType = ".png\0"u8)
            data = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
        if (data is null || size <= 0)
            throw new IOException("raylib could not encode the image as PNG");
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    private void OpenWindow()
    {
        if (!IsDisplayAvailable)
            throw new WindowUnavailableException($"No display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set): {DisplayHint}.");
        if (DisplayCheck.FindProblem() is { } problem)
            throw new WindowUnavailableException($"Cannot open a window: {problem}; {DisplayHint}.");
        try
        {
            RaylibLog.Install();
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            throw new WindowUnavailableException(
                $"Cannot load raylib's native library for {System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier} "
                + $"({FirstLine(e.Message)}): rebuild the game so runtimes/*/native/libraylib is copied, or pass --headless.",
                e);
        }

        // The player may resize the window; the 3D view and the UI read its size every frame.
        var flags = ConfigFlags.ResizableWindow;
        if (Application.targetFrameRate <= 0)
            flags |= ConfigFlags.VSyncHint;
        if (options.IsFullScreen)
            flags |= ConfigFlags.FullscreenMode;
        Raylib.SetConfigFlags(flags);
        appliedFrameRate = 0;
        NativeHeap.KeepFreedMemory();

        Raylib.InitWindow(options.Width, options.Height, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException(
                "Cannot open a window: raylib could not create it (its messages above say why); the OpenGL/X11 libraries "
                + $"may be missing (Debian: apt-get install {DisplayCheck.DebianPackages}); {DisplayHint}.");
        }

        // Escape belongs to the game (back a page, pause); only the close button and Application.Quit end the run.
        Raylib.SetExitKey(KeyboardKey.Null);

        screen = new RaylibScreen();
        Screen.Use(screen);
        input = new RaylibInputSource();
        EngineInput.UseSource(input);
        audio = RaylibAudioOutput.TryOpen();
        AudioSystem.UseOutput(audio);
        uiRenderer = new UiRenderer();
        sceneRenderer = new SceneRenderer();
        previousFrameStart = 0;
        isFramePending = false;
        previousFrameEnd = 0;
    }

    private void CloseWindow()
    {
        PresentPendingFrame();
        EngineInput.UseSource(null);
        input?.Dispose();
        input = null;
        AudioSystem.UseOutput(null);
        audio?.Dispose();
        audio = null;
        Screen.Use(new FixedScreen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        screen = null;
        uiRenderer?.Unload();
        uiRenderer = null;
        if (sceneRenderer is { meanPerFrame.frames: > 0 })
            Debug.Log(sceneRenderer.meanPerFrame.ToLogLine());
        sceneRenderer?.Dispose();
        sceneRenderer = null;
        Raylib.CloseWindow();
    }

    private void ApplyFrameRate()
    {
        int target = Math.Max(0, Application.targetFrameRate);
        if (target == appliedFrameRate)
            return;
        appliedFrameRate = target;
        if (target > 0)
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        else
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(target);
    }

    private double NominalFramesPerSecond()
    {
        if (appliedFrameRate > 0)
            return appliedFrameRate;
        return screen?.CurrentMode.refreshRate ?? RaylibScreen.AssumedRefreshRate;
    }

    /// <summary>Reads the back buffer, which holds this frame until EndDrawing swaps it away.</summary>
    private static void SaveScreenshot(string path)
    {
        string fullPath = Path.GetFullPath(path);
        // raylib batches its drawing until EndDrawing; what is still in the batch is not in the buffer yet.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            byte[] png = EncodePng(image);
            string? directory = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);
            File.WriteAllBytes(fullPath, png);
            Debug.Log($"Saved a {image.Width}x{image.Height} screenshot to {fullPath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Cannot save the screenshot {fullPath}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOfAny(['\r', '\n']);
        return (end < 0 ? text : text[..end]).Trim();
    }
}
