using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Combat;

namespace Gravelfront.Game.Hud;

/// <summary>
/// When a tank hits the player's, a red marker round the sight points toward the shooter, seen from above with
/// the view's heading up, for <see cref="ShowSeconds"/> of game time; it follows the shooter while it shows and
/// fades over its last half second.
/// </summary>
public sealed class HitDirectionMarker : PlayerTankWatcher
{
    public const float ShowSeconds = 2f;

    /// <summary>The marker, centred on the screen, pointing up at rest.</summary>
    public Image? marker;
    private Tank? shooter;
    private Camera? eye;
    private float secondsLeft;

    /// <summary>Degrees clockwise from the view's heading to the last shooter, as the marker shows it.</summary>
    public float BearingDegrees { get; private set; }

    public bool IsShown => marker is { gameObject.activeSelf: true };

    protected override void OnDisable()
    {
        base.OnDisable();
        secondsLeft = 0f;
        marker?.gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (marker is null || secondsLeft <= 0f)
            return;
        secondsLeft -= Time.deltaTime;
        eye = eye is { IsDestroyed: false, isActiveAndEnabled: true } ? eye : Camera.main;
        if (secondsLeft <= 0f || Player is null || shooter is null || shooter.IsDestroyed || eye is null)
        {
            secondsLeft = 0f;
            marker.gameObject.SetActive(false);
            return;
        }

        Vector3 toShooter = shooter.Position - Player.Position;
        Vector3 heading = eye.transform.forward;
        BearingDegrees = Mathf.DeltaAngle(Yaw(heading), Yaw(toShooter));
        // A UI element's z turn is counter-clockwise; the bearing is clockwise.
        marker.transform.localEulerAngles = new Vector3(0f, 0f, -BearingDegrees);
        marker.color = marker.color with { a = Mathf.Clamp01(secondsLeft / 0.5f) };
        if (!marker.gameObject.activeSelf)
            marker.gameObject.SetActive(true);
    }

    /// <summary>Degrees clockwise from +Z seen from above.</summary>
    private static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg;

    protected override void Watch(Tank tank, Subscriptions subscriptions) =>
        subscriptions.Add(() => tank.Hit += OnHit, () => tank.Hit -= OnHit);

    private void OnHit(HitInfo hit)
    {
        if (hit.HealthChangeInfo.target?.DamageableBehaviour is not Tank attacker || ReferenceEquals(attacker, Player))
            return;
        shooter = attacker;
        secondsLeft = ShowSeconds;
    }
}
