using Gravelfront.Engine.Hosting;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gravelfront.Engine.Physics;

/// <summary>
/// Convex hulls by their points. Jitter2 finds a hull's mass, centre and inertia by sampling its surface (tens of
/// microseconds even for a five-point armour wedge), and every copy of a tank makes the same hulls again: a hull
/// made once is cloned, and the clone shares its points and those figures.
/// </summary>
internal static class HullShapes
{
    private static readonly RuntimeSlot<Dictionary<Points, PointCloudShape>> MadeSlot = new();

    /// <summary>How many hulls have been worked out in this runtime.</summary>
    public static int count => MadeSlot.Value.Count;

    /// <summary>A hull of <paramref name="points"/> of its own, to be added to one body; the array is kept.</summary>
    public static PointCloudShape Of(JVector[] points)
    {
        Dictionary<Points, PointCloudShape> made = MadeSlot.Value;
        var key = new Points(points);
        if (!made.TryGetValue(key, out PointCloudShape? original))
        {
            original = new PointCloudShape(points);
            made.Add(key, original);
        }

        return original.Clone();
    }

    /// <summary>A point set compared by its values, in order.</summary>
    private readonly struct Points(JVector[] values) : IEquatable<Points>
    {
        private readonly JVector[] values = values;

        public bool Equals(Points other) => values.AsSpan().SequenceEqual(other.values);

        public override bool Equals(object? obj) => obj is Points other && Equals(other);

        public override int GetHashCode()
        {
            var hash = default(HashCode);
            foreach (JVector value in values)
                hash.Add(value);
            return hash.ToHashCode();
        }
    }
}
