using Gravelfront.Engine.SceneGraph;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gravelfront.Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    [Authored] private Vector3 centerValue;
    [Authored] private Vector3 sizeValue = Vector3.One;

    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            Rebuild();
        }
    }

    /// <summary>Full edge lengths in local units (m before scaling).</summary>
    public Vector3 size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            Rebuild();
        }
    }

    internal override void CreateShapes(in Matrix4x4 toFrame, List<RigidBodyShape> output)
    {
        var box = new BoxShape(Vector3.Max(Vector3.Abs(sizeValue), new Vector3(MinimumSize)).ToJitter());
        output.Add(new ColliderShape(box, Vector3.Transform(centerValue, toFrame).ToJitter(), JitterConversions.LinearToJitter(toFrame), this));
    }

    internal override void GetSweepSphere(out Vector3 worldCenter, out float radius)
    {
        worldCenter = transform.TransformPoint(centerValue);
        Vector3 extent = Vector3.Abs(sizeValue * transform.lossyScale);
        radius = 0.5f * MathF.Min(extent.X, MathF.Min(extent.Y, extent.Z));
    }

    /// <summary>Thinner boxes are thickened to this (m): Jitter2 needs a volume.</summary>
    private const float MinimumSize = 1e-3f;
}
