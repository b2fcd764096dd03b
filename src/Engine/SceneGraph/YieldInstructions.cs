namespace Gravelfront.Engine.SceneGraph;

/// <summary>Resumes a coroutine after this many seconds of scaled time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Resumes a coroutine after this many seconds of unscaled (host) time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Resumes a coroutine after the frame has been drawn, before objects are destroyed.</summary>
public sealed class WaitForEndOfFrame
{
}

/// <summary>Resumes a coroutine after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
}
