using System.Numerics;
using Gravelfront.Engine.Audio;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.AI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Audio;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;
using Gravelfront.Game.Vehicle;

namespace Gravelfront.Game.Content.Tanks;

/// <summary>
/// Makes a tank template from its configuration and shape: the hull body wrapped in armour plates per face,
/// the turret, mantlet and gun with the muzzle points, the camera points, sprung road wheels on trailing arms
/// (the arrangement of the proven reference rig), undriven wheels, two scrolling tracks and the aim volume.
/// </summary>
public static class TankTemplateBuilder
{
    /// <summary>From an arm's pivot on the hull to its wheel's centre: the arm trails backwards and down.</summary>
    private static readonly Vector3 ArmReach = new(0f, -0.3f, -0.5f);

    /// <summary>Metres from the hull's belly down to the road wheels' centres.</summary>
    private const float WheelDrop = 0.25f;

    /// <summary>
    /// The depth of a plate's slab in metres, for geometry only; the armour value in millimetres is
    /// passed separately. Plate finds the facing axis by looking for the smallest side, so this has
    /// to stay below the other two sides of each plate.
    /// </summary>
    private const float PlateThickness = 0.12f;

    /// <summary>The point the hull's plates reach in to: the hull's centre.</summary>
    private static readonly Vector3 HullCore = Vector3.Zero;

    /// <summary>The hull's centre above flat ground with the arms level.</summary>
    public static float RideHeight(TankShape shape) => (shape.HullHeight / 2f) + WheelDrop + shape.WheelRadius;

    public static GameObject Build(TankDataSO data, TankShape shape)
    {
        GameObject root = GameObject.CreateTemplate(data.name);
        root.layer = LayerSettings.BodyLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        float hullMass = data.mass * GeneralSettings.MassRatio;
        body.mass = hullMass;
        Tank tank = root.AddComponent<Tank>();
        tank.tankData = data;
        tank.configuration.maxHealth = data.maxHealth;
        tank.configuration.startingHealth = data.maxHealth;
        root.AddComponent<FireControl>().bulletSpreadAngle = data.bulletSpreadAngle;
        root.AddComponent<TankInput>();
        root.AddComponent<AimingControl>();
        DriveControl drive = root.AddComponent<DriveControl>();
        int wheelCount = shape.WheelsPerSide * 2;
        // Full torque makes every tank follow its spin cap; about 12 m/s² of push before the tracks slip.
        drive.torque = hullMass * 12f * shape.WheelRadius / wheelCount;
        drive.maxDownforce = hullMass * -Physics.gravity.Y * 0.5f;

        BuildHullArmor(root, shape);
        BuildTurret(root, shape);
        BuildCameraPoints(root, shape);
        BuildTarget(root, shape);
        AIRig.Attach(root);
        var wheelMaterial = new PhysicMaterial("Wheel") { friction = 0.5f };
        Transform leftReference = BuildRoadWheels(root, shape, hullMass, isLeft: true, wheelMaterial);
        Transform rightReference = BuildRoadWheels(root, shape, hullMass, isLeft: false, wheelMaterial);
        BuildStaticWheels(root, shape);
        BuildTrack(root, "ScrollTrackLeft", true, leftReference);
        BuildTrack(root, "ScrollTrackRight", false, rightReference);
        BuildEngineSound(root, leftReference, rightReference);
        // Low and slightly forward: the running gear and the engine bay keep a tank upright on slopes.
        body.centerOfMass = new Vector3(0f, -shape.HullHeight * 0.35f, shape.TurretZ * 0.2f);
        TankVisuals.Dress(root, shape);
        BuildHealthBar(root, shape);
        TankEffects.FitEmitters(root, shape);
        TankLayerSettings.Apply(root);
        return root;
    }

