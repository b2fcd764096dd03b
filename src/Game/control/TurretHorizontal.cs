/*
 * Yaws the turret toward an aim point in limited steps and throws it off the hull when the tank's
 * ammunition explodes. Init must come first, as it takes the speed and traverse limits from the
 * tank's data and subscribes to the explosion. Each Turn finds the wanted local yaw, corrects it
 * for an off-axis muzzle, cuts it to one step and then applies the limits.
 */
using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Control;

/// <summary>The turret's yaw about its own up axis, at a limited speed and, for casemates, within traverse limits.</summary>
public sealed class TurretHorizontal : Behaviour
{
    /// <summary>Traverse is limited to [<see cref="minAngle"/>, <see cref="maxAngle"/>].</summary>
    public bool limitFlag;

    /// <summary>Degrees of local yaw.</summary>
    public float minAngle = -50f;

    /// <summary>Degrees of local yaw.</summary>
    public float maxAngle = 50f;

    /// <summary>Degrees per second.</summary>
    public float turnSpeed = 100f;
    private Tank? thisTank;
    private readonly Subscriptions subscriptions = new();

    public void Init(Tank tank)
    {
        thisTank = tank;
        float speed = tank.tankData.turretTurnSpeed;
        // The player's level comes from the save, or is 0 without one, which leaves the base
        // speed; an AI tank draws its level at random.
        int level = tank.IsPlayer ? tank.SaveData?.turnLevel ?? 0 : AITankLevels.Random(tank, 3);
        turnSpeed = speed + (speed * GeneralSettings.UpgradeRate * level);
        Vector2 limits = tank.tankData.IsHorizontalAngleLimit ? tank.tankData.GetHorizontalAngleLimit() : Vector2.Zero;
        minAngle = limits.X;
        maxAngle = limits.Y;
        // A tank without limits gets the zero vector, which switches limiting off instead of
        // pinning the turret at 0°.
        limitFlag = limits.LengthSquared() >= 1e-10f;
        subscriptions.Add(() => tank.OnAmmunitionExplosived += OnAmmunitionExplosived, () => tank.OnAmmunitionExplosived -= OnAmmunitionExplosived);
    }

    /// <summary>One physics step toward <paramref name="targetPosition"/>, the short way round.</summary>
    public void Turn(Vector3 targetPosition)
    {
        Vector3 local = transform.InverseTransformPoint(targetPosition);
        float current = transform.localEulerAngles.Y;
        // The point is in the turret's own space, so Atan2 gives the turn still needed, within
        // ±180°, and adding the current yaw keeps the short way. At 350° with the target 20° to
        // the right, desired is 370 and the difference 20, not −340.
        float desired = (MathF.Atan2(local.X, local.Z) * Engine.Mathematics.Mathf.Rad2Deg) + current;
        if (thisTank is { tankData.isFirePointAtTurretForward: false, FireControl.FirePoint: { } muzzle })
            desired += MuzzleCorrection(muzzle.transform.position, targetPosition);

        float step = turnSpeed * Time.fixedDeltaTime;
        float difference = desired - current;
        // At 100° per second and a 0.02 s step the turret moves at most 2°. A smaller difference
        // is taken whole, so it lands on the target without overshooting.
        if (MathF.Abs(difference) > step)
            desired = current + (step * (difference >= 0f ? 1f : -1f));
        // The limits are signed, so the yaw is wrapped before clamping: 350° is 10° to the left,
        // but unwrapped it would clamp to a maxAngle of 50. Math.Clamp throws if minAngle exceeds
        // maxAngle.
        if (limitFlag)
            desired = Math.Clamp(AimMath.Wrap(desired), minAngle, maxAngle);
        transform.localEulerAngles = new Vector3(0f, desired, 0f);
    }

    /// <summary>
    /// Degrees more to turn so that a muzzle off the turret's axis, rather than the turret's centre line, meets
    /// the aim point; only a correction above 0.03° is applied.
    /// </summary>
    public float MuzzleCorrection(Vector3 firePoint, Vector3 targetPosition)
    {
        // Both lines are flattened onto the turret's turning plane, so height plays no part, and
        // the angle between them is measured at the target. It shrinks with distance: a muzzle 1 m
        // beside the pivot makes about 1.15° at 50 m.
        Vector3 normal = transform.up;
        Vector3 toMuzzle = Project(firePoint - targetPosition, normal);
        Vector3 toPivot = Project(transform.position - targetPosition, normal);
        float correction = AimMath.SignedAngle(toPivot, toMuzzle, Vector3.UnitY);
        return correction > 0.03f ? correction : 0f;
    }

    private static Vector3 Project(Vector3 vector, Vector3 normal)
    {
        // Dividing by the squared length lets the normal have any length; a zero normal would
        // divide by zero, so the vector is returned as it is.
        float lengthSquared = normal.LengthSquared();
        if (lengthSquared < float.Epsilon)
            return vector;
        return vector - (normal * (Vector3.Dot(vector, normal) / lengthSquared));
    }

    protected override void OnDestroy() => subscriptions.ReleaseAll();

    private void OnAmmunitionExplosived()
    {
        if (thisTank is null || GetComponentInChildren<Engine.Physics.Collider>(includeInactive: true) is null)
            return;
        // Detached first, keeping its place in the world, so that the body moves freely of the
        // hull.
        transform.SetParent(null, worldPositionStays: true);
        foreach (Transform part in GetComponentsInChildren<Transform>(includeInactive: true))
            part.gameObject.layer = LayerSettings.DefaultLayer;
        Engine.Physics.Rigidbody body = GetComponent<Engine.Physics.Rigidbody>() ?? gameObject.AddComponent<Engine.Physics.Rigidbody>();
        body.mass = 500f;
        float strength = Engine.Mathematics.Random.Range(3000f, 8000f);
        // Mostly along the hull's up axis with a random tilt. On a mass of 500 the impulse of 3000
        // to 8000 gives roughly 6 to 16 m/s.
        Vector3 push = strength * (thisTank.transform.up + (Engine.Mathematics.Random.insideUnitSphere * 0.2f));
        body.AddForceAtPosition(push, transform.position, Engine.Physics.ForceMode.Impulse);
    }
}
