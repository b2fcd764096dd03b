using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Gravelfront.Engine.Physics;

internal static partial class PhysicsWorld
{
    /// <summary>Enough steps for the hull to settle on the ground, wake the joint's limit and run the solver's every stage.</summary>
    private const int WarmUpSteps = 3;

    /// <summary>Hinged wheels enough for more than 16 constraints, past which the solver's ordering sorts them another way.</summary>
    private const int WarmUpWheels = 10;

    /// <summary>
    /// Steps a throwaway world of every shape, contact and joint kind the game makes (a terrain of triangles, a
    /// static box, a hull of a box and a hull shape on hinged wheels), then casts a ray and a sphere through it.
    /// A battle's first step otherwise compiles several hundred methods of Jitter2 and of .NET's collections over
    /// Jitter2's types (which ReadyToRun cannot precompile): about 85 ms of its first frame. The world in use is
    /// left untouched, so what it simulates is the same with or without this.
    /// </summary>
    public static void WarmUp()
    {
        World warm = NewUnhookedWorld();
        try
        {
            RigidBody ground = warm.CreateRigidBody();
            ground.MotionType = MotionType.Static;
            TriangleMesh terrain = TriangleMesh.Create(
                [new JVector(-4f, 0f, -4f), new JVector(4f, 0f, -4f), new JVector(-4f, 0f, 4f), new JVector(4f, 0.2f, 4f)],
                [0, 2, 1, 1, 2, 3],
                ignoreDegenerated: true);
            for (int i = 0; i < terrain.Indices.Length; i++)
                ground.AddShape(new TriangleShape(terrain, i), MassInertiaUpdateMode.Preserve);
            ground.AddShape(new TransformedShape(new BoxShape(new JVector(1f)), new JVector(2.5f, 0.45f, 2.5f), JMatrix.Identity), MassInertiaUpdateMode.Preserve);
            ground.SetActivationState(false);

            RigidBody hull = warm.CreateRigidBody();
            hull.Position = new JVector(0f, 0.85f, 0f);
            hull.AddShape(new TransformedShape(new BoxShape(new JVector(2f, 0.6f, 3f)), JVector.Zero, JMatrix.Identity), MassInertiaUpdateMode.Preserve);
            JVector[] turret = [new(-0.5f, 0.3f, -0.5f), new(0.5f, 0.3f, -0.5f), new(-0.5f, 0.3f, 0.5f), new(0.5f, 0.3f, 0.5f), new(0f, 0.8f, 0f)];
            hull.AddShape(new TransformedShape(new PointCloudShape(turret), JVector.Zero, JMatrix.Identity), MassInertiaUpdateMode.Preserve);
            hull.SetMassInertia(1000f);

            var wheels = new RigidBody[WarmUpWheels];
            for (int w = 0; w < wheels.Length; w++)
            {
                RigidBody wheel = warm.CreateRigidBody();
                wheel.Position = new JVector(w % 2 == 0 ? 1.3f : -1.3f, 0.38f, 1.2f - (w / 2 * 0.6f));
                wheel.AddShape(new TransformedShape(new SphereShape(0.25f), JVector.Zero, JMatrix.Identity), MassInertiaUpdateMode.Preserve);
                wheel.SetMassInertia(100f);
                var axle = new Jitter2.Dynamics.Constraints.HingeJoint(warm, hull, wheel, wheel.Position, JVector.UnitX, AngularLimit.Full, JointDrive.None);
                axle.HingeAngle.Limit = AngularLimit.FromDegree(-1f, 1f);
                wheels[w] = wheel;
            }

            for (int i = 0; i < WarmUpSteps; i++)
            {
                foreach (RigidBody wheel in wheels)
                    wheel.AngularVelocity = new JVector(5f, 0f, 0f);
                StepBeside(warm, 0.02f);
            }

            warm.DynamicTree.RayCast(new JVector(0f, 5f, 0f), -JVector.UnitY, 10f, null, null, out _, out _, out _);
            JVector start = new(-3f, 2f, 0f);
            JVector sweep = new(6f, -2f, 0f);
            warm.DynamicTree.SweepCastSphere(0.1f, in start, in sweep, 1f, null, null, out _, out _, out _, out _, out _);
        }
        finally
        {
            warm.Dispose();
        }
    }
}