    /// <summary>
    /// Lays seven plates around the hull's centre. Their edges are worked out to meet, so changing
    /// the position or size of one usually means changing its neighbours. Side, rear, roof and
    /// belly values come straight from the shape.
    /// </summary>
    private static void BuildHullArmor(GameObject root, TankShape shape)
    {
        float l = shape.HullLength;
        float w = shape.HullWidth;
        float h = shape.HullHeight;
        float slope = shape.FrontSlope * Mathf.Deg2Rad;
        // The glacis leans back from the bow by its slope; the lower plate closes the nose under it.
        float glacisLength = h * 0.6f / MathF.Cos(slope);
        // How far the glacis reaches back over its height of 0.6 h. With h = 1 and a slope of 50
        // degrees the run is 0.72 m and the plate is 0.93 m long. The slope has to stay below 90
        // degrees, where the cosine reaches zero.
        float glacisRun = h * 0.6f * MathF.Tan(slope);
        // Centred at 0.2 h, the plate spans from -0.1 h up to the roof at 0.5 h. Moving it back by
        // half the run puts its lower edge at the bow.
        Plate(root.transform, "HullFront", new Vector3(0f, h * 0.2f, (l / 2f) - (glacisRun / 2f)), Rotation.Euler(-shape.FrontSlope, 0f, 0f),
            new Vector3(w, glacisLength, PlateThickness), shape.FrontArmor, HullCore);
        // Tilted by 30 degrees, 0.45 h of plate covers about 0.39 h of height, from -0.495 h to
        // -0.105 h: it closes the gap between the belly and the glacis.
        Plate(root.transform, "HullLowerFront", new Vector3(0f, -h * 0.3f, l / 2f), Rotation.Euler(30f, 0f, 0f),
            new Vector3(w, h * 0.45f, PlateThickness), shape.FrontArmor * 0.8f, HullCore);
        Plate(root.transform, "HullLeft", new Vector3(-w / 2f, 0f, 0f), Quaternion.Identity, new Vector3(PlateThickness, h, l), shape.SideArmor, HullCore);
        Plate(root.transform, "HullRight", new Vector3(w / 2f, 0f, 0f), Quaternion.Identity, new Vector3(PlateThickness, h, l), shape.SideArmor, HullCore);
        Plate(root.transform, "HullRear", new Vector3(0f, 0f, -l / 2f), Quaternion.Identity, new Vector3(w, h, PlateThickness), shape.RearArmor, HullCore);
        // Shortened by the glacis run and moved back by half of it, so the roof starts at the rear
        // plate and ends where the glacis does.
        Plate(root.transform, "HullRoof", new Vector3(0f, h / 2f, -glacisRun / 2f), Quaternion.Identity, new Vector3(w, PlateThickness, l - glacisRun), shape.RoofArmor, HullCore);
        Plate(root.transform, "HullBelly", new Vector3(0f, -h / 2f, 0f), Quaternion.Identity, new Vector3(w, PlateThickness, l * 0.95f), shape.BellyArmor, HullCore);
    }

    private static void BuildTurret(GameObject root, TankShape shape)
    {
        float h = shape.HullHeight;
        var turret = new GameObject(TurretSettings.TurretName, root.transform);
        turret.AddComponent<TurretHorizontal>();
        turret.transform.localPosition = new Vector3(0f, h / 2f, shape.TurretZ);
        float tl = shape.TurretLength;
        float tw = shape.TurretWidth;
        float th = shape.TurretHeight;
        Transform t = turret.transform;
        if (!shape.IsCasemate)
        {
            var turretCore = new Vector3(0f, th / 2f, 0f);
            Plate(t, "TurretFront", new Vector3(0f, th / 2f, tl / 2f), Rotation.Euler(-20f, 0f, 0f), new Vector3(tw, th, PlateThickness), shape.TurretFrontArmor, turretCore);
            Plate(t, "TurretLeft", new Vector3(-tw / 2f, th / 2f, 0f), Rotation.Euler(0f, 0f, -15f), new Vector3(PlateThickness, th, tl), shape.TurretSideArmor, turretCore);
            Plate(t, "TurretRight", new Vector3(tw / 2f, th / 2f, 0f), Rotation.Euler(0f, 0f, 15f), new Vector3(PlateThickness, th, tl), shape.TurretSideArmor, turretCore);
            Plate(t, "TurretRear", new Vector3(0f, th / 2f, -tl / 2f), Quaternion.Identity, new Vector3(tw, th, PlateThickness), shape.TurretSideArmor * 0.8f, turretCore);
            Plate(t, "TurretRoof", new Vector3(0f, th, 0f), Quaternion.Identity, new Vector3(tw, PlateThickness, tl), shape.RoofArmor, turretCore);
        }

        var shield = new GameObject(TurretSettings.CannonShieldName, t);
        shield.transform.localPosition = shape.IsCasemate ? new Vector3(0f, 0.05f, (shape.HullLength / 2f) - shape.TurretZ - 0.6f) : new Vector3(0f, th * 0.5f, tl / 2f + 0.05f);
        Slab(shield.transform, "Mantlet", Vector3.Zero, Quaternion.Identity, new Vector3(shape.GunCalibre * 6f + 0.3f, 0.45f, 0.2f), shape.MantletArmor);
        shield.AddComponent<RecoilForce>();
        shield.AddComponent<CannonVertical>();

        var cannon = new GameObject(TurretSettings.CannonName, shield.transform);
        cannon.transform.localPosition = new Vector3(0f, 0f, MantletToMuzzle(shape) - shape.GunLength);
        cannon.AddComponent<RecoilBrake>().recoilLength = Math.Clamp(shape.GunCalibre * 4f, 0.15f, 0.6f);
        var firePoint = new GameObject("FirePoint", cannon.transform);
        firePoint.transform.localPosition = new Vector3(0f, 0f, shape.GunLength);
        firePoint.AddComponent<FirePoint>();
        var effectPoint = new GameObject(FirePoint.EffectPointName, cannon.transform);
        effectPoint.transform.localPosition = new Vector3(0f, 0f, shape.GunLength);
    }

