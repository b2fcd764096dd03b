using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;

namespace Gravelfront.Game.Control;

/// <summary>
/// The one camera rig: a free orbit in the garage; in battle it follows the player's tank from behind or
/// looks down the gun sight with a narrow field of view. The rig sits on the tank's camera pivot and the
/// camera, its child, sits on the boom behind it.
/// </summary>
public sealed class CameraControl : Singleton<CameraControl>
{
    public enum State
    {
        Free = 0,
        Follow = 1,
        Reticle = 2,
    }

    /// <summary>Pitch range in degrees: x looking up (smallest), y looking down (largest).</summary>
    public Vector2 limitAngle = new(-15f, 80f);

    /// <summary>Degrees of vertical field of view at start; the zoom indicator's reference.</summary>
    public float startNormalFov = 60f;

    /// <summary>Field-of-view range in the free and follow views, degrees.</summary>
    public Vector2 normalFov = new(45f, 60f);

    /// <summary>Field-of-view range in the gun sight, degrees.</summary>
    public Vector2 reticleFov = new(2f, 10f);

    /// <summary>Extra slow-down of turning in the gun sight.</summary>
    public float reticleRotateRate = 0.1f;

    /// <summary>Horizontal pixels of the reference screen: wider screens turn less per pixel.</summary>
    public const float ReferenceScreenWidth = 1080f;

    /// <summary>The sensitivity setting that turns at the plain rate.</summary>
    public const float ReferenceSensitivity = 30f;

    /// <summary>The sensitivity setting at which <see cref="Look"/> turns by the degrees it is given.</summary>
    public const float DefaultSensitivity = 50f;

    /// <summary>Per second: how fast the field of view eases toward the wanted one.</summary>
    public const float FovEaseRate = 10f;
    private State currentState = State.Free;
    private Camera? mainCamera;
    private Transform? cameraPivot;
    private Vector3 followCameraPoint;
    private Vector3 reticleLocalPoint;
    private CannonVertical? cannonVertical;
    private CameraAvoidObstacle? cameraAvoidObstacle;
    private float targetFov = 60f;
    private float lastFollowFov = 60f;
    private bool needResetRotate;
    private float yAngleOffset;
    private Vector3 targetAngles;

    /// <summary>Raised with true on entering the gun sight and false on leaving it.</summary>
    public event Action<bool>? OnReticleChanged;

    public State CurrentState => currentState;

    public Tank? TargetTank { get; private set; }

    public Camera? MainCamera => mainCamera;

    public float TargetFov => targetFov;

    /// <summary>Moving the mouse or the stick up looks down (the "Invert Y" setting).</summary>
    public bool IsLookInverted { get; set; }

    /// <summary>Degrees: the view's yaw relative to the tank's camera pivot.</summary>
    public float YAngleOffset => yAngleOffset;

    public void SetTarget(Tank tank)
    {
        TargetTank = tank;
        cannonVertical = tank.GetComponentInChildren<CannonVertical>(includeInactive: true);
        cameraPivot = tank.transform.Find("FollowCameraPivot");
        if (cameraPivot is not null)
        {
            followCameraPoint = cameraPivot.Find("FollowCameraPoint")?.localPosition ?? followCameraPoint;
            reticleLocalPoint = cameraPivot.Find("ReticleCameraPoint")?.localPosition ?? reticleLocalPoint;
        }

        needResetRotate = true;
        cameraAvoidObstacle?.UpdateStoredDistance(followCameraPoint);
    }

    public void ChangeState(State newState)
    {
        if (newState == currentState)
            return;
        if (currentState == State.Reticle)
            OnReticleChanged?.Invoke(false);
        if (newState == State.Reticle)
        {
            lastFollowFov = mainCamera?.fieldOfView ?? lastFollowFov;
            OnReticleChanged?.Invoke(true);
            currentState = State.Reticle;
            SetCamera(reticleLocalPoint, reticleFov.Y);
            return;
        }

        currentState = newState;
        if (newState != State.Follow)
            return;
        if (needResetRotate && cameraPivot is not null)
        {
            float yaw = cameraPivot.eulerAngles.Y;
            transform.eulerAngles = new Vector3(0f, yaw, 0f);
            targetAngles = new Vector3(0f, yaw, 0f);
            needResetRotate = false;
        }

        SetCamera(followCameraPoint, lastFollowFov);
    }

    /// <summary>Turns the view: x horizontally, y vertically, in the touch schemes' already scaled units for this frame.</summary>
    public void UpdateRotate(Vector2 rotateInput)
    {
        if (InputIgnored())
            return;
        float frameTime = Time.deltaTime;
        float frames = frameTime > 0f ? Time.fixedDeltaTime / frameTime : 1f;
        float screen = Screen.width > 0 ? ReferenceScreenWidth / Screen.width : 1f;
        float sensitivity = GameRoot.InstanceExists ? GameRoot.Instance.DataManager.SensitivityValue / ReferenceSensitivity : 1f;
        float k = frames * screen * sensitivity * frameTime;
        float fov = mainCamera?.fieldOfView ?? startNormalFov;
        float q = currentState switch
        {
            State.Free => 1f,
            State.Follow => fov / normalFov.Y,
            _ => fov / reticleFov.Y * reticleRotateRate,
        };
        ApplyTurn(rotateInput * (k * q));
    }

