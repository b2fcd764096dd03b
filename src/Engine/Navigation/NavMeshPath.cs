using System.Numerics;

namespace Gravelfront.Engine.Navigation;

/// <summary>
/// The corners of a planned path: the first at the start, the last at the end (or the nearest reachable
/// point), straight drivable lines between them. At most <see cref="MaxCorners"/>; the buffer is reused.
/// </summary>
public sealed class NavMeshPath
{
    public const int MaxCorners = 128;

    private readonly Vector3[] corners = new Vector3[MaxCorners];

    public int cornerCount { get; private set; }

    public NavMeshPathStatus status { get; private set; } = NavMeshPathStatus.PathInvalid;

    public Vector3 GetCorner(int index) =>
        (uint)index < (uint)cornerCount ? corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Copies the corners into <paramref name="buffer"/> (as many as fit) and returns how many were copied.</summary>
    public int GetCorners(Vector3[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int count = Math.Min(cornerCount, buffer.Length);
        Array.Copy(corners, buffer, count);
        return count;
    }

    /// <summary>Length of the path along its corners, in metres.</summary>
    public float GetLength()
    {
        float length = 0f;
        for (int i = 1; i < cornerCount; i++)
            length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }

    public void Clear()
    {
        cornerCount = 0;
        status = NavMeshPathStatus.PathInvalid;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        Array.Copy(other.corners, corners, other.cornerCount);
        cornerCount = other.cornerCount;
        status = other.status;
    }

    /// <summary>Appends a corner; false when the path is full.</summary>
    internal bool Add(Vector3 corner)
    {
        if (cornerCount == MaxCorners)
            return false;
        corners[cornerCount++] = corner;
        return true;
    }

    internal void Finish(NavMeshPathStatus result) => status = result;
}