    /// <summary>Metres from the gun's pivot (the mantlet) to the muzzle along the bore.</summary>
    private static float MantletToMuzzle(TankShape shape) => 0.1f + shape.GunLength;

    private static void BuildCameraPoints(GameObject root, TankShape shape)
    {
        var pivot = new GameObject("FollowCameraPivot", root.transform);
        pivot.transform.localPosition = new Vector3(0f, 2.5f, 0f);
        new GameObject("FollowCameraPoint", pivot.transform).transform.localPosition = new Vector3(0f, 0f, -10f - shape.HullLength * 0.3f);
        // The sight's eye, from the gun's pivot along the view: just past the muzzle, so the barrel never hides the target.
        new GameObject("ReticleCameraPoint", pivot.transform).transform.localPosition = new Vector3(0f, 0f, MantletToMuzzle(shape) + 0.3f);
    }

    /// <summary>
    /// A box of nine tenths of the hull's size around its centre, so it stays inside the hull and
    /// leaves out the turret. As a trigger it reports overlaps without pushing anything.
    /// </summary>
    private static void BuildTarget(GameObject root, TankShape shape)
    {
        var volume = new GameObject("Target", root.transform) { layer = LayerSettings.TargetLayer };
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.size = new Vector3(shape.HullWidth * 0.9f, shape.HullHeight * 0.9f, shape.HullLength * 0.9f);
        box.isTrigger = true;
        volume.AddComponent<Target>();
    }

