namespace Gravelfront.Engine.Navigation;

/// <summary>
/// The agent a navigation mesh is baked for and the resolution of the bake. The defaults fit a tank:
/// 2.5 m radius, 2.5 m tall, climbs 35° slopes and 0.5 m steps, on a 1 m grid.
/// </summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>Clearance kept from every obstacle and ledge, in metres.</summary>
    public float agentRadius { get; init; } = 2.5f;

    /// <summary>Headroom the agent needs above the ground, in metres; scenery higher than this does not block.</summary>
    public float agentHeight { get; init; } = 2.5f;

    /// <summary>Steepest walkable ground, in degrees.</summary>
    public float maxSlope { get; init; } = 35f;

    /// <summary>Highest step up or down between neighbouring cells, in metres; scenery lower than this does not block.</summary>
    public float stepHeight { get; init; } = 0.5f;

    /// <summary>Edge length of one grid cell, in metres.</summary>
    public float cellSize { get; init; } = 1f;

    internal void Validate()
    {
        if (!(cellSize > 0f) || !(agentRadius >= 0f) || !(agentHeight > 0f) || !(stepHeight >= 0f) || !(maxSlope is > 0f and < 90f))
            throw new ArgumentException($"Invalid navigation bake settings: {this}");
    }
}
