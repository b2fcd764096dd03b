/*
 * Drives whole tanks on simulated ground and checks their wheels, tracks and hulls: speed,
 * turning, climbing, standing on slopes, collisions and what becomes of a wreck. The constructor
 * lays a flat field for each test, and Spawn builds a tank from its template on the player's or
 * the enemy's side. Tests let the tank settle for a while, command it through its DriveControl,
 * step the simulation and then compare poses or speeds. Limits are mostly ranges, since the
 * results come out of the physics and not from a formula.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Maps;
using Gravelfront.Game.Content.Tanks;
using Gravelfront.Game.Tests.Battle;
using Gravelfront.Game.Vehicle;

namespace Gravelfront.Game.Tests.Vehicle;

public sealed class RunningGearTests : IDisposable
{
    private readonly BattleFixture battle = new();

    public RunningGearTests()
    {
        var ground = new GameObject("Ground");
        // The box is 1 m thick and centred at -0.5, so its top lies at height 0.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(1000f, 1f, 1000f);
    }

    public void Dispose() => battle.Dispose();

    private Tank Spawn(string path, bool isPlayer, Vector3 spot) =>
        BattleFixture.Build(path, isPlayer, isPlayer ? battle.PlayerSide : battle.EnemySide, spot);

    [Fact]
    public void TheSpinCap_IsTopSpeedOverRadius_TimesTheSpeedRate()
    {
        var holder = new GameObject("Wheels");
        DriveWheelParent parent = holder.AddComponent<DriveWheelParent>();
        Tank tank = BattleFixture.Make("Drive", new Vector3(0f, 5f, 0f));
        tank.tankData.maxSpeed = 72f;
        DriveControl drive = tank.gameObject.AddComponent<DriveControl>();
        tank.Init(true, battle.PlayerSide);
        parent.driveControl = drive;
        parent.radius = 0.4f;
        // One step lets the wheel parent work out its cap from the drive and radius just set: 72
        // km/h is 20 m/s, and 20 / 0.4 = 50 rad/s.
        battle.Host.Host.Step();
        Assert.Equal(50f, parent.maxAngularSpeed, 3);

        drive.UpdateInput(new Vector2(0f, 1f));
        battle.Host.Host.StepSeconds(0.5f);

        Assert.True(drive.SpeedRate > 0f);
        Assert.Equal(drive.SpeedRate * 50f, parent.GetTargetAngularSpeed(), 3);
    }

    [Fact]
    public void TrackScroll_TakesTheShortWayRound_AndAFullTurnMovesTheTexture1Point8()
    {
        var track = new GameObject("Track").AddComponent<TrackScroll>();
        track.Scroll(350f);
        track.Scroll(10f);
        // The change is the old angle minus the new one, wrapped: 350 - 10 = 340, which is -20 the
        // short way.
        Assert.Equal(-20f, track.Delta_Ang, 3);

        var full = new GameObject("Full").AddComponent<TrackScroll>();
        // The first call, at angle 0, only gives the starting angle. The 36 that follow turn 10
        // degrees each, 360 in all, and 1.8 / 360 makes 0.005 of texture per degree.
        for (int step = 0; step <= 36; step++)
            full.Scroll(-step * 10f);

        Assert.Equal(1.8f, full.Offset.X, 3);
    }

    /// <summary>On the default solver count and on the single iteration of the off-screen saving.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ADrivenTemplate_ReachesItsTopSpeed_AndTurnsOnTheSpot(int iterations)
    {
        Tank tank = Spawn("Germany/Tank/Panzer38", true, Vector3.Zero);
        // Zero leaves the bodies on their default count; otherwise hull and wheels alike get the
        // given one.
        if (iterations > 0)
        {
            foreach (Rigidbody body in tank.GetComponentsInChildren<Rigidbody>())
                body.solverIterations = iterations;
        }

        battle.Host.Host.StepSeconds(1f);
        // The hull's underside is half its height below the tank's position. It must clear the
        // ground, or the tank would be lying on its belly instead of standing on its wheels.
        float belly = tank.transform.position.Y - (TankShape.For(tank.tankData).HullHeight / 2f);
        Assert.True(belly > 0.1f, $"belly at {belly:F2} m");
        DriveControl drive = tank.DriveControl!;
        drive.UpdateInput(new Vector2(0f, 1f));
        battle.Host.Host.StepSeconds(9f);
        float speed = tank.GetComponent<Rigidbody>()!.velocity.Length();
        Assert.InRange(speed, drive.MaxSpeed * 0.85f, drive.MaxSpeed * 1.15f);

        drive.UpdateInput(Vector2.Zero);
        // Four seconds without a command bring the tank to a stand, so the turn measured next is
        // one on the spot.
        battle.Host.Host.StepSeconds(4f);
        Vector3 before = tank.transform.position;
        float heading = MathF.Atan2(tank.transform.forward.X, tank.transform.forward.Z) * Mathf.Rad2Deg;
        drive.UpdateInput(new Vector2(1f, 0f));
        battle.Host.Host.StepSeconds(1f);
        float turned = Mathf.DeltaAngle(heading, MathF.Atan2(tank.transform.forward.X, tank.transform.forward.Z) * Mathf.Rad2Deg);
        // Turning right: the heading grows (+Z toward +X).
        Assert.True(turned is > 20f and < 180f, $"turned {turned:F1} degrees in a second");
        Vector3 moved = tank.transform.position - before;
        // Only the horizontal shift counts; the hull may still bob on its suspension.
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 3f, $"wandered {moved}");
    }

    [Theory]
    [InlineData("Germany/Tank/Panzer38")]
    [InlineData("Germany/TD/MarderII")]
    [InlineData("Russia/Tank/T60")]
    [InlineData("Russia/Tank/T70")]
    [InlineData("Russia/TD/ZiS30")]
    [InlineData("UnitedStates/Tank/M5A1Stuart")]
    [InlineData("UnitedStates/Tank/M3A1Stuart")]
    [InlineData("Germany/Tank/Tiger1")]
    public void FullSteeringAtTopSpeed_TurnsAtLeast15DegreesInTheFirstSecond_WithoutRollingOver(string path)
    {
        (float turned, float lowestUp) = TurnAtTopSpeed(path);

        // The turn is signed, so a tank that swings left fails as well as one that turns too
        // little.
        Assert.True(turned >= 15f, $"turned {turned:F1} degrees in the first second");
        Assert.True(lowestUp > 0.95f, $"the hull tipped to up.y {lowestUp:F2}");
    }

    [Fact]
    public void ALightTank_TurnsFasterAtSpeed_ThanAHeavyOne()
    {
        float light = TurnAtTopSpeed("Germany/Tank/Panzer38").Turned;
        float heavy = TurnAtTopSpeed("Germany/Tank/Tiger1").Turned;

        // The light tank must win by a fifth, so that a chance difference does not pass.
        Assert.True(light > heavy * 1.2f, $"Panzer 38 {light:F1} degrees, Tiger I {heavy:F1} degrees");
    }

    /// <summary>Degrees turned in the first second of full right steering once at top speed, and the lowest up.y of the hull in two seconds of it.</summary>
    private (float Turned, float LowestUp) TurnAtTopSpeed(string path)
    {
        // Starting far back leaves room ahead for the run-up: the field reaches from -500 to 500.
        Tank tank = Spawn(path, true, new Vector3(0f, 0f, -400f));
        battle.Host.Host.StepSeconds(1f);
        DriveControl drive = tank.DriveControl!;
        drive.UpdateInput(new Vector2(0f, 1f));
        // Half as long again as the nominal acceleration time, plus a second, for the hull to
        // catch up with its commanded rate.
        battle.Host.Host.StepSeconds((drive.AccelerationTime * 1.5f) + 1f);
        // Guards the measurement: a turn begun at lower speed would say nothing about turning at
        // top speed.
        Assert.True(tank.GetComponent<Rigidbody>()!.velocity.Length() > drive.MaxSpeed * 0.85f, "not at top speed");
        float heading = tank.transform.eulerAngles.Y;
        drive.UpdateInput(new Vector2(1f, 1f));
        battle.Host.Host.StepSeconds(1f);
        float turned = Mathf.DeltaAngle(heading, tank.transform.eulerAngles.Y);
        // Sampling starts at the end of the first second and goes on every 0.02 s for one more.
        float lowestUp = tank.transform.up.Y;
        for (int step = 0; step < 50; step++)
        {
            battle.Host.Host.StepSeconds(0.02f);
            lowestUp = MathF.Min(lowestUp, tank.transform.up.Y);
        }

        return (turned, lowestUp);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void TwoHullsDrivenIntoEachOther_ArePushedApart_WithoutEitherBeingThrown(float yaw)
    {
        // As a tank that has rammed another from behind or from the side leaves them: 0.4 m hull in hull.
        const float overlap = 0.4f;
        Tank rammed = Spawn("Germany/Tank/Panzer38", true, Vector3.Zero);
        rammed.transform.rotation = Rotation.Euler(0f, yaw, 0f);
        Tank rammer = Spawn("UnitedStates/TD/M3GMC", false, Vector3.Zero);
        TankShape rammedShape = TankShape.For(rammed.tankData), rammerShape = TankShape.For(rammer.tankData);
        // Distance between the two centres along Z. At yaw 0 the rammed hull lies lengthwise on
        // that axis, at 90 it lies across, so its width counts. With half sizes of, say, 2.3 m and
        // 2.1 m the centres end up 2.3 + 2.1 - 0.4 = 4 m apart.
        float reach = ((yaw == 0f ? rammedShape.HullLength : rammedShape.HullWidth) / 2f) + (rammerShape.HullLength / 2f) - overlap;
        rammer.transform.position += new Vector3(0f, 0f, -reach);
        // Rises are measured from the higher of the two hulls, so their different ride heights do
        // not count as being thrown.
        float start = MathF.Max(rammed.transform.position.Y, rammer.transform.position.Y);

        float highest = 0f, lowestUp = 1f;
        // 150 steps of 0.02 s make 3 s. Both hulls are sampled at every step, as a short leap
        // would be over by the end.
        for (int step = 0; step < 3 * 50; step++)
        {
            battle.Host.Host.StepSeconds(0.02f);
            foreach (Tank tank in (Tank[])[rammer, rammed])
            {
                highest = MathF.Max(highest, tank.transform.position.Y - start);
                lowestUp = MathF.Min(lowestUp, tank.transform.up.Y);
            }
        }

        Assert.True(highest < 1f, $"a hull rose {highest:F1} m");
        Assert.True(lowestUp > 0.8f, $"a hull tipped to up.y {lowestUp:F2}");
    }

    [Theory]
    [InlineData("Germany/Tank/Panzer38")]
    [InlineData("UnitedStates/Tank/M5A1Stuart")]
    public void ALightTank_ClimbsTheSteepestGroundThatPathsCross(string path)
    {
        // Taken from the navigation settings, so the test follows the limit when paths are allowed
        // over steeper ground.
        float slope = MapSceneBuilder.Navigation.maxSlope;
        var ramp = new GameObject("Ramp");
        // A negative pitch lifts the +Z end, so a tank with the same rotation faces uphill.
        ramp.transform.SetPositionAndRotation(new Vector3(100f, 0f, 0f), Rotation.Euler(-slope, 0f, 0f));
        ramp.AddComponent<BoxCollider>().size = new Vector3(30f, 1f, 200f);
        Tank tank = Spawn(path, true, new Vector3(100f, 1.5f, 0f));
        tank.transform.rotation = Rotation.Euler(-slope, 0f, 0f);
        battle.Host.Host.StepSeconds(1.5f);
        // Read after the tank has dropped onto the ramp and settled, so the fall does not count
        // against the climb.
        float start = tank.transform.position.Y;

        tank.DriveControl!.UpdateInput(new Vector2(0f, 1f));
        battle.Host.Host.StepSeconds(6f);

        // This is height gained, not distance driven; a tank that slides back gives a negative
        // figure.
        Assert.True(tank.transform.position.Y - start > 2f, $"climbed {tank.transform.position.Y - start:F1} m in 6 s");
    }

    [Theory]
    [InlineData("Germany/Tank/Panzer38", 0f)]
    [InlineData("Germany/Tank/Panzer38", 90f)]
    [InlineData("Germany/Tank/Tiger1", 0f)]
    [InlineData("Germany/Tank/Tiger1", 90f)]
    public void ATankStoppedOnA20DegreeSlope_StaysWithin10Centimetres_For30Seconds(string path, float yawOnSlope)
    {
        const float slope = 20f;
        var ramp = new GameObject("Ramp");
        Quaternion tilt = Rotation.Euler(-slope, 0f, 0f);
        ramp.transform.SetPositionAndRotation(new Vector3(100f, 0f, 0f), tilt);
        ramp.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 200f);
        Tank tank = Spawn(path, true, new Vector3(100f, 1.5f, 0f));
        // The yaw is applied first and the tilt after it, so the hull lies flat on the ramp
        // whichever way it faces. The other order would turn it about the world's vertical and
        // lift it off the slope at 90 degrees.
        tank.transform.rotation = tilt * Rotation.Euler(0f, yawOnSlope, 0f);
        battle.Host.Host.StepSeconds(3f);
        // No command was ever given, so the tank must have parked by itself within the 3 s.
        Assert.True(tank.DriveControl!.IsParked, "not parked");
        Vector3 start = tank.transform.position;
        float lowest = float.MaxValue;

        for (int second = 0; second < 30; second++)
        {
            battle.Host.Host.StepSeconds(1f);
            // The final distance would miss a tank that sank and came up again, so the lowest
            // height is kept second by second.
            lowest = MathF.Min(lowest, tank.transform.position.Y);
        }

        float moved = Vector3.Distance(start, tank.transform.position);
        Assert.True(moved < 0.1f, $"moved {moved:F3} m in 30 s");
        // Nothing pushed down through the ramp: its surface under the hull stays within the suspension's reach.
        Assert.True(start.Y - lowest < 0.1f, $"sank {start.Y - lowest:F2} m");
    }

    [Fact]
    public void AiWrecks_LoseAboutHalfTheirDrivenWheels_AndThePlayersWreckKeepsThemAll()
    {
        int wheels = 0;
        int kept = 0;
        for (int i = 0; i < 8; i++)
        {
            // Tanks stand 12 m apart so that one wreck does not disturb the next.
            Tank wreck = Spawn("Germany/Tank/PanzerIII", false, new Vector3(i * 12f, 0f, 0f));
            battle.Host.Host.Step();
            wheels += wreck.GetComponentsInChildren<DriveWheel>().Length;
            wreck.TakeDamage(1_000_000, wreck.Position, null, true);
            battle.Host.Host.Step();
            // Inactive wheels count as kept: only wheels that have left the wreck are lost.
            kept += wreck.GetComponentsInChildren<DriveWheel>(includeInactive: true).Length;
        }

        // Losses are random, so eight wrecks are pooled and a wide range allowed. The cast keeps
        // the division from being cut to a whole number.
        Assert.InRange(kept / (float)wheels, 0.3f, 0.7f);

        Tank player = Spawn("Germany/Tank/PanzerIII", true, new Vector3(0f, 0f, 30f));
        battle.Host.Host.Step();
        int playerWheels = player.GetComponentsInChildren<DriveWheel>().Length;
        player.TakeDamage(1_000_000, player.Position, null, true);
        battle.Host.Host.Step();
        Assert.Equal(playerWheels, player.GetComponentsInChildren<DriveWheel>(includeInactive: true).Length);
        // The player's wheels stay on the wreck, but their DriveWheel components must be switched
        // off.
        Assert.All(player.GetComponentsInChildren<DriveWheel>(includeInactive: true), w => Assert.False(w.enabled));
    }

    [Fact]
    public void AWreck_ComesToRest_AndSleeps()
    {
        Tank wreck = Spawn("Germany/Tank/PanzerIV", true, Vector3.Zero);
        battle.Host.Host.StepSeconds(1f);
        // The tank is killed on the move, so the wreck has speed to lose before it can sleep.
        wreck.DriveControl!.UpdateInput(new Vector2(0f, 1f));
        battle.Host.Host.StepSeconds(2f);
        wreck.TakeDamage(1_000_000, wreck.Position, null, true);
        battle.Host.Host.StepSeconds(4f);

        Rigidbody[] bodies = wreck.GetComponentsInChildren<Rigidbody>();
        Assert.All(bodies, b => Assert.True(b.IsSleeping(), $"{b.gameObject.name} awake at {b.velocity.Length():F3} m/s"));
    }

    [Fact]
    public void TheTracksLowerRun_FollowsItsRoadWheel_AndTheTrackGoesWithTheWreck()
    {
        Tank tank = Spawn("Germany/Tank/PanzerIV", true, Vector3.Zero);
        battle.Host.Host.Step();
        TrackDeform deform = tank.transform.Find("ScrollTrackLeft")!.GetComponent<TrackDeform>()!;
        // The anchors, their vertex lists and their starting heights share one index, so 2 means
        // the same road wheel in all three.
        Transform wheel = deform.Anchor_Array[2]!;
        int[] moved = deform.Movable_Vertices_List[2].intArray;
        Assert.NotEmpty(moved);

        wheel.position += new Vector3(0f, 0.1f, 0f);
        // Called directly, without a physics step that could move the wheel back first.
        deform.UpdateDeformation();

        Mesh mesh = deform.GetComponent<MeshFilter>()!.sharedMesh!;
        // The wheel's height in the track's own space, less its starting height. It includes any
        // settling from the step before, so it need not be exactly 0.1.
        float rise = deform.transform.InverseTransformPoint(wheel.position).Y - deform.Initial_Pos_Array[2];
        Assert.Equal(deform.Initial_Vertices[moved[0]].Y + rise, mesh.vertices[moved[0]].Y, 3);
        int untouched = deform.Movable_Vertices_List[0].intArray[0];
        // The front wheel's vertices only follow its own few millimetres of settling, not the raised wheel.
        Assert.True(MathF.Abs(mesh.vertices[untouched].Y - deform.Initial_Vertices[untouched].Y) < 0.05f);

        tank.TakeDamage(1_000_000, tank.Position, null, true);
        battle.Host.Host.Step();
        // The left track must be gone from the tank one step after its death.
        Assert.Null(tank.transform.Find("ScrollTrackLeft"));
    }

    [Fact]
    public void ADestroyedTank_LetsGoOfItsTracksMaterialCopies_ThoughItsWheelSetsOutliveTheTracks()
    {
        Tank tank = Spawn("Germany/Tank/PanzerIV", false, Vector3.Zero);
        battle.Host.Host.Step(2);
        // Weak references let the test watch the materials without keeping them alive itself.
        WeakReference[] copies = TrackMaterials(tank);
        Assert.Equal(2, copies.Length);

        tank.TakeDamage(1_000_000, tank.Position, null, true);
        battle.Host.Host.Step(2);
        // The first pass finds what is unreachable, the wait lets finalizers run, and the second
        // pass frees what those had still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Proves that the wheel sets are still there, so the copies were not freed merely because
        // the whole tank had gone.
        Assert.NotEmpty(tank.GetComponentsInChildren<StaticWheelParent>(includeInactive: true));
        Assert.All(copies, copy => Assert.False(copy.IsAlive));
    }

    // Apart, so that no local of the test holds a material.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference[] TrackMaterials(Tank tank) =>
        [.. tank.GetComponentsInChildren<TrackScroll>().Select(track => new WeakReference(track.GetComponent<MeshRenderer>()!.material))];
}