    /// <summary>One side's sprung road wheels; returns the front wheel, the track's reference.</summary>
    private static Transform BuildRoadWheels(GameObject root, TankShape shape, float hullMass, bool isLeft, PhysicMaterial material)
    {
        // The side's group turns so that each wheel's local y axis is its axle: the wheel's spin is its local y angle.
        var group = new GameObject(isLeft ? "RoadWheelsLeft" : "RoadWheelsRight", root.transform);
        // Opposite turns left and right, so the wheels' local y axes point to opposite sides; code
        // that reads or drives the spin has to take account of isLeft.
        Quaternion groupRotation = Rotation.Euler(0f, 0f, isLeft ? 90f : -90f);
        group.transform.localRotation = groupRotation;
        DriveWheelParent parent = group.AddComponent<DriveWheelParent>();
        parent.radius = shape.WheelRadius;
        // At least two, since the spacing below divides by n - 1. TankShape.For gives 5 to 8.
        int n = shape.WheelsPerSide;
        float x = (isLeft ? -1f : 1f) * ((shape.HullWidth / 2f) + 0.05f);
        float y = (-shape.HullHeight / 2f) - WheelDrop;
        float span = shape.HullLength * 0.8f;
        // A sixtieth of the hull, but not under 200; the floor applies to hulls below 12000. Very
        // light wheels under a heavy hull make the joints hard to solve.
        float wheelMass = MathF.Max(200f, hullMass / 60f);
        float armMass = wheelMass / 2f;
        // The share of the hull's weight resting on one wheel at a standstill.
        float load = hullMass / (2 * n) * -Physics.gravity.Y;
        // Weight times the arm's 0.5 m horizontal lever is the turning moment on the hinge.
        // Dividing by 0.2 makes a spring that gives 0.2 rad, about 11.5 degrees, under that
        // moment. The floor of 15000 takes over for loads below 6000, which then give less.
        float stiffness = MathF.Max(15000f, load * MathF.Abs(ArmReach.Z) / 0.2f);
        // The deflection in degrees that the resting weight causes. Aiming the spring this far the
        // other way leaves the arms level at rest, the position RideHeight assumes.
        float preload = load * MathF.Abs(ArmReach.Z) / stiffness * Mathf.Rad2Deg;
        Transform? front = null;
        for (int i = 0; i < n; i++)
        {
            // Spreads the wheels evenly over 80 % of the hull, then moves the row forward by half
            // the arm's reach. A 5 m hull with five wheels gets z = -1.75, -0.75, 0.25, 1.25 and
            // 2.25.
            var centre = new Vector3(x, y, (-span / 2f) + (span * i / (n - 1)) + (ArmReach.Z * -0.5f));
            string label = $"{(isLeft ? "L" : "R")}{i}";
            // Going back along the reach puts the pivot 0.3 m above and 0.5 m ahead of the wheel's
            // centre.
            Vector3 pivot = centre - ArmReach;
            // A child of the root and not of the turned group, so its x axis is the hull's and can
            // serve as the hinge axis.
            var arm = new GameObject($"Arm{label}", root.transform) { layer = LayerSettings.ReinforceLayer };
            arm.transform.localPosition = (pivot + centre) * 0.5f;
            Rigidbody armBody = arm.AddComponent<Rigidbody>();
            armBody.mass = armMass;
            // PERF: no collider: the arm's layer touches nothing, and a box would only be one more moving
            // proxy and a dozen pairs to filter each step. It turns as that box would.
            armBody.inertiaTensor = BoxInertia(new Vector3(0.15f, 0.15f, ArmReach.Length()), armMass);
            HingeJoint suspension = arm.AddComponent<HingeJoint>();
            suspension.connectedBody = root.GetComponent<Rigidbody>();
            // The arm's origin lies midway between pivot and wheel, so the pivot is half a reach
            // away: (0, 0.15, 0.25).
            suspension.anchor = (pivot - centre) * 0.5f;
            suspension.axis = Vector3.UnitX;
            suspension.useLimits = true;
            // Degrees from the level position. The preload target has to lie inside this range; at
            // up to 11.5 degrees it does.
            suspension.limits = new JointLimits { min = -20f, max = 30f };
            suspension.useSpring = true;
            suspension.spring = new JointSpring { spring = stiffness, damper = stiffness / 15f, targetPosition = -preload };

            var wheel = new GameObject($"RoadWheel{label}", group.transform) { layer = LayerSettings.WheelsLayer };
            // The position was worked out in hull space, while the group is rotated. The group has
            // no offset, so undoing its rotation is enough.
            wheel.transform.localPosition = Vector3.Transform(centre, Quaternion.Inverse(groupRotation));
            Rigidbody wheelBody = wheel.AddComponent<Rigidbody>();
            wheelBody.mass = wheelMass;
            SphereCollider tyre = wheel.AddComponent<SphereCollider>();
            tyre.radius = shape.WheelRadius;
            tyre.sharedMaterial = material;
            HingeJoint axle = wheel.AddComponent<HingeJoint>();
            // The wheel hangs on the arm and not on the hull, so ground forces reach the hull
            // through the arm's sprung hinge.
            axle.connectedBody = armBody;
            axle.axis = Vector3.UnitY;
            DriveWheel drive = wheel.AddComponent<DriveWheel>();
            drive.isLeft = isLeft;
            drive.driveWheelParent = parent;
            drive.thisRigidbody = wheelBody;
            // The wheel of index 0 is the one handed back as this side's reference.
            if (i == 0)
                front = wheel.transform;
        }

        return front!;
    }

    /// <summary>The principal moments (kg·m²) of a solid box of <paramref name="size"/> metres.</summary>
    private static Vector3 BoxInertia(Vector3 size, float mass)
    {
        // Each moment takes the two sides across its own axis. For an arm of 0.15 by 0.15 by 0.58
        // m the sums are about 0.36, 0.36 and 0.045, so it turns most easily about its length.
        Vector3 squared = size * size;
        return mass / 12f * new Vector3(squared.Y + squared.Z, squared.X + squared.Z, squared.X + squared.Y);
    }

