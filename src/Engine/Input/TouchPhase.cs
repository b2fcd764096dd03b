namespace Gravelfront.Engine.Input;

public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,

    /// <summary>The finger moved this frame.</summary>
    Moved,

    /// <summary>The finger stayed where it was this frame.</summary>
    Stationary,

    /// <summary>The finger left the screen this frame; the touch is gone on the next.</summary>
    Ended,
}
