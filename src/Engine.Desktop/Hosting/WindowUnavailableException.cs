namespace Gravelfront.Engine.Desktop.Hosting;

/// <summary>The window could not be opened: no display, or the native libraries it needs are missing. The message is one line for the user.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException()
    {
    }

    public WindowUnavailableException(string message)
        : base(message)
    {
    }

    public WindowUnavailableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
