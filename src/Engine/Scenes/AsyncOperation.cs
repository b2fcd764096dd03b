namespace Gravelfront.Engine.Scenes;

/// <summary>
/// A scene loading in the background. While <see cref="allowSceneActivation"/> is false the load stops at
/// a progress of 0.9; once allowed, the scene is put in place at the end of a later frame and
/// <see cref="isDone"/> turns true with progress 1. A coroutine may yield it to wait for that.
/// </summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(string sceneName) => this.sceneName = sceneName;

    public string sceneName { get; }

    /// <summary>0 to 0.9 while the scene is built, 1 when it is in place.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised once, when the scene is in place.</summary>
    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
