using Gravelfront.Engine.Hosting;

namespace Gravelfront.Game.Core;

/// <summary>Random selection and index stepping over lists.</summary>
public static class IListExtensions
{
    private static readonly RuntimeSlot<ShuffleRandom> ShuffleRandomSlot = new();

    private static ShuffleRandom shuffleRandom => ShuffleRandomSlot.Value;

    private static Random s_ShareRandom => shuffleRandom.s_ShareRandom;

    /// <summary>An index drawn with integer weights: r in 0..weightSum−1, the first i with r &lt; weight(i) after subtracting the weights passed.</summary>
    public static int WeightedSelectionIndex<T>(this IList<T> elements, int weightSum, Func<T, int> getElementWeight)
    {
        if (weightSum <= 0)
            throw new ArgumentException("WeightSum should be a positive value", nameof(weightSum));
        CheckNotEmpty(elements.Count);
        int r = Engine.Mathematics.Random.Range(0, weightSum);
        for (int i = 0; i < elements.Count; i++)
        {
            int weight = getElementWeight(elements[i]);
            if (r < weight)
                return i;
            r -= weight;
        }

        throw new ArgumentException("Weighted selection exceeded indexable range. Is your weightSum correct?", nameof(weightSum));
    }

    /// <summary>As the integer form with r := a draw in [0, 1) × <paramref name="weightSum"/>.</summary>
    public static int WeightedSelectionIndex<T>(this IList<T> elements, float weightSum, Func<T, float> getElementWeight)
    {
        if (weightSum <= 0f)
            throw new ArgumentException("WeightSum should be a positive value", nameof(weightSum));
        CheckNotEmpty(elements.Count);
        float r = (float)s_ShareRandom.NextDouble() * weightSum;
        for (int i = 0; i < elements.Count; i++)
        {
            float weight = getElementWeight(elements[i]);
            if (r < weight)
                return i;
            r -= weight;
        }

        throw new ArgumentException("Weighted selection exceeded indexable range. Is your weightSum correct?", nameof(weightSum));
    }

    public static T WeightedSelection<T>(this IList<T> elements, int weightSum, Func<T, int> getElementWeight) =>
        elements[elements.WeightedSelectionIndex(weightSum, getElementWeight)];

    public static T WeightedSelection<T>(this IList<T> elements, float weightSum, Func<T, float> getElementWeight) =>
        elements[elements.WeightedSelectionIndex(weightSum, getElementWeight)];

    /// <summary>A new array with the elements in a uniformly random order (inside-out Fisher–Yates).</summary>
    public static T[] Shuffle<T>(this IList<T> list)
    {
        var result = new T[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            int j = Engine.Mathematics.Random.Range(0, i + 1);
            if (j != i)
                result[i] = result[j];
            result[j] = list[i];
        }

        return result;
    }

    /// <summary>Steps to the next index; past the end it wraps to 0 or stays on the last index and answers false.</summary>
    public static bool Next<T>(this IList<T> list, ref int index, bool wrap)
    {
        if (list.Count == 0)
            return false;
        index++;
        if (index < list.Count)
            return true;
        if (wrap)
        {
            index = 0;
            return true;
        }

        index = list.Count - 1;
        return false;
    }

    /// <summary>Steps to the previous index; below 0 it wraps to the last index or stays on 0 and answers false.</summary>
    public static bool Prev<T>(this IList<T> list, ref int index, bool wrap)
    {
        if (list.Count == 0)
            return false;
        index--;
        if (index >= 0)
            return true;
        if (wrap)
        {
            index = list.Count - 1;
            return true;
        }

        index = 0;
        return false;
    }

    private static void CheckNotEmpty(int count)
    {
        if (count == 0)
            throw new InvalidOperationException("Cannot perform selection on an empty collection");
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class ShuffleRandom
    {
        public readonly Random s_ShareRandom = new();
    }
}
