namespace Gravelfront.Game.Replay;

/// <summary>A replay file that cannot be played: unreadable, of another game version, truncated or damaged. The message says which, for the player.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(string message)
        : base(message)
    {
    }

    public ReplayFileException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public ReplayFileException()
    {
    }
}
