using System.Reflection;
using Gravelfront.Engine.Hosting;

namespace Gravelfront.Engine.Platform;

/// <summary>The running application: where its data lives, its version, quitting and the frame-rate target.</summary>
public static class Application
{
    private static readonly RuntimeSlot<ApplicationState> AppSlot = new();

    private static ApplicationState app => AppSlot.Value;

    public const string DataFolderName = "gravelfront";
    public const string WindowsDataFolderName = "Gravelfront";

    private static ref string? dataPath => ref app.dataPath;

    /// <summary>
    /// Where the save file, the log and local service files live: the --data-dir folder, else on Windows
    /// %LOCALAPPDATA%\Gravelfront, elsewhere $XDG_DATA_HOME/gravelfront, else ~/.local/share/gravelfront.
    /// </summary>
    public static string persistentDataPath => dataPath ??= DefaultDataPath();

    public static string version { get; } =
        Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>Frames per second the window aims for; -1 follows the display's vertical sync.</summary>
    public static int targetFrameRate
    {
        get => app.targetFrameRate;
        set => app.targetFrameRate = value;
    }

    /// <summary>True once <see cref="Quit"/> has been asked; the host ends the run after the current frame.</summary>
    public static bool isQuitting
    {
        get => app.isQuitting;
        private set => app.isQuitting = value;
    }

    public static void Quit() => isQuitting = true;

    /// <summary>Points the data directory at <paramref name="directory"/> (created if missing).</summary>
    public static void SetDataPath(string directory) => dataPath = ResolveDataPath(directory);

    /// <summary>
    /// The full path of the data directory <paramref name="directory"/> names, or of the default one when null,
    /// created if missing; for a program that needs it before its runtime exists.
    /// </summary>
    public static string ResolveDataPath(string? directory)
    {
        if (directory is null)
            return DefaultDataPath();
        string full = Path.GetFullPath(directory);
        Directory.CreateDirectory(full);
        return full;
    }

    private static string DefaultDataPath()
    {
        string path = Path.Combine(DefaultDataRoot(), OperatingSystem.IsWindows() ? WindowsDataFolderName : DataFolderName);
        Directory.CreateDirectory(path);
        return path;
    }

    private static string DefaultDataRoot()
    {
        if (OperatingSystem.IsWindows())
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class ApplicationState
    {
        public string? dataPath;
        public int targetFrameRate = -1;
        public bool isQuitting;
    }
}
