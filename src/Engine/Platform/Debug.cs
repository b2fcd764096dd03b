using System.Text;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Platform;

/// <summary>
/// Developer log: every line goes to standard error and to Player.log in the data directory (UTF-8).
/// Standard output stays free for the machine-readable result line. Logging never fails the caller: a line
/// the file cannot take (a full disk, a file gone) is dropped from the file with one line to standard error,
/// and the next line opens the file again. Each runtime has its own log; a line written on a thread that runs
/// none (a worker) goes to standard error only.
/// </summary>
public static class Debug
{
    public const string LogFileName = "Player.log";
    public const string PreviousLogFileName = "Player-prev.log";

    private static readonly RuntimeSlot<RunLog> Slot = new();

    private static RunLog log => Slot.Value;

    /// <summary>Lines written so far in this run, by level; tests and the host read them.</summary>
    public static int errorCount => log.errorCount;

    /// <summary>Where this runtime's lines go besides the file: the process's standard error unless a program run hands its own.</summary>
    public static TextWriter standardError
    {
        get => log.standardError ?? Console.Error;
        set => log.standardError = value;
    }

    /// <summary>Raised on the writing thread after a line is written.</summary>
    public static event Action<LogLevel, string>? LineWritten
    {
        add => log.LineWritten += value;
        remove => log.LineWritten -= value;
    }

    /// <summary>Raised on the logging thread after <see cref="LogException"/> has written its line; crash reporters listen here.</summary>
    public static event Action<Exception>? ExceptionLogged
    {
        add => log.ExceptionLogged += value;
        remove => log.ExceptionLogged -= value;
    }

    public static void Log(object? message, EngineObject? context = null) => Write(LogLevel.Info, message, context);

    public static void LogWarning(object? message, EngineObject? context = null) => Write(LogLevel.Warning, message, context);

    public static void LogError(object? message, EngineObject? context = null) => Write(LogLevel.Error, message, context);

    public static void LogException(Exception exception, EngineObject? context = null)
    {
        Write(LogLevel.Error, exception.ToString(), context);
        if (EngineRuntime.CurrentOrNull is { } runtime)
            Slot.Of(runtime).ExceptionLogged?.Invoke(exception);
    }

    /// <summary>
    /// Starts writing Player.log in <paramref name="directory"/>, keeping the last run's log beside it; a later
    /// run of the same process (<paramref name="isContinued"/>) adds to the log instead.
    /// </summary>
    public static void OpenLogFile(string directory, bool isContinued = false)
    {
        RunLog run = log;
        lock (run)
        {
            run.DropFile();
            run.filePath = null;
            run.isFileFailing = false;
            string path = Path.Combine(directory, LogFileName);
            try
            {
                Directory.CreateDirectory(directory);
                if (!isContinued && File.Exists(path))
                    File.Move(path, Path.Combine(directory, PreviousLogFileName), overwrite: true);
                run.file = new StreamWriter(path, append: isContinued, new UTF8Encoding(false)) { AutoFlush = true };
                run.filePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                WriteStandardError(run.standardError, $"Cannot write the log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseLogFile()
    {
        RunLog run = log;
        lock (run)
        {
            run.DropFile();
            run.filePath = null;
        }
    }

    private static void Write(LogLevel level, object? message, EngineObject? context)
    {
        string text = message?.ToString() ?? "Null";
        if (context is not null)
            text = $"{text} (on {context.name})";
        string line = level switch
        {
            LogLevel.Warning => "Warning: " + text,
            LogLevel.Error => "Error: " + text,
            _ => text,
        };
        if (EngineRuntime.CurrentOrNull is not { } runtime)
        {
            WriteStandardError(null, line);
            return;
        }

        RunLog run = Slot.Of(runtime);
        lock (run)
        {
            if (level == LogLevel.Error)
                run.errorCount++;
            WriteStandardError(run.standardError, line);
            run.WriteFile(line);
        }

        run.LineWritten?.Invoke(level, text);
    }

    /// <summary>Standard error that cannot be written (closed, a full pipe or disk) is the one place left to tell; nothing is said.</summary>
    private static void WriteStandardError(TextWriter? writer, string line)
    {
        try
        {
            (writer ?? Console.Error).WriteLine(line);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>One runtime's log: its file, its count of errors and its listeners. Locked while a line is written.</summary>
    private sealed class RunLog : IDisposable
    {
        public StreamWriter? file;

        // The log file of this run once opened; kept so that a write failure can be retried by opening it again.
        public string? filePath;
        public bool isFileFailing;
        public int errorCount;
        public TextWriter? standardError;
        public Action<LogLevel, string>? LineWritten;
        public Action<Exception>? ExceptionLogged;

        public void WriteFile(string line)
        {
            if (filePath is null)
                return;
            try
            {
                file ??= new StreamWriter(filePath, append: true, new UTF8Encoding(false)) { AutoFlush = true };
                file.WriteLine(line);
                isFileFailing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                DropFile();
                // One line per failure, not one per dropped line; the next line tries the file again.
                if (isFileFailing)
                    return;
                isFileFailing = true;
                WriteStandardError(standardError, $"Cannot write the log file {filePath}: {e.Message}. Log lines go to standard error only until it can be written again.");
            }
        }

        /// <summary>Closes the file without flushing what it could not take: that part is lost either way.</summary>
        public void DropFile()
        {
            try
            {
                file?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Disposing flushes once more, which fails the same way; the handle is released regardless.
            }

            file = null;
        }

        public void Dispose()
        {
            lock (this)
                DropFile();
        }
    }
}
