using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Game.Combat;

/// <summary>Something that can be aimed at: a damageable thing with a position and a velocity measured each physics step.</summary>
public class Targetable : DamageableBehaviour
{
    /// <summary>The point aimed at; its own transform when empty.</summary>
    public Transform? targetTransform;

    private Vector3 previousPosition;

    public Vector3 Position => (targetTransform ?? transform).position;

    /// <summary>Metres per second over the last physics step.</summary>
    public Vector3 Velocity { get; private set; }

    public float Speed => Velocity.Length();

    protected override void Awake()
    {
        base.Awake();
        previousPosition = Position;
    }

    /// <summary>Derived overrides call the base first.</summary>
    protected override void FixedUpdate()
    {
        Vector3 position = Position;
        Velocity = (position - previousPosition) / Time.fixedDeltaTime;
        previousPosition = position;
    }
}
