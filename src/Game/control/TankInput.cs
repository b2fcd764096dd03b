/*
 * Turns the player's keys, mouse and on-screen controls into calls on the tank's drive, gun and
 * aiming, and on the camera. Init binds the tank and switches the component off for any tank that
 * is not the player's. Update then polls each frame, sending zero drive while no battle is running
 * and taking the drive from MobileInputUI on mobile devices or from the axes elsewhere. The tank's
 * death ends the polling.
 */
using System.Numerics;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Tanks;
using Gravelfront.Game.Vehicle;

namespace Gravelfront.Game.Control;

/// <summary>
/// The player's hands on the tank, polled each frame: driving, firing, ammunition, lock-on and the gun sight.
/// AI tanks carry it switched off.
/// </summary>
public sealed class TankInput : Behaviour
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Fire1 = "Fire1";

    /// <summary>The key that toggles the gun sight, besides the middle mouse button.</summary>
    public const KeyCode ReticleKey = KeyCode.LeftShift;

    [NotCopied]
    private Tank? thisTank;

    public void Init(Tank tank)
    {
        thisTank = tank;
        if (!tank.IsPlayer)
        {
            enabled = false;
            return;
        }

        if (CameraControl.InstanceExists)
        {
            CameraControl.Instance!.SetTarget(tank);
            CameraControl.Instance.ChangeState(CameraControl.State.Follow);
        }

        // Reached only for the player's tank, so an AI tank's death never touches the camera here.
        tank.Died += OnTankDied;
    }

    /// <summary>Holds and hides the mouse cursor for turning the view in battle, or frees it for a page with buttons (pause, result).</summary>
    public static void CaptureCursor(bool captured)
    {
        Cursor.lockState = captured ? CursorLockMode.Locked : CursorLockMode.None;
        Cursor.visible = !captured;
    }

    protected override void Update()
    {
        if (thisTank is null)
            return;
        DriveControl? drive = thisTank.DriveControl;
        // Applies only when a live controller reports that the game is not running; with no
        // controller at all, input carries on. Zero is sent before returning so that the last
        // drive input given is not an old one, such as full throttle.
        if (GameController.Instance is { IsDestroyed: false, IsGaming: false })
        {
            drive?.UpdateInput(Vector2.Zero);
            return;
        }

        if (Input.GetMouseButtonDown(2) || Input.GetKeyDown(ReticleKey))
            ToggleReticle();
        if (Input.GetMouseButtonDown(1))
            thisTank.AimingControl?.HandleLockOn();
        if (thisTank.FireControl is { } gun)
        {
            if (Input.GetKeyDown(KeyCode.Alpha1))
                gun.SwitchBullet(BulletType.AP, false);
            if (Input.GetKeyDown(KeyCode.Alpha2))
                gun.SwitchBullet(BulletType.APCR, false);
            if (Input.GetKeyDown(KeyCode.Alpha3))
                gun.SwitchBullet(BulletType.HE, false);
        }

        // The keys above are read on every device. From here a mobile device takes only the
        // panel's drive values and returns, since its firing comes from the panel's buttons.
        if (Input.IsMobileDevice)
        {
            if (MobileInputUI.InstanceExists)
                drive?.UpdateInput(new Vector2(MobileInputUI.Instance!.Horziontal, MobileInputUI.Instance.Vertical));
            return;
        }

        drive?.UpdateInput(new Vector2(Input.GetAxisRaw(Horizontal), Input.GetAxisRaw(Vertical)));
        // GetButton is true for as long as the button is held, so TryShoot is called every frame
        // until release, except while the cursor is over the UI.
        if (!PointerInput.IsOverUI(new Vector2(Input.mousePosition.X, Input.mousePosition.Y)) && Input.GetButton(Fire1))
            thisTank.FireControl?.TryShoot();
    }

    private static void ToggleReticle()
    {
        if (!CameraControl.InstanceExists)
            return;
        CameraControl rig = CameraControl.Instance!;
        // Any state other than Reticle goes to Reticle, and Reticle goes back to Follow.
        rig.ChangeState(rig.CurrentState == CameraControl.State.Reticle ? CameraControl.State.Follow : CameraControl.State.Reticle);
    }

    private void OnTankDied(DamageableBehaviour tank)
    {
        if (CameraControl.Instance is { IsDestroyed: false, CurrentState: CameraControl.State.Reticle } rig)
            rig.ChangeState(CameraControl.State.Follow);
        // Stops Update, so the dead tank gets no more driving or firing from here.
        enabled = false;
    }
}
