using System.Numerics;
using Gravelfront.Engine.Navigation;
using Gravelfront.Game.Combat;

namespace Gravelfront.Game.AI;

public sealed partial class AINavAgent
{
    private float stuckTimer;
    private float backOutTimer;
    private Vector3 previousForward;
    private int backOuts;

    /// <summary>
    /// The path passes close to scenery and the steering, straight within 8 degrees, can run the hull into a
    /// wall, rock or shrub, where full throttle holds it for good; a weak tank on a slope too steep for it
    /// slides back under full throttle just as long; a long hull turning on the spot beside a wall or the
    /// map's edge can be held the same way: after <see cref="stuckTime"/> seconds of any of these the tank
    /// reverses straight for <see cref="backOutTime"/> seconds, then plans its way again from there.
    /// </summary>
    private void BackOutWhenStuck(Tank tank, ref float steering, ref float throttle)
    {
        float step = Engine.Timing.Time.fixedDeltaTime;
        Vector3 forward = tank.transform.forward;
        float turnRate = HorizontalAngle(previousForward, forward) / step;
        previousForward = forward;
        if (backOutTimer > 0f)
        {
            backOutTimer -= step;
            steering = 0f;
            throttle = -1f;
            if (backOutTimer <= 0f)
                AfterBackOut();
            return;
        }

        bool moving = throttle > 0f ? Vector3.Dot(tank.Velocity, forward) >= stuckSpeed : steering == 0f || turnRate >= stuckTurnRate;
        if (moving)
        {
            stuckTimer = 0f;
            return;
        }

        stuckTimer += step;
        if (stuckTimer < stuckTime)
            return;
        stuckTimer = 0f;
        backOutTimer = backOutTime;
        steering = 0f;
        throttle = -1f;
    }

    /// <summary>
    /// The corner the tank drove at lies past the scenery it struck from where it stands now: the path is planned
    /// again from here, and after the last back-out allowed the state is asked for another destination.
    /// </summary>
    private void AfterBackOut()
    {
        // Still off the walkable ground (pressed into the scenery's footprint): no plan can start here, so the
        // tank follows its path until it backs out onto the mesh.
        if (!NavMesh.SamplePosition(transform.position, NavMesh.PlacementDistance, out _))
            return;
        backOuts++;
        Vector3 failed = destination;
        if (backOuts >= backOutsPerDestination)
        {
            OnDestinationFailed?.Invoke();
            // A state with no other destination tries the same one again, counting afresh.
            if (destination == failed)
                backOuts = 0;
            else
                return;
        }

        SetDestination(failed);
    }
}
