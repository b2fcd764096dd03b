using System.Numerics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Navigation;

/// <summary>
/// A box that, with <see cref="carving"/> on, cuts its footprint plus the agent's radius out of the
/// navigation mesh for every path planned afterwards; disabling, deactivating or destroying it gives the
/// area back. The footprint is the box's horizontal outline at its heading (tilt is ignored); it follows
/// the object once it has moved more than <see cref="carvingMoveThreshold"/>.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    private const float TurnThresholdCosine = 0.9994f; // about 2 degrees

    [Authored] private Vector3 boxSize = Vector3.One;
    [Authored] private Vector3 boxCenter;
    [Authored] private bool isCarving;
    private bool isRegistered;
    private Vector3 carvedCenter;
    private Vector2 carvedAxis;

    /// <summary>Box size in local metres.</summary>
    public Vector3 size
    {
        get => boxSize;
        set
        {
            boxSize = value;
            Changed();
        }
    }

    /// <summary>Box centre in local coordinates.</summary>
    public Vector3 center
    {
        get => boxCenter;
        set
        {
            boxCenter = value;
            Changed();
        }
    }

    public bool carving
    {
        get => isCarving;
        set
        {
            if (isCarving == value)
                return;
            isCarving = value;
            if (isRegistered)
                NavMesh.MarkCarvingChanged();
        }
    }

    /// <summary>How far, in metres, the obstacle must move before its hole is cut again.</summary>
    public float carvingMoveThreshold { get; set; } = 0.1f;

    protected override void OnEnable()
    {
        isRegistered = true;
        NavMesh.AddObstacle(this);
    }

    protected override void OnDisable()
    {
        isRegistered = false;
        NavMesh.RemoveObstacle(this);
    }

    /// <summary>World centre, unit x axis of the outline on the ground (x, z) and the outline's half size in metres.</summary>
    internal void GetFootprint(out Vector3 worldCenter, out Vector2 axisX, out Vector2 halfSize)
    {
        Transform t = transform;
        worldCenter = t.TransformPoint(boxCenter);
        axisX = Heading(t);
        Vector3 scale = t.lossyScale;
        halfSize = new Vector2(MathF.Abs(boxSize.X * scale.X), MathF.Abs(boxSize.Z * scale.Z)) * 0.5f;
    }

    internal void RememberCarvedPose()
    {
        carvedCenter = transform.TransformPoint(boxCenter);
        carvedAxis = Heading(transform);
    }

    internal bool HasMovedSinceCarved()
    {
        Vector3 now = transform.TransformPoint(boxCenter);
        float dx = now.X - carvedCenter.X;
        float dz = now.Z - carvedCenter.Z;
        return dx * dx + dz * dz > carvingMoveThreshold * carvingMoveThreshold
            || Vector2.Dot(Heading(transform), carvedAxis) < TurnThresholdCosine;
    }

    /// <summary>The box's local x axis flattened onto the ground; its z axis flattened and turned when x points straight up.</summary>
    private static Vector2 Heading(Transform t)
    {
        Vector3 right = t.right;
        var flat = new Vector2(right.X, right.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            Vector3 forward = t.forward;
            flat = new Vector2(forward.Z, -forward.X);
        }

        return Vector2.Normalize(flat);
    }

    private void Changed()
    {
        if (isRegistered && isCarving)
            NavMesh.MarkCarvingChanged();
    }
}
