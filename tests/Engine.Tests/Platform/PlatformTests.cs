/*
 * Checks log files, log events and the device identifier against a temporary directory that each
 * test gets for itself. The engine's Debug, Application and SystemInfo are reached through static
 * members, so a test sets them up itself and takes its event handlers off in a finally block.
 * Replacing the host stands for restarting the application: the directory survives while the
 * identifier remembered in memory does not, which is how keeping it on disk can be tested.
 */
using System.Text;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Platform;

namespace Gravelfront.Engine.Tests.Platform;

public sealed class PlatformTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("gravelfront-platform-").FullName;
    private HeadlessHost host = new();

    /// <summary>
    /// The host goes first, so the engine is shut down before its directory is deleted.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(directory, recursive: true);
    }

    /// <summary>A new run of the application: what the last one worked out about the device is gone.</summary>
    private void StartNewRun()
    {
        host.Dispose();
        host = new HeadlessHost();
    }

    [Fact]
    public void Log_WritesPlayerLogInUtf8_AndKeepsTheLastRunsLog()
    {
        Debug.OpenLogFile(directory);
        Debug.Log("first run");
        // Opening the log again in the same directory starts a new file and moves the first run's
        // text to the previous log, even with no close in between.
        Debug.OpenLogFile(directory);
        Debug.LogError("请检查坦克是否存在：Germany/Tank/Missing");
        Debug.LogWarning("careful", new Engine.SceneGraph.GameObject("Tank"));
        Debug.CloseLogFile();

        byte[] bytes = File.ReadAllBytes(Path.Combine(directory, Debug.LogFileName));
        // UTF-8 here means without a byte order mark, so the file must not begin with the
        // encoding's preamble.
        Assert.False(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble));
        string text = Encoding.UTF8.GetString(bytes);
        // Matching the whole list also proves that no line of the first run is left in the new
        // file, and that lines end in a bare line feed.
        Assert.Equal(["Error: 请检查坦克是否存在：Germany/Tank/Missing", "Warning: careful (on Tank)"], text.TrimEnd().Split('\n'));
        Assert.Equal("first run", File.ReadAllText(Path.Combine(directory, Debug.PreviousLogFileName)).TrimEnd());
    }

    [Fact]
    public void LogException_AnnouncesTheExceptionItself_AfterItsLine_AndOtherErrorsDoNot()
    {
        var heard = new List<string>();
        void OnLine(LogLevel level, string text) => heard.Add("line");
        void OnException(Exception e) => heard.Add("exception " + e.Message);
        Debug.LineWritten += OnLine;
        Debug.ExceptionLogged += OnException;
        try
        {
            Debug.LogError("a plain error");
            Debug.LogException(new InvalidOperationException("jammed"));
        }
        finally
        {
            // Removing by method name works because delegates to the same local function with the
            // same captured state compare equal.
            Debug.LineWritten -= OnLine;
            Debug.ExceptionLogged -= OnException;
        }

        // The plain error gives the first line alone. The exception gives the second line and only
        // then its event, so the order in the list matters.
        Assert.Equal(["line", "line", "exception jammed"], heard);
    }

    [Fact]
    public void Log_WithAStandardErrorThatCannotBeWritten_StillReachesTheFile_AndNeverThrows()
    {
        // Unbuffered, so that disposing it has nothing left to fail on.
        using var full = new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0)) { AutoFlush = true };
        Debug.OpenLogFile(directory);
        Debug.standardError = full;
        Debug.LogError("no space for this on standard error");
        Debug.LogException(new InvalidOperationException("nor for this"));
        // Getting this far is the "never throws" half: with AutoFlush on, each write to /dev/full
        // fails with a no-space error inside the log call itself.
        Debug.CloseLogFile();

        string text = File.ReadAllText(Path.Combine(directory, Debug.LogFileName));
        Assert.Contains("Error: no space for this on standard error", text, StringComparison.Ordinal);
        Assert.Contains("nor for this", text, StringComparison.Ordinal);
    }

    [Fact]
    public void DeviceId_ThatCannotBeKept_IsThisRunsOwn_WithAWarningThatItWillChange()
    {
        Application.SetDataPath(directory);
        // Tests run as root: a directory in the file's place is what makes it unwritable.
        Directory.CreateDirectory(Path.Combine(directory, SystemInfo.DeviceIdFileName));
        // With no machine id file to read, the identifier has to be made up, and the directory
        // above blocks storing it.
        SystemInfo.machineIdFiles = [Path.Combine(directory, "absent")];
        var warnings = new List<string>();
        void OnLine(LogLevel level, string text)
        {
            if (level == LogLevel.Warning)
                warnings.Add(text);
        }

        Debug.LineWritten += OnLine;
        string made;
        try
        {
            made = SystemInfo.deviceUniqueIdentifier;
        }
        finally
        {
            Debug.LineWritten -= OnLine;
        }

        Assert.Equal(32, made.Length);
        // Nothing could be stored, so equality here shows that the made identifier is remembered
        // for the rest of the run.
        Assert.Equal(made, SystemInfo.deviceUniqueIdentifier);
        string warning = Assert.Single(warnings);
        Assert.Contains("will change next time", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void DeviceId_IsTheMachineId_OrOneMadeOnceAndKept()
    {
        string machineId = Path.Combine(directory, "machine-id");
        File.WriteAllText(machineId, "abc123\n");
        // The absent file is passed over for the next in the list, and the trailing newline is
        // trimmed from what is read.
        SystemInfo.machineIdFiles = [Path.Combine(directory, "absent"), machineId];
        Assert.Equal("abc123", SystemInfo.deviceUniqueIdentifier);

        // Without a new run the machine id found above would still be remembered, and none would
        // be made.
        StartNewRun();
        Application.SetDataPath(directory);
        SystemInfo.machineIdFiles = [Path.Combine(directory, "absent")];
        string made = SystemInfo.deviceUniqueIdentifier;
        StartNewRun();
        Application.SetDataPath(directory);
        SystemInfo.machineIdFiles = [Path.Combine(directory, "absent")];
        Assert.Equal(made, SystemInfo.deviceUniqueIdentifier);
        // The file holds the bare identifier, with no newline after it.
        Assert.Equal(made, File.ReadAllText(Path.Combine(directory, SystemInfo.DeviceIdFileName)));
        Assert.Equal(32, made.Length);
    }
}
