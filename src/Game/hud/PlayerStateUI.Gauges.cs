/*
 * Redraws the gauges once a frame, in LateUpdate, from the state the player's tank holds at that
 * moment. The aim point goes through the camera to place the mark, the reload ring and the spread
 * ring, which FitSpreadRing then sizes. After that the gun-sight scale, hull and turret are turned
 * and the speed is written. Nothing is redrawn before the tank has spawned or once it is dead.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.Timing;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Control;

namespace Gravelfront.Game.Hud;

public sealed partial class PlayerStateUI
{
    /// <summary>Metres per second to kilometres per hour.</summary>
    public const float KilometresPerHour = 3.6f;

    public const string ReloadFormat = "{0:1}s";

    public const string SpeedFormat = "{0:0}km/h";

    private const float bodyRotateSpeed = 10f;

    /// <summary>Canvas units: the real-aim mark's own size, the smallest the spread ring is drawn.</summary>
    public const float SpreadRingMinimum = 34f;

    private readonly float reticleScaleRotateSpeed = 5f;

    protected override void LateUpdate()
    {
        if (Player is null || Player.IsDead)
            return;
        Camera? eye = Eye();
        if (Player.FireControl is { } fire)
        {
            // With no camera the depth is -1, which counts as behind the view, so the mark and
            // both rings are hidden.
            Vector3 screen = eye?.WorldToScreenPoint(fire.RealAimPoint) ?? new Vector3(0f, 0f, -1f);
            float fill = fire.FillProcess;
            bool isInFront = screen.Z > 0f;
            SetShown(frontSight, isInFront);
            SetShown(spreadRing, isInFront);
            SetShown(reloadingImage, isInFront && fill < 1f);
            var onScreen = new Vector3(screen.X, screen.Y, 0f);
            if (frontSight is not null)
                frontSight.transform.position = onScreen;
            if (spreadRing is not null && eye is not null && isInFront)
                FitSpreadRing(spreadRing, eye, fire, onScreen);
            if (reloadingImage is not null)
            {
                reloadingImage.transform.position = onScreen;
                reloadingImage.fillAmount = fill;
            }

            // Counts down while loading and shows the full interval once loaded: with an interval
            // of 8 seconds, a fill of 0.25 gives 6 and a fill of 1 gives 8.
            reloadingText?.SetText(ReloadFormat, fill < 1f ? (1f - fill) * fire.Interval : fire.Interval);
        }

        float dt = Time.deltaTime;
        if (reticleScale is not null && CameraControl.InstanceExists)
        {
            float current = reticleScale.transform.localEulerAngles.Z;
            TurnTo(reticleScale, current + ((CameraControl.Instance!.GetAngleFromZoom() - current) * Mathf.Clamp01(dt * reticleScaleRotateSpeed)));
        }

        if (Player.AimingControl is { } aiming)
        {
            if (body is not null)
            {
                float current = body.transform.localEulerAngles.Z;
                // DeltaAngle takes the short way round, so going from 350 to 10 degrees turns by
                // 20 and not back by 340. Clamp01 caps the step at the whole gap, so a frame
                // longer than 0.1 seconds lands on the angle without passing it.
                TurnTo(body, current + (Mathf.DeltaAngle(current, aiming.BodyAngle) * Mathf.Clamp01(dt * bodyRotateSpeed)));
            }

            if (turret is not null)
                TurnTo(turret, -aiming.TurretAngle);
        }

        speedText?.SetText(SpeedFormat, Player.Speed * KilometresPerHour);
    }

    /// <summary>
    /// Puts the ring on the mark with the radius, in pixels, that the spread cone from the muzzle has at the
    /// aimed point, seen from this view; never smaller than the mark itself, so a ring hugging the mark is a sure shot.
    /// </summary>
    private static void FitSpreadRing(RectTransform ring, Camera eye, FireControl fire, Vector3 onScreen)
    {
        ring.transform.position = onScreen;
        // Without a fire point the distance below is zero, and the ring falls to its minimum size.
        Vector3 muzzle = fire.FirePoint?.Position ?? fire.RealAimPoint;
        float radius = Vector3.Distance(muzzle, fire.RealAimPoint) * MathF.Tan(fire.SpreadAngle * Mathf.Deg2Rad);
        Vector3 edge = eye.WorldToScreenPoint(fire.RealAimPoint + (eye.transform.right * radius));
        float pixels = new Vector2(edge.X - onScreen.X, edge.Y - onScreen.Y).Length();
        float canvasScale = ring.transform.parent?.lossyScale.X ?? 1f;
        // The size is in canvas units, so pixels are divided by the canvas scale: a radius of 40
        // pixels at scale 2 gives a diameter of 40.
        float diameter = MathF.Max(SpreadRingMinimum, 2f * pixels / (canvasScale > 0f ? canvasScale : 1f));
        ring.sizeDelta = new Vector2(diameter, diameter);
    }
}
