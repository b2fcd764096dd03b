using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;
using Gravelfront.Game.Dev;

namespace Gravelfront.Game.Tests;

/// <summary>
/// A headless host with the game's scenes registered, a data directory of its own and no service backends;
/// it records the log lines written while it lives.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    private readonly List<string> errors = [];
    private readonly List<string> lines = [];
    private readonly HostOptions? options;

    public GameTestHost(HostOptions? options = null)
    {
        this.options = options;
        Host = new HeadlessHost(options);
        DataDirectory = Path.Combine(Path.GetTempPath(), "gravelfront-tests", Guid.NewGuid().ToString("N"));
        Application.SetDataPath(DataDirectory);
        DeveloperScenes.RegisterAll();
        Debug.LineWritten += Capture;
    }

    public HeadlessHost Host { get; private set; }

    public string DataDirectory { get; }

    public string SaveFilePath => Path.Combine(DataDirectory, "SaveData");

    public IReadOnlyList<string> Errors => errors;

    public IReadOnlyList<string> Lines => lines;

    public GameRoot Root => GameRoot.Instance;

    /// <summary>Loads the main menu the way the game starts, and runs its first frame.</summary>
    public void BootMainMenu()
    {
        SceneManager.LoadScene(MainMenuScene.Name);
        Host.Step();
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, for work that finishes on another thread and
    /// arrives with a later frame; false when it still does not hold after <paramref name="seconds"/> of wall time. The
    /// limit only stops a hang: the suite runs its classes side by side on a shared machine, where a worker's answer can
    /// take seconds to arrive.
    /// </summary>
    public bool StepUntil(Func<bool> condition, double seconds = 60)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                return false;
            Thread.Sleep(1);
            Host.Step();
        }

        return true;
    }

    /// <summary>Ends the run as the application does: every scene unloads and the root's managers are destroyed.</summary>
    public void EndRun()
    {
        Host.Shutdown();
        Debug.LineWritten -= Capture;
        Host.Dispose();
        Host = new HeadlessHost(options);
        Application.SetDataPath(DataDirectory);
        DeveloperScenes.RegisterAll();
        Debug.LineWritten += Capture;
    }

    public void Dispose()
    {
        // The host unloads everything (the data manager saves on the way out) before the directory goes.
        Debug.LineWritten -= Capture;
        Host.Dispose();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Capture(LogLevel level, string text)
    {
        lines.Add(text);
        if (level == LogLevel.Error)
            errors.Add(text);
    }
}
