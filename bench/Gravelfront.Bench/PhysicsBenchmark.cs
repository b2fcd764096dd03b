/*
 * Times physics frames for three rig counts, first on one thread and then on workers, and after
 * that a batch of ray casts. Every measurement gets its own headless host and a scene from
 * BuildBattle, which lays the terrain, sets the rigs driving and hands the shells to a
 * ShellLauncher. The launcher refires shells from FixedUpdate, so the number in flight holds up
 * over a long run. Run must store the shell count in its static field before any scene is built.
 */
using System.Diagnostics;
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Tests.Physics;
using EngineRandom = Gravelfront.Engine.Mathematics.Random;

namespace Gravelfront.Bench;

/// <summary>
/// The cost of one 0.02 s physics step in a battle-sized scene: reference tank rigs driving circles on a
/// 19 602-triangle terrain with 30 shells in flight, on one thread and on Jitter2's workers; then ray casts
/// against the 12-rig scene, and the managed bytes allocated per frame once warm. The median step is the
/// host's own physics timing (the step alone); the frame figures add the rigs' FixedUpdate and the callbacks.
/// Options: --steps N (measured steps, default 1000), --warmup N (default 150), --shells N (default 30).
/// </summary>
internal static class PhysicsBenchmark
{
    /// <summary>
    /// 100 samples a side make 99 x 99 cells of two triangles each, the 19,602 triangles of the
    /// terrain.
    /// </summary>
    private const int TerrainSamples = 100;
    private const float CellSize = 4f;
    private const int Rays = 10_000;

    private static int shells;

    public static void Run(string[] args)
    {
        int steps = Option(args, "--steps", 1000);
        int warmup = Option(args, "--warmup", 150);
        shells = Option(args, "--shells", 30);
        Console.WriteLine($"physics: {Environment.ProcessorCount} cores, {shells} shells, {steps} measured frames of one 0.02 s step each after {warmup}");
        Console.WriteLine("rigs  threads  median ms/step  mean ms/frame  p99 ms/frame  bytes/frame");
        foreach (bool multithreaded in new[] { false, true })
        {
            foreach (int rigs in new[] { 1, 12, 24 })
                MeasureSteps(rigs, multithreaded, steps, warmup);
        }

        MeasureRays();
    }

    private static void MeasureSteps(int rigs, bool multithreaded, int steps, int warmup)
    {
        using var host = new HeadlessHost();
        Physics.multithreadedStep = multithreaded;
        BuildBattle(rigs);
        // Unmeasured frames let the rigs settle and the code warm up. Each frame advances 0.02 s,
        // the length of one physics step.
        for (int i = 0; i < warmup; i++)
            host.RunFrame(0.02);

        var samples = new double[steps];
        // Read after the samples array is made, so that array isn't counted. The total covers all
        // threads, so what the workers allocate is included.
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < steps; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.RunFrame(0.02);
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        // The p99 is read by position: index 990 of 1,000 sorted samples. At least one step is
        // needed, or there is nothing to index.
        Array.Sort(samples);
        Console.WriteLine(
            $"{rigs,4}  {(multithreaded ? "workers" : "one"),7}  {host.metrics.physicsMillisecondsPerStep,14:F3}  {samples.Average(),13:F3}  {samples[(int)(steps * 0.99)],12:F3}  {allocated / (double)steps,11:F1}");
    }

