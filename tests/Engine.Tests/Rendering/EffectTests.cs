/*
 * Steps particle systems and trails through a headless host and compares what is alive with counts
 * worked out from rates, lifetimes and distances. Particle systems are configured on a template
 * and then instantiated, so the live copy starts with its settings in place. Module values taken
 * from a system write through to it, so the set-up callbacks never assign them back. Emission
 * follows stepped time and movement between steps, so a test moves the transform first and steps
 * afterwards.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.Rendering;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which keeps those that
/// share this name apart.
/// </summary>
[Collection(AllocationCounts.Name)]
public sealed class EffectTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static ParticleSystem MakeSystem(Action<ParticleSystem> setUp)
    {
        var template = GameObject.CreateTemplate("Effect");
        ParticleSystem system = template.AddComponent<ParticleSystem>();
        setUp(system);
        return EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
    }

    [Fact]
    public void RateOverTime_EmitsThatManyPerSecond_AndParticlesDieAfterTheirLifetime()
    {
        ParticleSystem system = MakeSystem(s =>
        {
            ParticleSystem.MainModule main = s.main;
            main.startLifetime = 0.5f;
            main.maxParticles = 100;
            ParticleSystem.EmissionModule emission = s.emission;
            emission.rateOverTime = 20f;
        });
        host.StepSeconds(1f);
        // 20 a second living 0.5 s: about ten alive at any time.
        Assert.InRange(system.particleCount, 9, 11);
        system.Stop();
        Assert.False(system.isEmitting);
        // Stopping only ends emission. The system counts as stopped once its last particle is
        // gone, at most 0.5 s later, which the 0.6 s below covers.
        Assert.False(system.isStopped);
        host.StepSeconds(0.6f);
        Assert.Equal(0, system.particleCount);
        Assert.True(system.isStopped);
    }

    [Fact]
    public void RateOverDistance_EmitsOnlyWhileTheEmitterMoves()
    {
        ParticleSystem system = MakeSystem(s =>
        {
            ParticleSystem.MainModule main = s.main;
            main.startLifetime = 10f;
            ParticleSystem.EmissionModule emission = s.emission;
            emission.rateOverTime = 0f;
            emission.rateOverDistance = 2f;
        });
        host.Step(30);
        Assert.Equal(0, system.particleCount);
        // Fifty moves of 0.1 m make 5 m, and at 2 particles a metre that is about ten. The 10 s
        // lifetime keeps any from dying before the count.
        for (int i = 0; i < 50; i++)
        {
            system.transform.position += new Vector3(0.1f, 0f, 0f);
            host.Step();
        }

        Assert.InRange(system.particleCount, 9, 11);

        // The emitter's settings write straight through its modules, as the dust control expects.
        MinMaxCurve rate = system.emission.rateOverDistance;
        rate.constantMax = 0f;
        ParticleSystem.EmissionModule emission = system.emission;
        emission.rateOverDistance = rate;
        // At the old rate this 5 m jump would add about ten more, so an unchanged count shows that
        // the zero rate took hold.
        system.transform.position += new Vector3(5f, 0f, 0f);
        host.Step();
        Assert.InRange(system.particleCount, 9, 11);
    }

    [Fact]
    public void Burst_OneShotEffect_FinishesAndReportsStopped()
    {
        ParticleSystem system = MakeSystem(s =>
        {
            ParticleSystem.MainModule main = s.main;
            main.loop = false;
            main.duration = 0.2f;
            main.startLifetime = new MinMaxCurve(0.3f, 0.4f);
            main.gravityModifier = 1f;
            ParticleSystem.EmissionModule emission = s.emission;
            emission.rateOverTime = 0f;
            emission.SetBursts([new ParticleSystem.Burst(0f, 25)]);
        });
        host.Step(2);
        Assert.Equal(25, system.particleCount);
        Assert.All(system.liveParticles.ToArray(), p => Assert.True(p.velocity.Y < 2f));
        // This outlasts both the 0.2 s duration and the longest lifetime of 0.4 s. With looping
        // off, nothing then keeps the effect going.
        host.StepSeconds(0.5f);
        Assert.True(system.isStopped);

        // Playing again restarts the effect's clock, so the burst at time 0 fires a second time.
        system.Play();
        host.Step(2);
        Assert.Equal(25, system.particleCount);
        system.Clear();
        Assert.Equal(0, system.particleCount);
        // Emit adds its particles at once, without a step and apart from the emission rates.
        system.Emit(7);
        Assert.Equal(7, system.particleCount);
    }

    [Fact]
    public void WarmParticlesAndTrails_AllocateNothingPerFrame()
    {
        ParticleSystem system = MakeSystem(s =>
        {
            ParticleSystem.MainModule main = s.main;
            main.maxParticles = 500;
            ParticleSystem.EmissionModule emission = s.emission;
            emission.rateOverTime = 300f;
            emission.rateOverDistance = 5f;
        });
        TrailRenderer trail = new GameObject("Shell").AddComponent<TrailRenderer>();
        host.StepSeconds(1.5f);
        // Warm on the move too: the runtime makes a service's state on its first use, which is not a frame's cost.
        for (int i = 0; i < 10; i++)
        {
            system.transform.position += Vector3.UnitZ * 0.2f;
            trail.transform.position += Vector3.UnitZ * 3f;
            host.Step();
        }

        // The counter covers this thread only. The loop below repeats the warm-up's movements
        // exactly, so it should meet no first-time work.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            system.transform.position += Vector3.UnitZ * 0.2f;
            trail.transform.position += Vector3.UnitZ * 3f;
            host.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // These two checks guard against a hollow pass, where nothing was allocated because the
        // effects were idle.
        Assert.True(system.particleCount > 100);
        Assert.True(trail.positionCount > 5);
    }

    [Fact]
    public void Trail_DropsPointsAsItMoves_ForgetsOldOnes_AndClears()
    {
        TrailRenderer trail = new GameObject("Shell").AddComponent<TrailRenderer>();
        trail.time = 0.25f;
        trail.minVertexDistance = 1f;
        // Each step moves 2 m, more than the 1 m minimum, so every frame drops a point.
        for (int i = 0; i < 30; i++)
        {
            trail.transform.position = new Vector3(0f, 0f, i * 2f);
            host.Step();
        }

        // 0.25 s at 60 frames a second: the last 15 or 16 points.
        Assert.InRange(trail.positionCount, 15, 17);
        // The newest point comes last: the final move was to 29 * 2 = 58, which a float holds
        // exactly.
        Assert.Equal(58f, trail.GetPoint(trail.positionCount - 1).position.Z);

        trail.emitting = false;
        // Old points go on expiring while emission is off, and 0.3 s is longer than the trail's
        // 0.25 s.
        host.StepSeconds(0.3f);
        Assert.Equal(0, trail.positionCount);
        trail.emitting = true;
        host.Step();
        // Clear empties the trail immediately, with no step needed before the count.
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
    }
}
