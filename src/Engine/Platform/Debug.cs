using System.Text;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Platform;

/// <summary>
/// Developer log: every line goes to standard error and to Player.log in the data directory (UTF-8).
/// Standard output stays free for the machine-readable result line.
/// </summary>
public static class Debug
{
    public const string LogFileName = "Player.log";
    public const string PreviousLogFileName = "Player-prev.log";

    private static readonly object Gate = new();
    private static StreamWriter? file;

    /// <summary>Lines written so far in this run, by level; tests and the host read them.</summary>
    public static int errorCount { get; private set; }

    /// <summary>Raised on the writing thread after a line is written.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    /// <summary>Raised on the logging thread after <see cref="LogException"/> has written its line; crash reporters listen here.</summary>
    public static event Action<Exception>? ExceptionLogged;

    public static void Log(object? message, EngineObject? context = null) => Write(LogLevel.Info, message, context);

    public static void LogWarning(object? message, EngineObject? context = null) => Write(LogLevel.Warning, message, context);

    public static void LogError(object? message, EngineObject? context = null) => Write(LogLevel.Error, message, context);

    public static void LogException(Exception exception, EngineObject? context = null)
    {
        Write(LogLevel.Error, exception.ToString(), context);
        ExceptionLogged?.Invoke(exception);
    }

    /// <summary>Starts writing Player.log in <paramref name="directory"/>, keeping the last run's log beside it.</summary>
    public static void OpenLogFile(string directory)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            string path = Path.Combine(directory, LogFileName);
            try
            {
                Directory.CreateDirectory(directory);
                if (File.Exists(path))
                    File.Move(path, Path.Combine(directory, PreviousLogFileName), overwrite: true);
                file = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot write the log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseLogFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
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
        lock (Gate)
        {
            if (level == LogLevel.Error)
                errorCount++;
            Console.Error.WriteLine(line);
            file?.WriteLine(line);
        }

        LineWritten?.Invoke(level, text);
    }
}
