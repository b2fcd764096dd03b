using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.AI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Tests.Battle;
using Gravelfront.Game.Vehicle;

namespace Gravelfront.Game.Tests.Vehicle;

/// <summary>
/// The hull-only stand-in that an unseen or far AI tank drives on, held against the sprung rig it stands in for:
/// the same tank, the same commands, on a flat field, a 20° ramp and a 0.3 m step, once without a camera (every
/// tank keeps its rig) and once with the camera far off (the AI tank drives on the stand-in).
/// </summary>
public sealed class LightRunningGearTests
{
    private const float Slope = 20f;
    private const float StepHeight = 0.3f;

    /// <summary>What a tank does under the same commands.</summary>
    private readonly record struct Handling(float TopSpeed, float PivotDegrees, float TurnDegrees, float HalfTurnDegrees, float LowestUp, float RampSpeed, float StepRise);

    [Theory]
    [InlineData("Germany/Tank/Panzer38")]
    [InlineData("UnitedStates/Tank/M5A1Stuart")]
    [InlineData("Germany/Tank/Tiger1")]
    public void TheStandIn_DrivesAsTheRig_AtTopSpeed_InTurns_UpASlope_AndOverAStep(string path)
    {
        Handling rig = Measure(path, light: false);
        Handling standIn = Measure(path, light: true);

        Assert.InRange(standIn.TopSpeed / rig.TopSpeed, 0.93f, 1.07f);
        // The heavy tanks' stand-in turns on the spot slower than their rig (a Tiger I at about 0.55 of it, the light ones at 1.1 to 1.2).
        Assert.InRange(standIn.PivotDegrees / rig.PivotDegrees, 0.5f, 1.4f);
        Assert.InRange(standIn.TurnDegrees / rig.TurnDegrees, 0.8f, 1.25f);
        // Half steering brakes the inner track without stopping it: the AI steers so most of the time.
        Assert.InRange(standIn.HalfTurnDegrees / rig.HalfTurnDegrees, 0.85f, 1.15f);
        Assert.True(standIn.LowestUp > 0.95f, $"the stand-in tipped to up.y {standIn.LowestUp:F2} in the turn");
        Assert.InRange(standIn.RampSpeed / rig.RampSpeed, 0.8f, 1.35f);
        Assert.True(rig.StepRise > StepHeight * 0.8f, $"the rig rose {rig.StepRise:F2} m onto the step");
        Assert.True(standIn.StepRise > StepHeight * 0.8f, $"the stand-in rose {standIn.StepRise:F2} m onto the step");
    }

    [Fact]
    public void ComingIntoView_GivesTheRigBack_InTheHullsPoseAndSpeed_AndOutOfViewTheStandInAgain()
    {
        using var battle = new BattleFixture();
        Field();
        Camera camera = FarCamera();
        Tank tank = Spawn(battle, "Germany/Tank/Panzer38", Vector3.Zero);
        LightRunningGear gear = tank.GetComponent<LightRunningGear>()!;
        Rigidbody hull = tank.GetComponent<Rigidbody>()!;
        battle.Host.Host.StepSeconds(1f);
        Assert.True(gear.IsLight, "out of view the tank kept its rig");
        tank.DriveControl!.UpdateInput(new Vector2(0f, 1f));
        battle.Host.Host.StepSeconds(5f);
        float height = tank.transform.position.Y;
        Vector3 velocity = hull.velocity;

        camera.transform.position = tank.transform.position + new Vector3(0f, 3f, -12f);
        battle.Host.Host.StepSeconds(0.02f);
        Assert.False(gear.IsLight, "in view the tank still drives on the stand-in");
        Assert.True(Vector3.Distance(hull.velocity, velocity) < 0.5f, $"the switch changed the hull's velocity from {velocity} to {hull.velocity}");
        foreach (DriveWheel wheel in tank.GetComponentsInChildren<DriveWheel>())
        {
            Rigidbody body = wheel.GetComponent<Rigidbody>()!;
            Assert.True(body.isSimulated);
            Vector3 along = hull.GetPointVelocity(body.position);
            Assert.True(Vector3.Distance(body.velocity, along) < 0.5f, $"{wheel.gameObject.name} at {body.velocity}, its hull point at {along}");
        }

        float lowest = float.MaxValue, highest = float.MinValue, lowestUp = 1f;
        for (int step = 0; step < 50; step++)
        {
            camera.transform.position = tank.transform.position + new Vector3(0f, 3f, -12f);
            battle.Host.Host.StepSeconds(0.02f);
            lowest = MathF.Min(lowest, tank.transform.position.Y);
            highest = MathF.Max(highest, tank.transform.position.Y);
            lowestUp = MathF.Min(lowestUp, tank.transform.up.Y);
        }

        Assert.True(height - lowest < 0.05f && highest - height < 0.05f, $"the hull rode {lowest - height:F3} to {highest - height:F3} m about its height on the stand-in");
        Assert.True(lowestUp > 0.995f, $"the hull rocked to up.y {lowestUp:F3}");
        Assert.InRange(hull.velocity.Length() / velocity.Length(), 0.95f, 1.05f);

        camera.transform.position = new Vector3(0f, 50f, -5000f);
        battle.Host.Host.StepSeconds(1f);
        Assert.True(gear.IsLight, "out of view again the tank kept its rig");
        Assert.InRange(hull.velocity.Length() / velocity.Length(), 0.95f, 1.05f);
    }

