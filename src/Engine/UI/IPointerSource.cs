namespace Gravelfront.Engine.UI;

/// <summary>
/// Where the UI reads its pointers each frame: the mouse and the touching fingers. The input module feeds
/// it from the device; tests drive it directly. Pointers are sampled once per frame in the input phase.
/// </summary>
public interface IPointerSource
{
    /// <summary>How many pointers are present this frame (a mouse is always present; a finger only while touching).</summary>
    int pointerCount { get; }

    PointerSample GetPointer(int index);
}
