/*
 * Connects the battle's on-screen buttons and sticks to the player's tank, the camera rig and the
 * saved settings. Start loads the two saved choices and hooks up the button handlers, each of
 * which plays the click and then acts at once. Driving works the other way round: TankInput polls
 * Horziontal and Vertical on a mobile device and hands them to the tank. A change of drive control
 * or heading lock is written to DataManager and saved in the same press, so the next Start finds
 * it.
 */
using Gravelfront.Engine.Input;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Control;

/// <summary>
/// The battle's on-screen control panel: two fire buttons, the lever-or-joystick switch, the lock of the view
/// to the hull, lock-on and the gun sight. It hides itself on a device that is not mobile.
/// </summary>
public sealed class MobileInputUI : Singleton<MobileInputUI>
{
    public Button? leftFireBtn;

    public Button? rightFireBtn;

    public Button? switchBtn;

    public Button? lockYBtn;

    public Button? lockedBtn;

    public Button? reticleBtn;

    public OnScreenJoystick? joystick;

    public Flystick? flystick;

    public Image? reticleIcon;

    public Sprite? reticleOff;

    public Sprite? reticleOn;

    public Image? lockYIcon;

    public Sprite? lockYSprite;

    public Sprite? unlockYSprite;

    /// <summary>Drive with the joystick instead of the lever.</summary>
    public bool useJoystick;

    /// <summary>The view's heading turns with the hull.</summary>
    public bool LockYAngle { get; private set; }

    /// <summary>Steering in [−1, 1] from the control in use.</summary>
    public float Horziontal => useJoystick ? joystick?.value.X ?? 0f : flystick?.GetHorizontal() ?? 0f;

    /// <summary>Throttle in [−1, 1] from the control in use.</summary>
    public float Vertical => useJoystick ? joystick?.value.Y ?? 0f : flystick?.GetVertical() ?? 0f;

    protected override void Start()
    {
        // The panel leaves before a setting is read or a listener added, so LockYAngle stays false
        // on such a device.
        if (!Input.IsMobileDevice)
        {
            gameObject.SetActive(false);
            return;
        }

        // Both saved choices are loaded and shown before the listeners are added, so the first
        // press flips what the player sees.
        DataManager data = GameRoot.Instance.DataManager;
        useJoystick = data.UseJoystick;
        ShowDriveControl();
        LockYAngle = data.LockYAngle;
        ShowLockY();
        leftFireBtn?.onClick.AddListener(OnFireClicked);
        rightFireBtn?.onClick.AddListener(OnFireClicked);
        switchBtn?.onClick.AddListener(OnSwitchClicked);
        lockYBtn?.onClick.AddListener(OnLockYClicked);
        lockedBtn?.onClick.AddListener(OnLockClicked);
        reticleBtn?.onClick.AddListener(OnReticleClicked);
    }

    /// <summary>
    /// Looked up at each press instead of being kept: with the controller gone or no player yet it
    /// is null, and the handlers then do nothing beyond the click.
    /// </summary>
    private static Combat.Tank? Player => GameController.Instance is { IsDestroyed: false } controller ? controller.Player : null;

    private static void Click() => InterfaceSounds.Play(Sound.ButtonClick, 1f);

    private void OnFireClicked()
    {
        Click();
        Player?.FireControl?.TryShoot();
    }

    private void OnSwitchClicked()
    {
        Click();
        useJoystick = !useJoystick;
        GameRoot.Instance.DataManager.UseJoystick = useJoystick;
        GameRoot.Instance.DataManager.SaveData();
        ShowDriveControl();
    }

    private void OnLockYClicked()
    {
        Click();
        LockYAngle = !LockYAngle;
        GameRoot.Instance.DataManager.LockYAngle = LockYAngle;
        GameRoot.Instance.DataManager.SaveData();
        ShowLockY();
    }

    private void OnLockClicked()
    {
        Click();
        Player?.AimingControl?.HandleLockOn();
    }

    private void OnReticleClicked()
    {
        Click();
        if (!CameraControl.InstanceExists)
            return;
        CameraControl rig = CameraControl.Instance!;
        // Read before the state changes, because the new state and the icon both follow from it:
        // from Reticle the rig goes to Follow with reticleOff, from any other state to Reticle
        // with reticleOn.
        bool inSight = rig.CurrentState == CameraControl.State.Reticle;
        rig.ChangeState(inSight ? CameraControl.State.Follow : CameraControl.State.Reticle);
        if (reticleIcon is not null)
            reticleIcon.sprite = inSight ? reticleOff : reticleOn;
    }

    /// <summary>
    /// Has to follow every change of useJoystick, or the player would hold a control whose values
    /// Horziontal and Vertical no longer read.
    /// </summary>
    private void ShowDriveControl()
    {
        joystick?.gameObject.SetActive(useJoystick);
        if (useJoystick)
            flystick?.Hide();
        else
            flystick?.Show();
    }

    private void ShowLockY()
    {
        if (lockYIcon is not null)
            lockYIcon.sprite = LockYAngle ? lockYSprite : unlockYSprite;
    }
}
