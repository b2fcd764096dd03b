namespace Gravelfront.Game.Core;

/// <summary>A task on scaled game time or on the wall clock; due when its clock reaches <see cref="destTime"/>.</summary>
internal sealed class TimeTask(int taskId, Action<int> callback, double destTime, double delay, int count)
{
    public readonly int taskId = taskId;
    public readonly Action<int> callback = callback;
    public readonly double delay = delay;

    /// <summary>Due time in milliseconds of the task's clock.</summary>
    public double destTime = destTime;

    /// <summary>0 repeats without end; 1 runs once more; n &gt; 1 runs n more times; a negative count repeats.</summary>
    public int count = count;
}
