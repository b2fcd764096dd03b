/*
 * Turns the player's keys, mouse, gamepad and on-screen sticks into calls on the tank's drive, gun
 * and aiming and on the camera rig. Init must run first: it binds the tank, points the camera at
 * it and, for an AI tank, disables the component. Update then works in a fixed order: the pause
 * check, gun sight, lock-on, ammunition, and last driving and firing, where a mobile device takes
 * its own branch. The tank's death closes the sight and ends the polling.
 */
using System.Numerics;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;
using Gravelfront.Game.Vehicle;

namespace Gravelfront.Game.Control;

/// <summary>
/// The player's hands on the tank, polled each frame: driving, firing, ammunition, lock-on and the gun sight,
/// from the keys and mouse buttons of <see cref="KeyBindings"/> and from a gamepad: the left stick drives and
/// steers, the right trigger fires, the left trigger holds the gun sight open, the right shoulder locks on,
/// the left shoulder steps through the ammunition and the D-pad picks it (left AP, up APCR, right HE).
/// AI tanks carry it switched off.
/// </summary>
public sealed class TankInput : Behaviour, ITankControl
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Fire1 = "Fire1";

    /// <summary>A trigger pressed past this (0..1) counts as pulled.</summary>
    public const float TriggerPulled = 0.5f;

    /// <summary>
    /// The order in which the left shoulder steps; the last entry leads back to the first.
    /// </summary>
    private static readonly BulletType[] AmmunitionOrder = [BulletType.AP, BulletType.APCR, BulletType.HE];
    private Tank? thisTank;
    /// <summary>
    /// The left trigger's state in the previous frame, kept so that Update acts only when it
    /// changes.
    /// </summary>
    private bool isSightTriggerHeld;
    private readonly Subscriptions subscriptions = new();

    public void Init(Tank tank)
    {
        thisTank = tank;
        if (!tank.IsPlayer)
        {
            // Leaving here also keeps an AI tank from taking over the camera and from subscribing
            // to its own death.
            enabled = false;
            return;
        }

        if (CameraControl.InstanceExists)
        {
            CameraControl.Instance!.SetTarget(tank);
            CameraControl.Instance.ChangeState(CameraControl.State.Follow);
            CameraControl.Instance.IsLookInverted = SettingsFile.Current?.Settings.Controls.InvertY ?? false;
        }

        // The two halves are registered together so that OnDestroy can undo the subscription
        // through ReleaseAll.
        subscriptions.Add(() => tank.Died += OnTankDied, () => tank.Died -= OnTankDied);
    }

    protected override void Update()
    {
        if (thisTank is null)
            return;
        DriveControl? drive = thisTank.DriveControl;
        if (GameController.Instance is { IsDestroyed: false, IsGaming: false })
        {
            // A zero command replaces the last one, so a tank that was moving when play stopped is
            // not left driving on it. Without a controller the pattern does not match and input
            // stays live.
            drive?.UpdateInput(Vector2.Zero);
            return;
        }

        KeyBindings keys = KeyBindings.Current;
        bool hasPad = Input.isGamepadConnected;
        if (keys.IsPressed(BattleAction.GunSight))
            ToggleReticle();
        // Without a pad this is false, so unplugging one while the trigger is held counts as
        // letting go and closes the sight.
        bool isTriggerHeld = hasPad && Input.GetGamepadAxis(GamepadAxis.LeftTrigger) > TriggerPulled;
        // Only the change acts. Calling ShowReticle every frame would close at once a sight opened
        // with the key, since the trigger at rest means Follow.
        if (isTriggerHeld != isSightTriggerHeld)
        {
            isSightTriggerHeld = isTriggerHeld;
            ShowReticle(isTriggerHeld);
        }

        if (keys.IsPressed(BattleAction.LockOn) || Input.GetGamepadButtonDown(GamepadButton.RightShoulder))
            thisTank.AimingControl?.HandleLockOn();
        if (thisTank.FireControl is { } gun)
        {
            if (keys.IsPressed(BattleAction.ArmourPiercing) || Input.GetGamepadButtonDown(GamepadButton.DPadLeft))
                gun.SwitchBullet(BulletType.AP, false);
            if (keys.IsPressed(BattleAction.Composite) || Input.GetGamepadButtonDown(GamepadButton.DPadUp))
                gun.SwitchBullet(BulletType.APCR, false);
            if (keys.IsPressed(BattleAction.HighExplosive) || Input.GetGamepadButtonDown(GamepadButton.DPadRight))
                gun.SwitchBullet(BulletType.HE, false);
            // With three entries, HE at index 2 gives (2 + 1) % 3 = 0, which is AP. A type not in
            // the list has index −1 and also lands on AP.
            if (Input.GetGamepadButtonDown(GamepadButton.LeftShoulder))
                gun.SwitchBullet(AmmunitionOrder[(Array.IndexOf(AmmunitionOrder, gun.BulletType) + 1) % AmmunitionOrder.Length], false);
        }

        // The sticks of the panel replace keys and pad for driving, and the return skips the
        // firing below, as the panel's buttons call TryShoot themselves.
        if (Input.IsMobileDevice)
        {
            if (MobileInputUI.InstanceExists)
                drive?.UpdateInput(new Vector2(MobileInputUI.Instance!.Horziontal, MobileInputUI.Instance.Vertical));
            return;
        }

        var command = new Vector2(keys.Axis(BattleAction.SteerLeft, BattleAction.SteerRight), keys.Axis(BattleAction.DriveBackward, BattleAction.DriveForward));
        var stick = new Vector2(Input.GetGamepadAxis(GamepadAxis.LeftX), Input.GetGamepadAxis(GamepadAxis.LeftY));
        // The stick replaces the keys as a whole and is not added to them: with any deflection on
        // either axis, both steering and throttle come from the stick.
        drive?.UpdateInput(stick != Vector2.Zero ? stick : command);
        // The pointer test guards only the bound fire input, so a click on the interface does not
        // also shoot; the right trigger fires wherever the pointer is. Both are held states, so
        // TryShoot is asked again every frame.
        bool isFiring = (keys.IsHeld(BattleAction.Fire) && !PointerInput.IsOverUI(new Vector2(Input.mousePosition.X, Input.mousePosition.Y)))
            || (hasPad && Input.GetGamepadAxis(GamepadAxis.RightTrigger) > TriggerPulled);
        if (isFiring)
            thisTank.FireControl?.TryShoot();
    }

    private static void ToggleReticle()
    {
        if (CameraControl.InstanceExists)
            ShowReticle(CameraControl.Instance!.CurrentState != CameraControl.State.Reticle);
    }

    private static void ShowReticle(bool isShown)
    {
        if (CameraControl.InstanceExists)
            CameraControl.Instance!.ChangeState(isShown ? CameraControl.State.Reticle : CameraControl.State.Follow);
    }

    protected override void OnDestroy() => subscriptions.ReleaseAll();

    private void OnTankDied(DamageableBehaviour tank)
    {
        // The sight has to close here, because the disabled component no longer handles the key or
        // trigger that would close it.
        if (CameraControl.Instance is { IsDestroyed: false, CurrentState: CameraControl.State.Reticle } rig)
            rig.ChangeState(CameraControl.State.Follow);
        enabled = false;
    }
}
