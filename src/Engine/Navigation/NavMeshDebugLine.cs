using System.Numerics;

namespace Gravelfront.Engine.Navigation;

/// <summary>A line of the navigation debug view, in world space, lifted a little above the ground.</summary>
public readonly record struct NavMeshDebugLine(Vector3 start, Vector3 end, NavMeshDebugLineKind kind);
