using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.AI;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Content.Tanks;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;
using Gravelfront.Game.Dev;
using Gravelfront.Game.Tanks;
using Gravelfront.Game.Vehicle;

namespace Gravelfront.Bench;

/// <summary>
/// Tank driving figures and the physics cost of a tank battle, in the TankRange scene on the headless host:
/// for the seven starter tanks, the Tiger I and the Maus, top speed on flat ground against the configured one, the
/// time from rest to 90 % of it against the acceleration rule (full rate after 2 s × 40 / power ratio, so 90 % at
/// 0.9 of that), the pivot-turn yaw rate, the degrees turned in the first second of full steering at top speed
/// with the most the hull rolled meanwhile, and the speed up the 20° ramp; then the median physics step with 12 tanks driving
/// circles and firing, one thread and workers, with every tank at the engine's solver iterations and with the
/// off-screen saving (one iteration) on every tank, with the mean time of Jitter2's stages and the solver
/// iterations the world used in the last step. Options: --steps N (measured steps, default 600).
/// </summary>
internal static class TankBenchmark
{
    private static readonly string[] DriveTanks =
        ["Germany/Tank/Panzer38", "Germany/TD/MarderII", "Russia/Tank/T60", "Russia/Tank/T70", "Russia/TD/ZiS30", "UnitedStates/Tank/M5A1Stuart", "UnitedStates/Tank/M3A1Stuart", "Germany/Tank/Tiger1", "Germany/Tank/Maus"];

    public static int Run(string[] args)
    {
        int steps = args.Length > 1 && args[0] == "--steps" ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600;
        Console.WriteLine($"tanks: {Environment.ProcessorCount} cores");
        Console.WriteLine("tank                      config km/h  top km/h  ratio  t90 s  rule t90 s  pivot deg/s  turn deg/1st s  roll deg  20deg km/h");
        foreach (string path in DriveTanks)
            MeasureDrive(path);
        Console.WriteLine();
        Console.WriteLine($"12 tanks driving and firing, {steps} measured 0.02 s steps");
        Console.WriteLine("threads  solver        median ms/step  shots  narrow  solve  broad  other  used   (Jitter2 stages, mean ms/step)");
        foreach (bool multithreaded in new[] { false, true })
        {
            foreach (bool saving in new[] { false, true })
                MeasureBattle(multithreaded, saving, steps);
        }

        return 0;
    }

    private static HeadlessHost Boot()
    {
        var host = new HeadlessHost();
        Application.SetDataPath(Path.Combine(Path.GetTempPath(), "gravelfront-bench", Guid.NewGuid().ToString("N")));
        DeveloperScenes.RegisterAll();
        SceneManager.LoadScene(TankRangeScene.Name);
        host.Step(2);
        return host;
    }

    private static Tank Spawn(string path, Vector3 spot, float yaw, bool isPlayer)
    {
        GameObject template = GameRoot.Instance.ResourceManager.LoadTank(path, cached: true)!;
        float lift = TankTemplateBuilder.RideHeight(TankShape.For(template.GetComponent<Tank>()!.tankData)) + 0.05f;
        Tank tank = EngineObject.Instantiate(template, spot + new Vector3(0f, lift, 0f), Rotation.Euler(0f, yaw, 0f)).GetComponent<Tank>()!;
        tank.Init(isPlayer, GameController.Instance!.playerAlignment);
        // The bench drives the tank itself: the player's keys and the AI would set the throttle every frame.
        if (isPlayer)
            tank.GetComponent<TankInput>()!.enabled = false;
        else
            tank.GetComponentInChildren<AIBehaviour>()!.gameObject.SetActive(false);
        return tank;
    }

    private static float HorizontalSpeed(Tank tank)
    {
        Vector3 v = tank.GetComponent<Rigidbody>()!.velocity;
        return new Vector2(v.X, v.Z).Length();
    }

    private static void MeasureDrive(string path)
    {
        HeadlessHost host = Boot();
        Tank tank = Spawn(path, new Vector3(0f, 0f, -190f), 0f, isPlayer: true);
        host.StepSeconds(1f);
        TankDataSO data = tank.tankData;
        var speeds = new List<float>();
        tank.DriveControl!.UpdateInput(new Vector2(0f, 1f));
        // Long enough to reach full rate and hold it for 6 s, short enough to stay on the 400 m range.
        float seconds = (tank.DriveControl!.AccelerationTime * 1.5f) + 6f;
        for (int i = 0; i < seconds * 50; i++)
        {
            host.RunFrame(0.02);
            speeds.Add(HorizontalSpeed(tank));
        }

        float top = speeds.Skip(speeds.Count - 100).Average();
        int reach = speeds.FindIndex(s => s >= top * 0.9f);
        float t90 = (reach + 1) * 0.02f;
        float rule = 0.9f * 2f / (data.powerRatio / 40f);

        host.Shutdown();
        host = Boot();
        tank = Spawn(path, Vector3.Zero, 0f, isPlayer: true);
        host.StepSeconds(1f);
        tank.DriveControl!.UpdateInput(new Vector2(1f, 0f));
        host.StepSeconds(2f);
        float yaw = 0f;
        for (int i = 0; i < 50; i++)
        {
            host.RunFrame(0.02);
            yaw += tank.GetComponent<Rigidbody>()!.angularVelocity.Y * Mathf.Rad2Deg / 50f;
        }

        host.Shutdown();
        (float turn, float roll) = MeasureTurnAtSpeed(path);
        float slope = MeasureSlope(path);
        Console.WriteLine($"{data.tankName,-24}  {data.maxSpeed,11:F1}  {top * 3.6f,8:F1}  {top * 3.6f / data.maxSpeed,5:F2}  {t90,5:F1}  {rule,10:F1}  {yaw,11:F1}  {turn,14:F1}  {roll,8:F1}  {slope * 3.6f,10:F1}");
    }

