using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gravelfront.Engine.Physics;

/// <summary>
/// The simulation the frame loop steps at the fixed time step. Owns the Jitter2 world and every body,
/// static collider and joint in it. Each step: joints asked for are made, bodies whose transforms game
/// code moved are moved, fast bodies are swept, Jitter2 steps (forces, springs, damping and spin caps
/// in its sub-steps), poses are written back parents first, and contacts are gathered for the callbacks
/// that <see cref="DispatchCallbacks"/> delivers. Everything here runs on the main thread, except the
/// two collision filters, which Jitter2 may call from its workers and which only read.
/// </summary>
internal static partial class PhysicsWorld
{
    private static readonly RuntimeSlot<WorldState> WorldStateSlot = new();

    private static WorldState worldState => WorldStateSlot.Value;

    public const float Gravity = -9.81f;

    /// <summary>
    /// Sub-steps per 0.02 s step. The reference tank rig (a 12 t hull on sprung 100 kg arms and 200 kg
    /// wheels) needs 4: with 1 it runs away at several times its top speed, it cannot climb a 0.3 m
    /// step and a swing overruns a hinge limit by 60°; with 2 it veers 3° in 12 s of straight driving
    /// and limits overrun by 10°.
    /// </summary>
    public const int SubstepCount = 4;

    private static List<Rigidbody> Bodies => worldState.Bodies;
    private static List<Collider> StaticColliders => worldState.StaticColliders;
    private static Dictionary<ulong, Collider> ShapeOwners => worldState.ShapeOwners;
    private static List<HingeJoint> PendingJoints => worldState.PendingJoints;
    private static List<HingeJoint> Joints => worldState.Joints;
    private static readonly Jitter2.World.WorldStep PreSubStepHandler = OnPreSubStep;
    private static readonly Jitter2.World.WorldStep PostSubStepHandler = OnPostSubStep;

    /// <summary>
    /// Jitter2's worker pool is one per process, and a step on the calling thread pauses it: a step on the pool
    /// holds this exclusively, steps on their own threads share it.
    /// </summary>
    private static readonly ReaderWriterLockSlim JitterPoolGate = new();

    /// <summary>Jitter2 worlds alive in the process, one per runtime that uses physics.</summary>
    private static int liveWorlds;
    private static ref World world => ref worldState.world;
    private static ref int colliderCount => ref worldState.colliderCount;
    private static ref float subStepSeconds => ref worldState.subStepSeconds;
    private static ref bool multithreaded => ref worldState.multithreaded;
    private static ref int pairsMatrixVersion => ref worldState.pairsMatrixVersion;

    /// <summary>
    /// Steps on Jitter2's worker threads (while no other runtime of the process has a world), in its deterministic
    /// solve mode so that runs still repeat exactly. On by default: the benchmark's 12-rig battle steps in about half
    /// the time of one thread.
    /// </summary>
    public static bool isMultithreaded
    {
        get => multithreaded;
        set
        {
            multithreaded = value;
            world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
        }
    }

    public static World current => world;

    /// <summary>
    /// Threads of Jitter2's pool, the calling one included. Two: a dozen tank rigs gain little from more, and
    /// more spin against the software rasteriser's threads in a window and against each other headless (a
    /// seeded headless battle ran in 0.80 of the wall time with 2 than with one a core, and replays the same).
    /// </summary>
    public const int StepThreads = 2;

    public static void Step(float seconds)
    {
        RefreshPairsAfterMatrixChange();
        SyncMovedTransforms();
        ConnectPendingJoints();
        PrepareBodies();
        JVector gravity = Physics.gravity.ToJitter();
        if (world.Gravity != gravity)
            world.Gravity = gravity;
        SweepFastBodies(seconds);
        subStepSeconds = seconds / SubstepCount;
        StepWorld(seconds);
        FinishCarriedBodies();
        WriteBackPoses();
        CollectContacts();
    }

    public static int NextColliderId() => ++colliderCount;

    public static RigidBody CreateBody(Rigidbody owner)
    {
        RigidBody body = world.CreateRigidBody();
        body.Tag = owner;
        return body;
    }

