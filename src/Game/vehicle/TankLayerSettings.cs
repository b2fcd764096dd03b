using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Vehicle;

/// <summary>
/// Assigns the physics layers of a tank's parts when its template is built: the hull body, driven and undriven
/// wheels on the wheels layer, suspension arms on the reinforce layer that collides with nothing. At run time
/// the component only removes itself.
/// </summary>
public sealed class TankLayerSettings : Behaviour
{
    /// <summary>Sets the layers of every part of the tank under <paramref name="root"/>.</summary>
    public static void Apply(GameObject root)
    {
        if (root.GetComponentInChildren<Rigidbody>(includeInactive: true) is { } body)
            body.gameObject.layer = LayerSettings.BodyLayer;
        foreach (DriveWheel wheel in root.GetComponentsInChildren<DriveWheel>(includeInactive: true))
        {
            wheel.gameObject.layer = LayerSettings.WheelsLayer;
            if (wheel.GetComponent<HingeJoint>()?.connectedBody is { } arm && !ReferenceEquals(arm.gameObject, root))
                arm.gameObject.layer = LayerSettings.ReinforceLayer;
        }

        foreach (StaticWheel wheel in root.GetComponentsInChildren<StaticWheel>(includeInactive: true))
            wheel.gameObject.layer = LayerSettings.WheelsLayer;
    }

    protected override void Start() => Destroy(this);
}