    /// <summary>Degrees the hull turns in the first second of full steering after reaching top speed, and the most it rolls in two seconds of it.</summary>
    private static (float Degrees, float Roll) MeasureTurnAtSpeed(string path)
    {
        HeadlessHost host = Boot();
        Tank tank = Spawn(path, new Vector3(0f, 0f, -190f), 0f, isPlayer: true);
        host.StepSeconds(1f);
        DriveControl drive = tank.DriveControl!;
        drive.UpdateInput(new Vector2(0f, 1f));
        host.StepSeconds((drive.AccelerationTime * 1.5f) + 1f);
        drive.UpdateInput(new Vector2(1f, 1f));
        float start = tank.transform.eulerAngles.Y;
        float turned = 0f;
        float roll = 0f;
        for (int i = 0; i < 100; i++)
        {
            host.RunFrame(0.02);
            if (i == 49)
                turned = Mathf.DeltaAngle(start, tank.transform.eulerAngles.Y);
            roll = MathF.Max(roll, MathF.Abs(Mathf.DeltaAngle(0f, tank.transform.eulerAngles.Z)));
        }

        host.Shutdown();
        return (turned, roll);
    }

    /// <summary>The speed at the middle of the 20° ramp after a 20 m run-up.</summary>
    private static float MeasureSlope(string path)
    {
        HeadlessHost host = Boot();
        Vector3 foot = TankRangeScene.RampFoot;
        Tank tank = Spawn(path, foot - new Vector3(20f, 0f, 0f), 90f, isPlayer: true);
        host.StepSeconds(1f);
        tank.DriveControl!.UpdateInput(new Vector2(0f, 1f));
        float along = MathF.Cos(TankRangeScene.RampAngle * Mathf.Deg2Rad) * TankRangeScene.RampLength;
        var samples = new List<float>();
        for (int i = 0; i < 60 * 50 && tank.transform.position.X < foot.X + (along * 0.8f); i++)
        {
            host.RunFrame(0.02);
            if (tank.transform.position.X > foot.X + (along * 0.4f))
                samples.Add(tank.GetComponent<Rigidbody>()!.velocity.Length());
        }

        host.Shutdown();
        return samples.Count > 0 ? samples.Average() : 0f;
    }

    private static void MeasureBattle(bool multithreaded, bool saving, int steps)
    {
        HeadlessHost host = Boot();
        // Just the twelve: the range's own targets and player tank go.
        TankRangeTargets range = GameController.Instance!.GetComponent<TankRangeTargets>()!;
        foreach (Tank own in range.Targets)
            EngineObject.Destroy(own.gameObject);
        if (range.Player is { } player)
            EngineObject.Destroy(player.gameObject);
        Physics.multithreadedStep = multithreaded;
        string[] mix = ["Germany/Tank/PanzerIV", "Russia/Tank/T34", "UnitedStates/Tank/M4Sherman", "Germany/Tank/Tiger1"];
        var tanks = new List<Tank>();
        for (int i = 0; i < 12; i++)
        {
            float bearing = i * 30f;
            var spot = new Vector3(MathF.Sin(bearing * Mathf.Deg2Rad) * 45f, 0f, 60f + (MathF.Cos(bearing * Mathf.Deg2Rad) * 45f));
            Tank tank = Spawn(mix[i % mix.Length], spot, bearing + 90f, isPlayer: false);
            // The rigs' cost: the range's camera would put the AI tanks out of its view on their stand-ins.
            tank.GetComponent<LightRunningGear>()!.enabled = false;
            tank.configuration.SetMaxHealth(1_000_000);
            tank.configuration.Init(tank);
            tanks.Add(tank);
        }

        host.StepSeconds(1f);
        int iterations = saving ? 1 : Physics.defaultSolverIterations;
        foreach (Tank tank in tanks)
        {
            foreach (Rigidbody body in tank.GetComponentsInChildren<Rigidbody>())
                body.solverIterations = iterations;
            tank.DriveControl!.UpdateInput(new Vector2(0.5f, 1f));
        }

        host.StepSeconds(3f);
        int shots = 0;
        var stages = new double[(int)Jitter2.World.Timings.Last];
        for (int i = 0; i < steps; i++)
        {
            foreach (Tank tank in tanks)
            {
                if (tank.FireControl!.TryShoot())
                    shots++;
            }

            host.RunFrame(0.02);
            ReadOnlySpan<double> last = PhysicsWorld.current.DebugTimings;
            for (int s = 0; s < stages.Length; s++)
                stages[s] += last[s];
        }

        double narrow = stages[(int)Jitter2.World.Timings.NarrowPhase] / steps;
        double solve = stages[(int)Jitter2.World.Timings.Solve] / steps;
        double broad = stages[(int)Jitter2.World.Timings.BroadPhase] / steps;
        double rest = (stages.Sum() / steps) - narrow - solve - broad;
        Console.WriteLine($"{(multithreaded ? "workers" : "one"),7}  {(saving ? "1 (saving on)" : $"{iterations} (default)"),-13} {host.metrics.physicsMillisecondsPerStep,15:F3}  {shots,5}"
            + $"  {narrow,6:F2} {solve,6:F2} {broad,6:F2} {rest,6:F2}  {PhysicsWorld.current.SolverIterations.solver,4}");
        host.Shutdown();
    }
}
