namespace Gravelfront.Engine.UI;

/// <summary>
/// Where the UI reads its pointers each frame: the mouse and the touching fingers. By default the engine's
/// input feeds it (<see cref="EventSystem.pointerSource"/>); tests drive one directly. Pointers are sampled
/// once per frame in the input phase, right after the input is read.
/// </summary>
public interface IPointerSource
{
    /// <summary>How many pointers are present this frame (a mouse is always present; a finger only while touching).</summary>
    int pointerCount { get; }

    PointerSample GetPointer(int index);
}
