namespace Gravelfront.Game.Core;

/// <summary>Whole-number sums that stop at the ends of the range instead of wrapping round: coins and lifetime counters.</summary>
public static class Saturating
{
    public static int Add(int value, int increment) => (int)Math.Clamp((long)value + increment, int.MinValue, int.MaxValue);
}
