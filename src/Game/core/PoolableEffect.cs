using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Core;

/// <summary>
/// The pooled-object component of particle effects. An instance given back goes quiet at once (particles
/// cleared, emission off, trails cleared and hidden), so nothing of its last use shows when it is taken
/// again; <see cref="SwitchOn"/> brings it back when it is spawned.
/// </summary>
public sealed class PoolableEffect : Poolable
{
    [NotCopied]
    private readonly List<ParticleSystem> particleSystems = [];

    [NotCopied]
    private readonly List<TrailRenderer> trailRenderers = [];

    [NotCopied]
    private bool hasParts;

    [NotCopied]
    private bool isOn;

    /// <summary>True while the particles emit and the trails show.</summary>
    public bool IsOn => isOn;

    /// <summary>Clears every particle system and switches its emission on, clears and shows every trail; nothing when already on.</summary>
    public void SwitchOn()
    {
        if (isOn)
            return;
        Switch(true);
    }

    protected override void ReturnToPool()
    {
        Switch(false);
        base.ReturnToPool();
    }

    private void Switch(bool on)
    {
        if (!hasParts)
        {
            // The effect's parts never change, so one look through the instance's tree serves its whole life.
            particleSystems.AddRange(GetComponentsInChildren<ParticleSystem>(includeInactive: true));
            trailRenderers.AddRange(GetComponentsInChildren<TrailRenderer>(includeInactive: true));
            hasParts = true;
        }

        foreach (ParticleSystem system in particleSystems)
        {
            system.Clear();
            ParticleSystem.EmissionModule emission = system.emission;
            emission.enabled = on;
        }

        foreach (TrailRenderer trail in trailRenderers)
        {
            trail.Clear();
            trail.enabled = on;
        }

        isOn = on;
    }
}