    [Fact]
    public void TheSameDriveWithSwitches_EndsInTheSamePose_RunToRun()
    {
        Assert.Equal(DriveWithSwitches(), DriveWithSwitches());
    }

    [Fact]
    public void TheWreckOfATankOnTheStandIn_GetsItsRig_AndTheWheelsLeftComeToRest()
    {
        using var battle = new BattleFixture();
        Field();
        FarCamera();
        Tank tank = Spawn(battle, "Germany/Tank/PanzerIV", Vector3.Zero);
        battle.Host.Host.StepSeconds(1f);
        tank.DriveControl!.UpdateInput(new Vector2(0f, 1f));
        battle.Host.Host.StepSeconds(2f);
        Assert.True(tank.GetComponent<LightRunningGear>()!.IsLight);

        tank.TakeDamage(1_000_000, tank.Position, null, true);
        battle.Host.Host.StepSeconds(5f);

        Assert.False(tank.GetComponent<LightRunningGear>()!.IsLight);
        Rigidbody[] bodies = tank.GetComponentsInChildren<Rigidbody>();
        Assert.All(bodies, b => Assert.True(b.isSimulated && b.IsSleeping(), $"{b.gameObject.name} awake at {b.velocity.Length():F3} m/s"));
    }

    private static (Vector3 Position, Quaternion Rotation) DriveWithSwitches()
    {
        using var battle = new BattleFixture();
        // AI tanks draw their upgrade levels at random.
        Engine.Mathematics.Random.InitState(7);
        Field();
        Camera camera = FarCamera();
        Tank tank = Spawn(battle, "Russia/Tank/T70", Vector3.Zero);
        battle.Host.Host.StepSeconds(1f);
        tank.DriveControl!.UpdateInput(new Vector2(0.5f, 1f));
        for (int round = 0; round < 3; round++)
        {
            battle.Host.Host.StepSeconds(2f);
            camera.transform.position = tank.transform.position + new Vector3(0f, 3f, -12f);
            battle.Host.Host.StepSeconds(2f);
            camera.transform.position = new Vector3(0f, 50f, -5000f);
        }

        return (tank.transform.position, tank.transform.rotation);
    }

