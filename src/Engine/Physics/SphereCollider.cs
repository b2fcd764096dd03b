using Gravelfront.Engine.SceneGraph;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gravelfront.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/>, in the object's local space.</summary>
public sealed class SphereCollider : Collider
{
    [Authored] private Vector3 centerValue;
    [Authored] private float radiusValue = 0.5f;

    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            Rebuild();
        }
    }

    /// <summary>Radius in local units; the object's largest scale axis scales it.</summary>
    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            Rebuild();
        }
    }

    internal override void CreateShapes(in Matrix4x4 toFrame, List<RigidBodyShape> output)
    {
        // Scaled uniformly by the largest axis, so a sphere stays a sphere.
        Vector3 x = new(toFrame.M11, toFrame.M12, toFrame.M13);
        Vector3 y = new(toFrame.M21, toFrame.M22, toFrame.M23);
        Vector3 z = new(toFrame.M31, toFrame.M32, toFrame.M33);
        float scale = MathF.Max(x.Length(), MathF.Max(y.Length(), z.Length()));
        var sphere = new SphereShape(MathF.Max(MathF.Abs(radiusValue) * scale, 1e-4f));
        output.Add(new ColliderShape(sphere, Vector3.Transform(centerValue, toFrame).ToJitter(), Jitter2.LinearMath.JMatrix.Identity, this));
    }

    internal override void GetSweepSphere(out Vector3 worldCenter, out float worldRadius)
    {
        worldCenter = transform.TransformPoint(centerValue);
        Vector3 scale = Vector3.Abs(transform.lossyScale);
        worldRadius = MathF.Abs(radiusValue) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
    }
}
