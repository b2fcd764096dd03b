using Gravelfront.Engine.Rendering;

namespace Gravelfront.Game.Core;

/// <summary>A pooled particle effect: taking it switches its particle systems and trails on, giving it back clears and hides them.</summary>
public sealed class PoolableEffect : Poolable
{
    private readonly List<ParticleSystem> particleSystems = [];
    private readonly List<TrailRenderer> trails = [];
    private bool isOn;

    /// <summary>Clears and starts every particle system and shows every trail; nothing when already on.</summary>
    public void TurnOn()
    {
        if (isOn)
            return;
        Collect();
        foreach (ParticleSystem system in particleSystems)
        {
            system.Clear();
            ParticleSystem.EmissionModule emission = system.emission;
            emission.enabled = true;
            system.Play();
        }

        foreach (TrailRenderer trail in trails)
        {
            trail.Clear();
            trail.emitting = true;
        }

        isOn = true;
    }

    protected override void ReturnToPool()
    {
        Collect();
        foreach (ParticleSystem system in particleSystems)
        {
            system.Clear();
            ParticleSystem.EmissionModule emission = system.emission;
            emission.enabled = false;
            system.Stop();
        }

        foreach (TrailRenderer trail in trails)
        {
            trail.Clear();
            trail.emitting = false;
        }

        isOn = false;
        base.ReturnToPool();
    }

    private void Collect()
    {
        if (particleSystems.Count > 0 || trails.Count > 0)
            return;
        gameObject.GetComponentsInChildren(particleSystems, includeInactive: true);
        gameObject.GetComponentsInChildren(trails, includeInactive: true);
    }
}
