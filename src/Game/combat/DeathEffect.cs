/*
 * Waits for the death of the health record on its own object, then places a pooled particle system
 * at the object's offset position and plays it.
 */
using System.Numerics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Combat;

/// <summary>Plays a pooled particle effect where its object dies.</summary>
public sealed class DeathEffect : Behaviour
{
    public GameObject? deathParticleSystemTemplate;

    /// <summary>Added to the object's position.</summary>
    public Vector3 deathEffectOffset;

    /// <summary>
    /// Subscribes here because DamageableBehaviour.Awake replaces its record with a copy; a handler
    /// added before that could stay on the discarded one.
    /// </summary>
    protected override void Start()
    {
        if (GetComponent<DamageableBehaviour>() is { } damageable)
            damageable.configuration.Died += OnDied;
    }

    private void OnDied(HealthChangeInfo info)
    {
        // Detaching ahead of the early returns limits each subscription to one effect.
        info.self.Died -= OnDied;
        if (deathParticleSystemTemplate is null)
            return;
        ParticleSystem? system = Poolable.TryGetPoolable<ParticleSystem>(deathParticleSystemTemplate);
        if (system is null)
            return;
        system.transform.position = transform.position + deathEffectOffset;
        system.Play();
    }
}
