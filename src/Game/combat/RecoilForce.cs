using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Vehicle;

namespace Gravelfront.Game.Combat;

/// <summary>The gun's push on the hull: each shot gives the body one metre per second backwards along the gun, at the gun.</summary>
public sealed class RecoilForce : Behaviour, IFireable
{
    private Rigidbody? bodyRigidbody;
    private LightRunningGear? standIn;

    /// <summary>Newton-seconds of the last shot: the body's mass (a hull on its stand-in counts without the wheels it carries).</summary>
    public float recoilForce;

    public void Fire()
    {
        if (bodyRigidbody is null)
            return;
        recoilForce = standIn?.HullMass ?? bodyRigidbody.mass;
        bodyRigidbody.AddForceAtPosition(-transform.forward * recoilForce, transform.position, ForceMode.Impulse);
    }

    protected override void Start()
    {
        bodyRigidbody = GetComponentInParent<Rigidbody>();
        standIn = GetComponentInParent<LightRunningGear>();
    }
}