    public static void AddBody(Rigidbody body)
    {
        // Kept ordered by depth (stable), so a parent's pose is written before its children's.
        int index = Bodies.Count;
        while (index > 0 && Bodies[index - 1].depth > body.depth)
            index--;
        Bodies.Insert(index, body);
    }

    public static void RemoveBody(Rigidbody body)
    {
        Bodies.Remove(body);
        if (body.jitterBody is { } jitterBody)
            world.Remove(jitterBody);
    }

    public static RigidBody AddStaticCollider(Collider collider)
    {
        RigidBody body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        ApplyMaterial(body, collider.material);
        Transform transform = collider.transform;
        body.Position = transform.position.ToJitter();
        body.Orientation = transform.rotation.ToJitter();
        List<RigidBodyShape> shapes = collider.shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            AddShape(shapes[i], collider);
        }

        // Jitter2 makes every body awake; scenery left so would be stepped with the tanks until it
        // falls asleep, all at once, seconds later. Bodies that touch it still collide with it.
        body.SetActivationState(false);
        // The body sleeps only from the next step, and its shapes entered the broad phase as moving: a map's
        // 74 000 terrain and scenery shapes would all be re-boxed and rescanned in the battle's first step.
        for (int i = 0; i < shapes.Count; i++)
            world.DynamicTree.DeactivateProxy(shapes[i]);
        StaticColliders.Add(collider);
        return body;
    }

    public static void RemoveStaticCollider(Collider collider)
    {
        List<RigidBodyShape> shapes = collider.shapes;
        for (int i = 0; i < shapes.Count; i++)
            RemoveShape(shapes[i]);
        StaticColliders.Remove(collider);
        if (collider.staticBody is { } body)
            world.Remove(body);
    }

    /// <summary>
    /// Jitter2 keeps friction and restitution per body and combines a new contact's from its two bodies;
    /// each step after that the contact takes the mean of its two colliders' materials (see the contacts).
    /// </summary>
    public static void ApplyMaterial(RigidBody body, PhysicMaterial material)
    {
        body.Friction = MathF.Max(material.friction, 0f);
        body.Restitution = Math.Clamp(material.bounciness, 0f, 1f);
    }

    public static void AddShape(RigidBodyShape shape, Collider owner) => ShapeOwners[shape.ShapeId] = owner;

    public static void RemoveShape(RigidBodyShape shape) => ShapeOwners.Remove(shape.ShapeId);

    public static Collider? OwnerOf(ulong shapeId) => ShapeOwners.GetValueOrDefault(shapeId);

    public static void AddPendingJoint(HingeJoint joint)
    {
        joint.isPending = true;
        PendingJoints.Add(joint);
    }

    public static void RemovePendingJoint(HingeJoint joint)
    {
        if (!joint.isPending)
            return;
        joint.isPending = false;
        PendingJoints.Remove(joint);
    }

    public static void AddJoint(HingeJoint joint) => Joints.Add(joint);

    public static void RemoveJoint(HingeJoint joint) => Joints.Remove(joint);

    private static World NewWorld()
    {
        World created = NewUnhookedWorld();
        Interlocked.Increment(ref liveWorlds);
        created.PreSubStep += PreSubStepHandler;
        created.PostSubStep += PostSubStepHandler;
        return created;
    }

    /// <summary>
    /// A world with the game's settings and filters but without the sub-step handlers, which act on the bodies
    /// listed here, and not counted among the live worlds.
    /// </summary>
    private static World NewUnhookedWorld()
    {
        Jitter2.Parallelization.ThreadPool pool = Jitter2.Parallelization.ThreadPool.Instance;
        int threads = Math.Min(StepThreads, Environment.ProcessorCount);
        JitterPoolGate.EnterWriteLock();
        try
        {
            if (pool.ThreadCount != threads)
                pool.ChangeThreadCount(threads);
        }
        finally
        {
            JitterPoolGate.ExitWriteLock();
        }

        var created = new World
        {
            Gravity = new JVector(0f, Gravity, 0f),
            SubstepCount = SubstepCount,
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new LayerFilter(Physics.collisionMatrix),
        };
        created.NarrowPhaseFilter = new TriggerFilter(created.NarrowPhaseFilter, TriggerOverlaps);
        created.DynamicTree.Filter = CandidatePairFilter(Physics.collisionMatrix);
        return created;
    }

    /// <summary>
    /// Steps on Jitter2's pool while this runtime's world is the only one in the process; beside others, on the
    /// calling thread, which in the deterministic solve mode gives the same result.
    /// </summary>
    private static void StepWorld(float seconds) => StepBeside(world, seconds);

    /// <summary>Steps <paramref name="target"/> as <see cref="StepWorld"/> does: on the pool only while the runtimes' worlds number one.</summary>
    private static void StepBeside(World target, float seconds)
    {
        if (isMultithreaded && Volatile.Read(ref liveWorlds) == 1)
        {
            JitterPoolGate.EnterWriteLock();
            try
            {
                target.Step(seconds, multiThread: true);
            }
            finally
            {
                JitterPoolGate.ExitWriteLock();
            }

            return;
        }

        JitterPoolGate.EnterReadLock();
        try
        {
            target.Step(seconds, multiThread: false);
        }
        finally
        {
            JitterPoolGate.ExitReadLock();
        }
    }

    /// <summary>Game code moved these transforms since the last step: the bodies jump there, keeping their velocity.</summary>
    private static void SyncMovedTransforms()
    {
        List<Rigidbody> bodies = Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody body = bodies[i];
            Transform transform = body.transform;
            Vector3 position = transform.position;
            Quaternion rotation = transform.rotation;
            if (position != body.syncedPosition || rotation != body.syncedRotation)
                body.TeleportToTransform(position, rotation);
        }

        // PERF: a map's hundreds of static colliders never move; an unchanged world version skips each at once.
        List<Collider> staticColliders = StaticColliders;
        for (int i = 0; i < staticColliders.Count; i++)
        {
            Collider collider = staticColliders[i];
            Transform transform = collider.transform;
            int version = transform.WorldVersion();
            if (version == collider.syncedWorldVersion)
                continue;
            collider.syncedWorldVersion = version;
            RigidBody body = collider.staticBody!;
            JVector position = transform.position.ToJitter();
            JQuaternion rotation = transform.rotation.ToJitter();
            if (position != body.Position || !rotation.Equals(body.Orientation))
            {
                body.Position = position;
                body.Orientation = rotation;
            }
        }
    }

    private static void ConnectPendingJoints()
    {
        for (int i = 0; i < PendingJoints.Count; i++)
            PendingJoints[i].Connect(world);
        PendingJoints.Clear();
    }

    /// <summary>
    /// Mass changes, moved compound parts and the solver count the awake bodies ask for. A body that
    /// touches nothing and is joined to nothing (a shell in flight) gives the solver no work, so its
    /// count is left out: otherwise one shell would undo every other body's saving.
    /// </summary>
    private static void PrepareBodies()
    {
        int iterations = 1;
        int step = stepNumber;
        List<Rigidbody> bodies = Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody body = bodies[i];
            PlaceMovedColliders(body);
            body.RefreshMass();
            RigidBody jitterBody = body.jitterBody!;
            body.velocityBeforeStep = jitterBody.Velocity.ToEngine();
            if (jitterBody.IsActive && (body.contactStep == step || jitterBody.Constraints.Count > 0))
                iterations = Math.Max(iterations, body.solverIterations);
        }

        World stepped = world;
        if (stepped.SolverIterations.solver != iterations)
            stepped.SolverIterations = (iterations, stepped.SolverIterations.relaxation);
    }

    /// <summary>A collider on a child object that turned or moved (a turret's armour) follows it inside its body.</summary>
    private static void PlaceMovedColliders(Rigidbody body)
    {
        List<Collider> colliders = body.colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider collider = colliders[i];
            if (collider.gameObject == body.gameObject)
                continue;
            Matrix4x4 frame = collider.FrameOf(body);
            if (frame == collider.placedInFrame)
                continue;
            Matrix4x4.Invert(collider.placedInFrame, out Matrix4x4 undo);
            Matrix4x4 change = undo * frame;
            collider.placedInFrame = frame;
            List<RigidBodyShape> shapes = collider.shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                if (shapes[s] is not ColliderShape placed)
                    continue;
                Matrix4x4 old = ToNumerics(placed.Transformation, placed.frameTranslation);
                Matrix4x4 moved = old * change;
                placed.Transformation = JitterConversions.LinearToJitter(moved);
                placed.frameTranslation = moved.Translation.ToJitter();
                placed.Translation = placed.frameTranslation - body.appliedCenterOfMass.ToJitter();
            }
        }
    }

    private static Matrix4x4 ToNumerics(JMatrix linear, JVector translation) => new(
        linear.M11, linear.M21, linear.M31, 0f,
        linear.M12, linear.M22, linear.M32, 0f,
        linear.M13, linear.M23, linear.M33, 0f,
        translation.X, translation.Y, translation.Z, 1f);

    private static void WriteBackPoses()
    {
        List<Rigidbody> bodies = Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody body = bodies[i];
            RigidBody jitterBody = body.jitterBody!;
            body.pendingForce = Vector3.Zero;
            body.pendingTorque = Vector3.Zero;
            if (!jitterBody.IsActive || (body.isKinematic && jitterBody.Velocity == JVector.Zero && jitterBody.AngularVelocity == JVector.Zero))
                continue;
            body.transform.SetPositionAndRotation(body.OriginFromBody(jitterBody), jitterBody.Orientation.ToEngine());
        }

        // A child body written after its parent already stands in the parent's new frame; a parent
        // written after a child has moved that child's transform, so read every pose once more.
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody body = bodies[i];
            Transform transform = body.transform;
            body.syncedPosition = transform.position;
            body.syncedRotation = transform.rotation;
        }
    }

    /// <summary>Forces gathered by AddForce and AddTorque, then the hinge springs, spread over the sub-steps.</summary>
    private static void OnPreSubStep(TimeStep step)
    {
        // PERF: the runtime's lists are looked up once, not on every turn of the loops (each lookup reads a thread static).
        WorldState state = worldState;
        float dt = state.subStepSeconds;
        List<Rigidbody> bodies = state.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody body = bodies[i];
            if (body.pendingForce == Vector3.Zero && body.pendingTorque == Vector3.Zero)
                continue;
            ref RigidBodyData data = ref body.jitterBody!.Data;
            if (!data.IsActive || data.MotionType != MotionType.Dynamic)
                continue;
            JVector force = (body.pendingForce * dt).ToJitter();
            JVector torque = (body.pendingTorque * dt).ToJitter();
            data.Velocity += JVector.Multiply(force, data.InverseMassVector);
            data.AngularVelocity += JVector.Transform(torque, data.InverseInertiaWorld);
        }

        List<HingeJoint> joints = state.Joints;
        for (int i = 0; i < joints.Count; i++)
            joints[i].ApplySpring(dt);
    }

    /// <summary>Drag as exponential decay per second, then the spin cap.</summary>
    private static void OnPostSubStep(TimeStep step)
    {
        WorldState state = worldState;
        float dt = state.subStepSeconds;
        List<Rigidbody> bodies = state.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody body = bodies[i];
            ref RigidBodyData data = ref body.jitterBody!.Data;
            if (!data.IsActive || data.MotionType != MotionType.Dynamic)
                continue;
            if (body.drag > 0f)
                data.Velocity *= MathF.Exp(-body.drag * dt);
            if (body.angularDrag > 0f)
                data.AngularVelocity *= MathF.Exp(-body.angularDrag * dt);
            float spin = data.AngularVelocity.Length();
            float cap = body.maxAngularVelocity;
            if (spin > cap)
                data.AngularVelocity *= cap / spin;
        }
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class WorldState : IDisposable
    {
        public readonly List<Rigidbody> Bodies = [];
        public readonly List<Collider> StaticColliders = [];
        public readonly Dictionary<ulong, Collider> ShapeOwners = [];
        public readonly List<HingeJoint> PendingJoints = [];
        public readonly List<HingeJoint> Joints = [];
        public World world = NewWorld();
        public int colliderCount;
        public float subStepSeconds;
        public bool multithreaded = true;

        /// <summary>The version of the layer matrix the broad phase chose its pairs by.</summary>
        public int pairsMatrixVersion = Physics.collisionMatrixVersion;

        public void Dispose()
        {
            world.Dispose();
            Interlocked.Decrement(ref liveWorlds);
        }
    }
}
