/*
 * Checks that a pooled effect with particles and a trail is silent whenever it is in the pool, and
 * stays silent after being taken until TurnOn is called. The constructor starts a PoolController
 * and then builds a template with one particle system and one trail as children. Tests take an
 * instance through the static Poolable call, switch it on, step frames and give it back.
 */
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Core;

public sealed class PoolableEffectTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly PoolableEffect template;

    public PoolableEffectTests()
    {
        new GameObject("Pools").AddComponent<PoolController>();
        // The controller must have started before a test takes an effect, as in normal play.
        host.Host.Step();
        template = GameObject.CreateTemplate("Impact").AddComponent<PoolableEffect>();
        template.initialPoolCapacity = 1;
        ParticleSystem sparks = new GameObject("Sparks", template.transform).AddComponent<ParticleSystem>();
        ParticleSystem.EmissionModule emission = sparks.emission;
        // At 120 particles a second, the ten frames stepped below at 60 frames a second give about
        // 20 particles, enough to tell emitting from silent.
        emission.rateOverTime = new MinMaxCurve(120f);
        new GameObject("Tracer", template.transform).AddComponent<TrailRenderer>();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void ASpawnedEffect_EmitsAndShowsItsTrail_AndGivingItBackSilencesBothAtOnce()
    {
        PoolableEffect effect = Take();
        effect.TurnOn();
        host.Host.Step(10);
        ParticleSystem sparks = effect.GetComponentInChildren<ParticleSystem>()!;
        TrailRenderer tracer = effect.GetComponentInChildren<TrailRenderer>()!;
        Assert.True(sparks.particleCount > 0);
        Assert.True(tracer.emitting);

        Poolable.TryPool(effect.gameObject);

        // No step comes between giving back and these checks, so clearing must happen inside
        // TryPool and not in a later frame.
        Assert.False(effect.gameObject.activeSelf);
        Assert.Equal(0, sparks.particleCount);
        Assert.False(sparks.emission.enabled);
        Assert.Equal(0, tracer.positionCount);
        Assert.False(tracer.emitting);
    }

    [Fact]
    public void ATakenEffect_StaysQuietUntilSwitchedOn_AndSwitchingOnTwiceKeepsItsParticles()
    {
        PoolableEffect effect = Take();
        effect.TurnOn();
        Poolable.TryPool(effect.gameObject);

        PoolableEffect again = Take();
        // The same instance has to come back, otherwise the silence below would only show that an
        // unused copy is quiet.
        Assert.Same(effect, again);
        host.Host.Step(10);
        ParticleSystem sparks = again.GetComponentInChildren<ParticleSystem>()!;
        Assert.Equal(0, sparks.particleCount);
        Assert.False(again.GetComponentInChildren<TrailRenderer>()!.emitting);

        again.TurnOn();
        host.Host.Step(10);
        int emitted = sparks.particleCount;
        // No frame passes after this second call, so a restart that clears the particles would
        // show up as a lower count.
        again.TurnOn();

        Assert.True(emitted > 0);
        Assert.Equal(emitted, sparks.particleCount);
    }

    private PoolableEffect Take() => Poolable.TryGetPoolable<PoolableEffect>(template.gameObject) ?? throw new InvalidOperationException("nothing taken");
}