    private static Handling Measure(string path, bool light)
    {
        using var battle = new BattleFixture();
        // The same upgrade levels, which AI tanks draw at random, for both rigs.
        Engine.Mathematics.Random.InitState(5);
        Field();
        var ramp = new GameObject("Ramp");
        ramp.transform.SetPositionAndRotation(new Vector3(300f, 0f, 60f), Rotation.Euler(-Slope, 0f, 0f));
        ramp.AddComponent<BoxCollider>().size = new Vector3(30f, 1f, 300f);
        var step = new GameObject("Step");
        step.transform.position = new Vector3(-300f, StepHeight / 2f, 60f);
        step.AddComponent<BoxCollider>().size = new Vector3(30f, StepHeight, 60f);
        if (light)
            FarCamera();

        // Top speed, then a second of full steering at it.
        Tank tank = Spawn(battle, path, new Vector3(0f, 0f, -400f));
        battle.Host.Host.StepSeconds(1f);
        DriveControl drive = tank.DriveControl!;
        drive.UpdateInput(new Vector2(0f, 1f));
        battle.Host.Host.StepSeconds((drive.AccelerationTime * 1.5f) + 2f);
        Assert.Equal(light, tank.GetComponent<LightRunningGear>()!.IsLight);
        float top = Horizontal(tank.GetComponent<Rigidbody>()!.velocity);
        float heading = tank.transform.eulerAngles.Y;
        drive.UpdateInput(new Vector2(1f, 1f));
        float lowestUp = 1f;
        for (int i = 0; i < 50; i++)
        {
            battle.Host.Host.StepSeconds(0.02f);
            lowestUp = MathF.Min(lowestUp, tank.transform.up.Y);
        }

        float turned = Mathf.DeltaAngle(heading, tank.transform.eulerAngles.Y);

        // Back to top speed, then two seconds of half steering.
        drive.UpdateInput(new Vector2(0f, 1f));
        battle.Host.Host.StepSeconds(4f);
        heading = tank.transform.eulerAngles.Y;
        drive.UpdateInput(new Vector2(0.5f, 1f));
        battle.Host.Host.StepSeconds(2f);
        float halfTurned = Mathf.DeltaAngle(heading, tank.transform.eulerAngles.Y);

        // Turning on the spot, from a stand.
        Tank pivot = Spawn(battle, path, new Vector3(0f, 0f, 200f));
        battle.Host.Host.StepSeconds(1f);
        pivot.DriveControl!.UpdateInput(new Vector2(1f, 0f));
        battle.Host.Host.StepSeconds(1f);
        heading = pivot.transform.eulerAngles.Y;
        battle.Host.Host.StepSeconds(1f);
        float pivoted = Mathf.DeltaAngle(heading, pivot.transform.eulerAngles.Y);

        // Up the ramp, from a stand halfway up it.
        Tank climber = Spawn(battle, path, new Vector3(300f, 0.5f + (2f * MathF.Tan(Slope * Mathf.Deg2Rad)), 62f));
        climber.transform.rotation = Rotation.Euler(-Slope, 0f, 0f);
        battle.Host.Host.StepSeconds(1f);
        climber.DriveControl!.UpdateInput(new Vector2(0f, 1f));
        battle.Host.Host.StepSeconds(6f);
        float rampSpeed = 0f;
        for (int i = 0; i < 50; i++)
        {
            battle.Host.Host.StepSeconds(0.02f);
            rampSpeed += climber.GetComponent<Rigidbody>()!.velocity.Length() / 50f;
        }

        // Onto the step from 10 m before it: the most the hull rose while over it.
        Tank stepper = Spawn(battle, path, new Vector3(-300f, 0f, 20f));
        battle.Host.Host.StepSeconds(1f);
        float start = stepper.transform.position.Y;
        stepper.DriveControl!.UpdateInput(new Vector2(0f, 1f));
        float rise = 0f;
        for (int i = 0; i < 10 * 50 && stepper.transform.position.Z < 85f; i++)
        {
            battle.Host.Host.StepSeconds(0.02f);
            if (stepper.transform.position.Z > 45f)
                rise = MathF.Max(rise, stepper.transform.position.Y - start);
        }

        return new Handling(top, pivoted, turned, halfTurned, lowestUp, rampSpeed, rise);
    }

    private static void Field()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(2000f, 1f, 2000f);
    }

    /// <summary>A camera far beyond the stand-in's far distance: every AI tank on the field drives on it.</summary>
    private static Camera FarCamera()
    {
        var eye = new GameObject("Camera");
        eye.transform.position = new Vector3(0f, 50f, -5000f);
        return eye.AddComponent<Camera>();
    }

    /// <summary>An AI tank without its AI, driven by the test.</summary>
    private static Tank Spawn(BattleFixture battle, string path, Vector3 spot)
    {
        Tank tank = BattleFixture.Build(path, false, battle.EnemySide, spot);
        tank.GetComponentInChildren<AIBehaviour>()!.gameObject.SetActive(false);
        return tank;
    }

    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
