namespace Gravelfront.Game.Core;

/// <summary>The unit of a timer delay; every delay is turned into milliseconds when a task is added.</summary>
public enum TimeUnit
{
    Millisecond = 0,
    Second = 1,
    Minute = 2,
    Hour = 3,
    Day = 4,
}
