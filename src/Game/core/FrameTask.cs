namespace Gravelfront.Game.Core;

/// <summary>A task counted in timer ticks (frames); due when the frame counter reaches <see cref="destFrame"/>.</summary>
internal sealed class FrameTask(int taskId, Action<int> callback, int destFrame, int delay, int count)
{
    public readonly int taskId = taskId;
    public readonly Action<int> callback = callback;
    public readonly int delay = delay;
    public int destFrame = destFrame;
    public int count = count;
}