    /// <summary>
    /// Adds a wheel at each end of both tracks. They get neither a body nor a collider here, so
    /// they carry no load; their spin is left to StaticWheel.
    /// </summary>
    private static void BuildStaticWheels(GameObject root, TankShape shape)
    {
        var set = new GameObject("StaticWheels", root.transform);
        StaticWheelParent parent = set.AddComponent<StaticWheelParent>();
        float sprocketRadius = shape.WheelRadius * 0.85f;
        parent.wheelRadius = sprocketRadius;
        // Raised by 0.6 of a road wheel's radius above the road wheels' centres. With a radius of
        // 0.4 m and the sprocket's 0.34 m, its lowest point stays 0.3 m above the ground when the
        // arms are level.
        float y = (-shape.HullHeight / 2f) - WheelDrop + shape.WheelRadius * 0.6f;
        for (int side = 0; side < 2; side++)
        {
            bool isLeft = side == 0;
            float x = (isLeft ? -1f : 1f) * ((shape.HullWidth / 2f) + 0.05f);
            string label = isLeft ? "L" : "R";
            AddStaticWheel(set.transform, $"Sprocket{label}", new Vector3(x, y, shape.HullLength * 0.47f), isLeft, parent);
            AddStaticWheel(set.transform, $"Idler{label}", new Vector3(x, y, -shape.HullLength * 0.47f), isLeft, parent);
        }
    }

    private static void AddStaticWheel(Transform set, string name, Vector3 position, bool isLeft, StaticWheelParent parent)
    {
        // The holder takes the position and the sideways turn, so the wheel below it starts with
        // no rotation of its own and its local y axis is the axle.
        var holder = new GameObject(name + "Axle", set);
        holder.transform.SetLocalPositionAndRotation(position, Rotation.Euler(0f, 0f, isLeft ? 90f : -90f));
        var wheel = new GameObject(name, holder.transform) { layer = LayerSettings.WheelsLayer };
        StaticWheel spin = wheel.AddComponent<StaticWheel>();
        spin.isLeft = isLeft;
        spin.staticWheelParent = parent;
    }

    /// <summary>
    /// The track object only scrolls; it follows the reference wheel, so that wheel has to exist
    /// already and be on the same side.
    /// </summary>
    private static void BuildTrack(GameObject root, string name, bool isLeft, Transform reference)
    {
        var track = new GameObject(name, root.transform);
        TrackScroll scroll = track.AddComponent<TrackScroll>();
        scroll.Is_Left = isLeft;
        scroll.Reference_Wheel = reference;
    }

    private static void BuildEngineSound(GameObject root, Transform leftWheel, Transform rightWheel)
    {
        var engine = new GameObject("EngineSound", root.transform);
        AudioSource sound = engine.AddComponent<AudioSource>();
        sound.clip = SoundClips.EngineLoop;
        // The clip does not start by itself; the control added next has the source beside it on
        // the same object.
        sound.playOnAwake = false;
        SoundControlEngine control = engine.AddComponent<SoundControlEngine>();
        // The bodies are those BuildRoadWheels put on its wheels, which is why the sound is built
        // after them.
        control.Left_Reference_Rigidbody = leftWheel.GetComponent<Rigidbody>();
        control.Right_Reference_Rigidbody = rightWheel.GetComponent<Rigidbody>();
        TankEffects.AddSnow(engine);
    }

