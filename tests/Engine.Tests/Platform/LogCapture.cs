/*
 * Listens to the static Debug.LineWritten event from construction until Dispose, which must be
 * called or the event keeps the instance alive and still collecting.
 */
using Gravelfront.Engine.Platform;

namespace Gravelfront.Engine.Tests.Platform;

/// <summary>Collects the error lines written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> errors = [];

    public LogCapture() => Debug.LineWritten += Capture;

    public IReadOnlyList<string> Errors => errors;

    public void Dispose() => Debug.LineWritten -= Capture;

    private void Capture(LogLevel level, string text)
    {
        if (level == LogLevel.Error)
            errors.Add(text);
    }
}