    private static void MeasureRays()
    {
        using var host = new HeadlessHost();
        BuildBattle(12);
        // Two simulated seconds, untimed, let the rigs land and the shells spread before any ray
        // is cast.
        host.StepSeconds(2f);
        var random = new System.Random(7);
        var origins = new Vector3[Rays];
        var directions = new Vector3[Rays];
        float extent = TerrainSamples * CellSize;
        for (int i = 0; i < Rays; i++)
        {
            // Origins lie 10 to 30 m up, clear of hills that rise at most 1.5 m. Directions have
            // no upward part, so rays run level or down. All are drawn before timing starts.
            origins[i] = new Vector3((float)random.NextDouble() * extent, 10f + (float)random.NextDouble() * 20f, (float)random.NextDouble() * extent);
            directions[i] = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, -(float)random.NextDouble(), (float)random.NextDouble() - 0.5f));
        }

        int hits = 0;
        // Warms up the ray cast with the first 1,000 rays, so Rays can't be less than that.
        for (int i = 0; i < 1000; i++)
            Physics.Raycast(origins[i], directions[i], 500f);
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Rays; i++)
        {
            if (Physics.Raycast(origins[i], directions[i], out _, 500f))
                hits++;
        }

        double microseconds = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        Console.WriteLine($"rays: {Rays} against the 12-rig scene, {hits} hits, {microseconds / Rays:F2} µs per ray");
    }

    /// <summary>A rolling terrain, rigs in a grid driving circles, and shells fired across it.</summary>
    private static void BuildBattle(int rigs)
    {
        TankRig.InstallLayerMatrix();
        // Seeds the generator that ShellLauncher draws from, so each scene starts from the same
        // sequence of shots.
        EngineRandom.InitState(11);
        var heights = new float[TerrainSamples, TerrainSamples];
        for (int z = 0; z < TerrainSamples; z++)
        {
            for (int x = 0; x < TerrainSamples; x++)
                heights[z, x] = 1.5f * MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.09f);
        }

        var ground = new GameObject("Terrain");
        TerrainCollider terrain = ground.AddComponent<TerrainCollider>();
        terrain.SetHeights(heights, CellSize);

        // A grid close to square: 12 rigs make 4 columns and 3 rows, 24 make 5 columns.
        int columns = (int)MathF.Ceiling(MathF.Sqrt(rigs));
        for (int i = 0; i < rigs; i++)
        {
            float x = 100f + (i % columns * 40f);
            float z = 100f + (i / columns * 40f);
            // Needs the heights set above. The rig starts 0.1 m over the sampled ground so that it
            // settles instead of starting inside the terrain.
            TankRig rig = TankRig.Build(new Vector3(x, terrain.SampleHeight(x, z) + 0.1f, z), yawDegrees: i * 37f, name: $"Tank{i}");
            rig.Drive(1f, 0.6f);
        }

        var launcher = new GameObject("Shells").AddComponent<ShellLauncher>();
        launcher.extent = TerrainSamples * CellSize;
        // Shells get no position or speed here; standing still, they are all fired by the
        // launcher's first FixedUpdate.
        for (int i = 0; i < shells; i++)
        {
            var shell = new GameObject($"Shell{i}") { layer = 12 };
            shell.AddComponent<SphereCollider>().radius = 0.05f;
            Rigidbody body = shell.AddComponent<Rigidbody>();
            body.mass = 10f;
            // At 800 m/s a shell covers 16 m in one 0.02 s step, so with a radius of 0.05 m it
            // could pass through things between steps without continuous detection.
            body.collisionDetectionMode = CollisionDetectionMode.Continuous;
            launcher.shells.Add(body);
        }
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int index = Array.IndexOf(args, name);
        // A missing name, a missing value or one that isn't a whole number all give the fallback.
        return index >= 0 && index + 1 < args.Length && int.TryParse(args[index + 1], out int value) ? value : fallback;
    }

    /// <summary>Fires every shell that has stopped or flown off again, from above the field at 800-1200 m/s.</summary>
    private sealed class ShellLauncher : Behaviour
    {
        public readonly List<Rigidbody> shells = [];
        public float extent;

        protected override void FixedUpdate()
        {
            for (int i = 0; i < shells.Count; i++)
            {
                Rigidbody shell = shells[i];
                Vector3 position = shell.transform.position;
                bool isOut = position.X < 0f || position.Z < 0f || position.X > extent || position.Z > extent || position.Y < -10f;
                // Only shells inside the field and faster than 100 m/s are left alone; comparing
                // squares avoids a square root.
                if (shell.velocity.LengthSquared() > 100f * 100f && !isOut)
                    continue;
                // Restarts 15 m up and at least 50 m from the edges, with a slight downward aim so
                // that the shell comes down on the field.
                shell.transform.position = new Vector3(EngineRandom.Range(50f, extent - 50f), 15f, EngineRandom.Range(50f, extent - 50f));
                Vector3 direction = Vector3.Normalize(new Vector3(EngineRandom.Range(-1f, 1f), -0.1f, EngineRandom.Range(-1f, 1f)));
                shell.velocity = direction * EngineRandom.Range(800f, 1200f);
            }
        }
    }
}