    /// <summary>
    /// Turns the view by <paramref name="degrees"/> (x right, y up) as the desktop's mouse and gamepad do: as
    /// given at the default sensitivity in the follow view, scaled by the sensitivity, and in the gun sight by
    /// its field of view over the follow view's, so the picture moves under the pointer alike in both.
    /// </summary>
    public void Look(Vector2 degrees)
    {
        if (InputIgnored())
            return;
        float sensitivity = GameRoot.InstanceExists ? GameRoot.Instance.DataManager.SensitivityValue / DefaultSensitivity : 1f;
        float view = currentState == State.Reticle ? (mainCamera?.fieldOfView ?? reticleFov.Y) / startNormalFov : 1f;
        if (IsLookInverted)
            degrees.Y = -degrees.Y;
        ApplyTurn(degrees * (sensitivity * view));
    }

    /// <summary>Multiplies the wanted field of view (below 1 zooms in), within the current view's range.</summary>
    public void UpdateZoom(float zoomValue)
    {
        if (InputIgnored())
            return;
        Vector2 range = currentState == State.Reticle ? reticleFov : normalFov;
        targetFov = Math.Clamp(targetFov * zoomValue, range.X, range.Y);
    }

    /// <summary>4.5 at the normal view, growing as the view zooms in.</summary>
    public float GetAngleFromZoom() => startNormalFov / (mainCamera?.fieldOfView ?? startNormalFov) * 4.5f;

    public bool IsTargetOverturned() => TargetTank?.IsOverturned ?? false;

    public bool IsTargetOnGround() => TargetTank?.IsOnGround ?? false;

    /// <summary>
    /// Degrees the ground under the tank rises ahead of the view: the angle from the view direction laid onto
    /// the tank's ground plane to the level view direction, positive uphill.
    /// </summary>
    public float GetAngleOffset()
    {
        if (TargetTank is null)
            return 0f;
        Vector3 right = transform.right;
        Vector3 level = Vector3.Cross(right, Vector3.UnitY);
        if (level.LengthSquared() < 1e-12f)
            return 0f;
        level = Vector3.Normalize(level);
        Vector3 up = TargetTank.transform.up;
        Vector3 side = SafeNormalize(Vector3.Cross(up, level));
        Vector3 ground = SafeNormalize(Vector3.Cross(side, up));
        return AimMath.SignedAngle(ground, level, side);
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsInstance)
            return;
        mainCamera = GetComponentInChildren<Camera>(includeInactive: true);
        cameraAvoidObstacle = GetComponent<CameraAvoidObstacle>();
        targetFov = startNormalFov;
        lastFollowFov = startNormalFov;
    }

    protected override void FixedUpdate()
    {
        if (currentState == State.Free || cameraPivot is null)
            return;
        // The sight looks from the gun's pivot along the view, so a settled gun's bore and the view's centre are one line at every distance.
        transform.position = currentState == State.Reticle && cannonVertical is not null ? cannonVertical.transform.position : cameraPivot.position;
        float pivotYaw = cameraPivot.eulerAngles.Y;
        if (LockYAngle)
            targetAngles.Y = pivotYaw + yAngleOffset;
        else
            yAngleOffset = AimMath.Wrap(transform.eulerAngles.Y - pivotYaw);
        transform.eulerAngles = targetAngles;
    }

    protected override void LateUpdate()
    {
        if (mainCamera is null)
            return;
        mainCamera.fieldOfView += (targetFov - mainCamera.fieldOfView) * Mathf.Clamp01(Time.deltaTime * FovEaseRate);
    }

    private static bool LockYAngle => MobileInputUI.InstanceExists && MobileInputUI.Instance!.LockYAngle;

    private static bool InputIgnored() =>
        MainMenuController.Instance is { TitleMenuActive: true } || GameController.Instance is { IsDestroyed: false, IsGaming: false };

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.Zero;

    /// <summary>Turns by <paramref name="degrees"/> (x right, y up) within the pitch range of the current view.</summary>
    private void ApplyTurn(Vector2 degrees)
    {
        targetAngles = transform.eulerAngles;
        if (currentState == State.Free)
        {
            targetAngles.Y += degrees.X;
            targetAngles.X = Math.Clamp(AimMath.Wrap(targetAngles.X - degrees.Y), limitAngle.X, limitAngle.Y);
            transform.eulerAngles = targetAngles;
            return;
        }

        yAngleOffset += degrees.X;
        targetAngles.Y += degrees.X;
        targetAngles.X -= degrees.Y;
        float slope = IsTargetOnGround() ? GetAngleOffset() : 0f;
        if (currentState == State.Follow)
        {
            targetAngles.X = Math.Clamp(AimMath.Wrap(targetAngles.X), limitAngle.X - slope, limitAngle.Y - slope);
        }
        else
        {
            float up = (cannonVertical?.RealMaxAngle ?? limitAngle.X) - slope;
            float down = (2f * (cannonVertical?.RealMinAngle ?? limitAngle.Y / 2f)) - slope;
            targetAngles.X = Math.Clamp(AimMath.Wrap(targetAngles.X), up, down);
        }

        targetAngles.X = AimMath.Wrap(targetAngles.X);
        if (LockYAngle && cameraPivot is not null)
            targetAngles.Y = cameraPivot.eulerAngles.Y + yAngleOffset;
        transform.eulerAngles = targetAngles;
    }

    private void SetCamera(Vector3 localPoint, float fov)
    {
        targetFov = fov;
        if (mainCamera is null)
            return;
        mainCamera.transform.localPosition = localPoint;
        mainCamera.fieldOfView = fov;
    }
}
