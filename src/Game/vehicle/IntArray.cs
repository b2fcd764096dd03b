namespace Gravelfront.Game.Vehicle;

/// <summary>One array of vertex indices, so that a list of them can be authored.</summary>
public sealed class IntArray
{
    public int[] intArray = [];
}
