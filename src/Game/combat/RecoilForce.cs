using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Combat;

/// <summary>The gun's push on the hull: each shot gives the body one metre per second backwards along the gun, at the gun.</summary>
public sealed class RecoilForce : Behaviour, IFireable
{
    private Rigidbody? bodyRigidbody;
    private float hullMass;

    /// <summary>Newton-seconds of the last shot: the body's mass as built (a hull driving on a stand-in for its wheels carries their mass too, which the push leaves out).</summary>
    public float recoilForce;

    public void Fire()
    {
        if (bodyRigidbody is null)
            return;
        recoilForce = hullMass;
        bodyRigidbody.AddForceAtPosition(-transform.forward * recoilForce, transform.position, ForceMode.Impulse);
    }

    protected override void Start()
    {
        bodyRigidbody = GetComponentInParent<Rigidbody>();
        hullMass = bodyRigidbody?.mass ?? 0f;
    }
}