    private static void BuildHealthBar(GameObject root, TankShape shape)
    {
        // The bar's origin is its bottom edge, 1.12 m over the turret, so that a far bar, grown to keep its figures
        // readable (HealthVisualizer), grows up and away from its tank rather than down over it.
        var bar = new GameObject("HealthBar", root.transform);
        bar.transform.localPosition = new Vector3(0f, shape.HullHeight + shape.TurretHeight + 1.12f, 0f);
        HealthVisualizer visualizer = bar.AddComponent<HealthVisualizer>();
        var fill = new GameObject("Health", bar.transform);
        fill.transform.localPosition = new Vector3(-0.85f, 0.48f, 0f);
        fill.AddComponent<MeshFilter>().sharedMesh = TankArt.BarFill;
        MeshRenderer fillRenderer = fill.AddComponent<MeshRenderer>();
        fillRenderer.sharedMaterial = TankArt.Bar;
        fillRenderer.castShadows = false;
        var back = new GameObject("Background", bar.transform);
        back.transform.localPosition = new Vector3(0.85f, 0.48f, 0.01f);
        back.AddComponent<MeshFilter>().sharedMesh = TankArt.BarRest;
        MeshRenderer backRenderer = back.AddComponent<MeshRenderer>();
        backRenderer.sharedMaterial = TankArt.BarBack;
        backRenderer.castShadows = false;
        var figures = new GameObject("HealthText", bar.transform);
        figures.transform.localPosition = new Vector3(0f, 0.18f, 0f);
        TextLabel healthText = figures.AddComponent<TextLabel>();
        healthText.characterSize = 0.3f;
        var label = new GameObject("NameText", bar.transform);
        label.transform.localPosition = new Vector3(0f, 0.83f, 0f);
        TextLabel nameText = label.AddComponent<TextLabel>();
        nameText.characterSize = 0.42f;
        visualizer.healthBar = fill.transform;
        visualizer.health = fillRenderer;
        visualizer.backgroundBar = back.transform;
        visualizer.healthText = healthText;
        visualizer.nameText = nameText;
        visualizer.showWhenFull = true;
    }

    /// <summary>
    /// An armour plate: the solid wedge from the outer face of a <paramref name="size"/> slab in to
    /// <paramref name="core"/> (a point inside the hull or turret, in the parent's space), so that the plates
    /// together fill the hull. Thin plates make a hollow shell, and two shells driven together lock plate
    /// inside plate until the solver throws them apart.
    /// </summary>
    private static void Plate(Transform parent, string name, Vector3 position, Quaternion rotation, Vector3 size, float thickness, Vector3 core)
    {
        // Position, rotation and size are in the parent's space and describe the slab; the mesh
        // itself is built in the plate's local space, hence the inverse rotation for the core.
        GameObject plate = PlateObject(parent, name, position, rotation);
        // In the plate's own space: the thin axis, and the face of the slab that looks away from the core.
        Vector3 apex = Vector3.Transform(core - position, Quaternion.Inverse(rotation));
        // The index of the smallest side: 0 for x, 1 for y, 2 for z, with ties going to the
        // earlier axis. A side plate of (0.12, 1, 5) gives 0, a roof of (2.3, 0.12, 4) gives 1.
        int thin = size.X <= size.Y && size.X <= size.Z ? 0 : size.Y <= size.Z ? 1 : 2;
        Vector3 half = size / 2f;
        // The outer face lies on the side away from the core. For the left hull plate the core is
        // at positive x, so the face is at -0.06. A core at exactly zero counts as the negative
        // side.
        float outward = apex[thin] > 0f ? -half[thin] : half[thin];
        int across = (thin + 1) % 3, along = (thin + 2) % 3;
        var vertices = new Vector3[5];
        // The corner's low bit picks the side across and its high bit the side along, giving the
        // order (-,-), (+,-), (-,+), (+,+) that the triangle indices below rely on.
        for (int corner = 0; corner < 4; corner++)
        {
            Vector3 v = default;
            v[across] = corner % 2 == 0 ? -half[across] : half[across];
            v[along] = corner < 2 ? -half[along] : half[along];
            v[thin] = outward;
            vertices[corner] = v;
        }

        // Vertex 4 is the tip of the pyramid. The first four triangles join it to the edges of the
        // outer face and the last two close that face. A core lying in the face's plane would
        // leave the solid without volume.
        vertices[4] = apex;
        ArmorMeshCollider.Add(plate, vertices, [0, 1, 4, 1, 3, 4, 3, 2, 4, 2, 0, 4, 0, 2, 1, 1, 2, 3], thickness);
    }

    /// <summary>An armour slab standing on its own, as the mantlet in front of the turret.</summary>
    private static void Slab(Transform parent, string name, Vector3 position, Quaternion rotation, Vector3 size, float thickness) =>
        ArmorBoxCollider.Add(PlateObject(parent, name, position, rotation), size, thickness);

    private static GameObject PlateObject(Transform parent, string name, Vector3 position, Quaternion rotation)
    {
        // Shared by wedges and slabs, so both kinds of armour end up on the same layer as the
        // hull.
        var plate = new GameObject(name, parent) { layer = LayerSettings.BodyLayer };
        plate.transform.SetLocalPositionAndRotation(position, rotation);
        return plate;
    }
}
