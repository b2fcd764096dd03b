using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Gravelfront.Engine.Platform;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Services;

/// <summary>
/// The desktop analytics and crash-reporting service: each event is one JSON object per line in
/// analytics.jsonl in the data directory — {"time": UTC ISO 8601, "event": name, "parameters": {name: value, ...}}.
/// The file rolls over at <see cref="MaxFileBytes"/>, keeping one older file. Once the start-up check has opened
/// the file, unhandled exceptions and the exceptions the engine logs are appended as "app_exception" events.
/// A write that fails (a full disk, the file gone or read-only) drops its event with one warning, and the next
/// event, checking for the rollover, opens the file again; nothing in the game fails because of it.
/// </summary>
public sealed class AnalyticsLog : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string PreviousFileName = "analytics-prev.jsonl";
    public const long DefaultMaxFileBytes = 10L * 1024 * 1024;

    /// <summary>The crash-report event and its parameters: fatal is 1 for an unhandled exception, 0 for one that was caught and logged.</summary>
    public const string EventException = "app_exception";
    public const string ParameterFatal = "fatal";
    public const string ParameterExceptionType = "type";
    public const string ParameterExceptionMessage = "message";
    public const string ParameterStack = "stack";

    // Events come from the main thread, crash reports from any thread: one writer at a time.
    private readonly object gate = new();
    private readonly ArrayBufferWriter<byte> line = new(512);
    private FileStream? file;
    private bool isAvailable;
    private bool hasReportedWriteFailure;
    private bool isDisposed;

    // Main thread: the runtime's log is reached from its own thread only, so the worker that opens the file leaves this to the completion.
    private bool isListeningToLog;

    /// <param name="directory">The data directory; the file is created by the start-up check.</param>
    /// <param name="maxFileBytes">Size in bytes past which the next line starts a new file.</param>
    public AnalyticsLog(string directory, long maxFileBytes = DefaultMaxFileBytes)
    {
        DataDirectory = directory;
        MaxFileBytes = maxFileBytes;
        FilePath = Path.Combine(directory, FileName);
        PreviousFilePath = Path.Combine(directory, PreviousFileName);
    }

    public string DataDirectory { get; }

    public string FilePath { get; }

    public string PreviousFilePath { get; }

    public long MaxFileBytes { get; }

    /// <summary>Opens the log file on a worker thread; the answer reaches <paramref name="completed"/> on the main thread.</summary>
    public void CheckAndFixDependencies(Action<bool> completed)
    {
        MainThreadQueue queue = MainThreadQueue.Current;
        Task.Run(() =>
        {
            string? problem = TryOpen();
            queue.Post(() =>
            {
                if (problem is not null)
                    Debug.LogWarning(problem);
                else
                    ListenToLoggedExceptions();
                completed(problem is null && isAvailable);
            });
        });
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        lock (gate)
        {
            line.Clear();
            using (var json = new Utf8JsonWriter(line))
            {
                WriteStart(json, name);
                for (int i = 0; i < parameters.Count; i++)
                {
                    AnalyticsParameter parameter = parameters[i];
                    if (parameter.IntegerValue is { } integer)
                        json.WriteNumber(parameter.Name, integer);
                    else
                        json.WriteString(parameter.Name, parameter.StringValue);
                }

                WriteEnd(json);
            }

            Append();
        }
    }

    public void RecordException(Exception exception) => WriteException(exception, isFatal: false);

    public void Dispose()
    {
        lock (gate)
        {
            isDisposed = true;
            StopListeningForCrashes();
            CloseFile();
        }
    }

    /// <summary>Opens the file and starts listening for crashes; the reason when the file cannot be opened.</summary>
    private string? TryOpen()
    {
        lock (gate)
        {
            if (isDisposed || isAvailable)
                return null;
            try
            {
                Directory.CreateDirectory(DataDirectory);
                OpenFile();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return $"Analytics are off for this run: cannot open {FilePath}: {e.Message}";
            }

            isAvailable = true;
            AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
            return null;
        }
    }

    private void ListenToLoggedExceptions()
    {
        lock (gate)
        {
            if (!isAvailable || isListeningToLog)
                return;
            Debug.ExceptionLogged += OnExceptionLogged;
            isListeningToLog = true;
        }
    }

    private void OpenFile()
    {
        file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        if (file.Length == 0)
            return;
        // A write that failed part-way may have left half a line: the next event starts on a line of its own.
        using var reader = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        reader.Seek(-1, SeekOrigin.End);
        if (reader.ReadByte() != '\n')
            file.WriteByte((byte)'\n');
    }

    /// <summary>Writes the report of an exception nothing caught; the process ends after this returns.</summary>
    internal void ReportUnhandled(object exceptionObject) =>
        WriteException(exceptionObject as Exception ?? new InvalidOperationException(exceptionObject.ToString()), isFatal: true);

    private void StopListeningForCrashes()
    {
        if (!isAvailable)
            return;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        if (isListeningToLog)
            Debug.ExceptionLogged -= OnExceptionLogged;
        isListeningToLog = false;
        isAvailable = false;
    }

    private void OnUnhandledException(object sender, UnhandledExceptionEventArgs e) => ReportUnhandled(e.ExceptionObject);

    private void OnExceptionLogged(Exception exception) => WriteException(exception, isFatal: false);

    private void WriteException(Exception exception, bool isFatal)
    {
        lock (gate)
        {
            line.Clear();
            using (var json = new Utf8JsonWriter(line))
            {
                WriteStart(json, EventException);
                json.WriteNumber(ParameterFatal, isFatal ? 1 : 0);
                json.WriteString(ParameterExceptionType, exception.GetType().FullName);
                json.WriteString(ParameterExceptionMessage, exception.Message);
                // The whole text: the stack, then any inner exceptions with theirs.
                json.WriteString(ParameterStack, exception.ToString());
                WriteEnd(json);
            }

            Append();
        }
    }

    private static void WriteStart(Utf8JsonWriter json, string name)
    {
        json.WriteStartObject();
        json.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
        json.WriteString("event", name);
        json.WriteStartObject("parameters");
    }

    private static void WriteEnd(Utf8JsonWriter json)
    {
        json.WriteEndObject();
        json.WriteEndObject();
    }

    /// <summary>Writes the line in <see cref="line"/> with its newline, rolling the file over first when it would pass the limit.</summary>
    private void Append()
    {
        // Nothing reaches the disk before the start-up check has succeeded, nor after the service is released.
        if (!isAvailable)
            return;
        try
        {
            if (file is null)
                OpenFile();
            if (file!.Length > 0 && file.Length + line.WrittenCount + 1 > MaxFileBytes)
            {
                CloseFile();
                File.Move(FilePath, PreviousFilePath, overwrite: true);
                OpenFile();
            }

            file!.Write(line.WrittenSpan);
            file.WriteByte((byte)'\n');
            // Flushed per line so that a crash report is on disk before the process goes.
            file.Flush();
            hasReportedWriteFailure = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            CloseFile();
            if (hasReportedWriteFailure)
                return;
            hasReportedWriteFailure = true;
            Debug.LogWarning($"Analytics: cannot write {FilePath}: {e.Message}. Events are dropped until it can be written again.");
        }
    }

    /// <summary>Closes the file, throwing away what it could not take: disposing flushes once more and fails the same way.</summary>
    private void CloseFile()
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The handle is released regardless; the lost event was already reported.
        }

        file = null;
    }
}
