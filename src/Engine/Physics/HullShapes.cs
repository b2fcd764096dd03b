using System.Runtime.InteropServices;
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

    /// <summary>
    /// A point set compared bit for bit, in order: equal keys give bit-identical hulls. Compared as bytes, whose
    /// comparison comes compiled with .NET, where one of Jitter2's vectors would be compiled in the battle's first frame.
    /// </summary>
    private readonly struct Points(JVector[] values) : IEquatable<Points>
    {
        private ReadOnlySpan<byte> bytes => MemoryMarshal.AsBytes(values.AsSpan());

        public bool Equals(Points other) => bytes.SequenceEqual(other.bytes);

        public override bool Equals(object? obj) => obj is Points other && Equals(other);

        public override int GetHashCode()
        {
            var hash = default(HashCode);
            hash.AddBytes(bytes);
            return hash.ToHashCode();
        }
    }
}
