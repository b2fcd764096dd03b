namespace Gravelfront.Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path ends at the requested point.</summary>
    PathComplete = 0,

    /// <summary>The requested point cannot be reached; the path ends at the nearest point that can.</summary>
    PathPartial = 1,

    /// <summary>There is no path: no navigation mesh, or the start is not on it.</summary>
    PathInvalid = 2,
}
