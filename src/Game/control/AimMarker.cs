/*
 * Moves and restyles the lock-on marker in answer to player events. The spawn event supplies the
 * tank, camera and image that the other methods rely on. Lock and release each start a scale tween
 * that also moves the marker, and they share lockSwitchTween so that one replaces the other.
 * Between tweens, Update pins the marker to the locked target.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Engine.Tweening;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;

namespace Gravelfront.Game.Control;

/// <summary>
/// The HUD's lock-on marker: green and full size at the screen centre while the player aims freely; on a lock
/// it shrinks onto the enemy and follows it, on release it grows back and drifts home.
/// </summary>
public sealed class AimMarker : Behaviour
{
    /// <summary>Seconds each of the two animations takes.</summary>
    public const float SwitchDuration = 0.5f;

    public Color lockColor = new(1f, 1f, 1f, 1f);

    public Color disLockColor = new(0f, 1f, 0f, 1f);

    public float lockScale = 0.5f;

    public float disLockScale = 1f;

    public Sprite? lockSprite;

    public Sprite? disLockSprite;

    /// <summary>Per second: catch-up toward the enemy while locking.</summary>
    public float lockMoveSpeed = 50f;

    /// <summary>Per second: catch-up toward home while unlocking.</summary>
    public float disLockMoveSpeed = 10f;
    private Camera? mainCamera;
    private Tank? playerTank;
    private Image? aimMarker;
    private Tween? lockSwitchTween;
    /// <summary>
    /// True only while the lock tween runs; it tells Update to leave the position to the tween.
    /// </summary>
    private bool isLockAniming;
    /// <summary>
    /// Screen position of the locked target with Z set to 0; it keeps its last value when there is
    /// no camera or target.
    /// </summary>
    private Vector3 targetPos;

    public bool IsLockAniming => isLockAniming;

    protected override void OnEnable()
    {
        EventManager events = GameRoot.Instance.EventManager;
        events.Subscribe(GameEvents.OnPlayerSpawned, OnPlayerSpawned);
        events.Subscribe(GameEvents.OnPlayerLockEnemy, OnPlayerLockEnemy);
        events.Subscribe(GameEvents.OnPlayerDisLockEnemy, OnPlayerDisLockEnemy);
        events.Subscribe(GameEvents.OnPlayerDied, OnPlayerDied);
    }

    protected override void OnDisable()
    {
        // The root may already be gone at shutdown, and then there is nothing left to unsubscribe
        // from.
        if (!GameRoot.InstanceExists)
            return;
        EventManager events = GameRoot.Instance.EventManager;
        events.Unsubscribe(GameEvents.OnPlayerSpawned, OnPlayerSpawned);
        events.Unsubscribe(GameEvents.OnPlayerLockEnemy, OnPlayerLockEnemy);
        events.Unsubscribe(GameEvents.OnPlayerDisLockEnemy, OnPlayerDisLockEnemy);
        events.Unsubscribe(GameEvents.OnPlayerDied, OnPlayerDied);
    }

    protected override void Update()
    {
        if (playerTank is null || playerTank.IsDead || playerTank.AimingControl is not { CurrentState: AimingControl.State.LockingOn })
            return;
        // Refreshed during the lock tween as well, so the tween chases a moving target rather than
        // its old position.
        UpdateTargetPos();
        if (!isLockAniming)
            transform.position = targetPos;
    }

    private void OnPlayerSpawned(GameObject? sender, string? data)
    {
        // A null sender clears the tank, and Update then does nothing.
        playerTank = sender?.GetComponent<Tank>();
        mainCamera = Camera.main;
        aimMarker = GetComponent<Image>();
    }

    private void OnPlayerLockEnemy(GameObject? sender, string? data)
    {
        MenuServices.PlaySound(Sound.Lock, 1f);
        // Killed before any state is set, so that whatever the old tween's completion writes is
        // overwritten below.
        lockSwitchTween?.Kill(complete: true);
        // AimingControl stores its target before it fires this event, so the tween has a fresh
        // position from its first frame.
        UpdateTargetPos();
        transform.localScale = new Vector3(disLockScale);
        isLockAniming = true;
        // Each frame closes a share of the remaining gap: at 60 frames per second 50 / 60, about
        // 83%, and at 50 or fewer the clamp makes it the whole gap. The locked sprite and colour
        // appear only on completion.
        lockSwitchTween = transform.TweenScale(lockScale, SwitchDuration)
            .OnUpdate(() => transform.position = Vector3.Lerp(transform.position, targetPos, Mathf.Clamp01(lockMoveSpeed * Time.deltaTime)))
            .OnComplete(() =>
            {
                if (aimMarker is not null)
                {
                    aimMarker.sprite = lockSprite;
                    aimMarker.color = lockColor;
                }

                transform.localScale = new Vector3(lockScale);
                isLockAniming = false;
            });
    }

    private void OnPlayerDisLockEnemy(GameObject? sender, string? data)
    {
        // The marker may be hidden because the target was behind the camera; it has to show again
        // for the way home.
        SetShown(true);
        lockSwitchTween?.Kill(complete: true);
        transform.localScale = new Vector3(lockScale);
        if (aimMarker is not null)
        {
            // Unlike on locking, the look changes at once, before the marker grows.
            aimMarker.sprite = disLockSprite;
            aimMarker.color = disLockColor;
        }

        // Home is the parent's origin. The Lerp only approaches it, about 17% of the gap per frame
        // at 60 frames per second, so completion snaps the marker there.
        lockSwitchTween = transform.TweenScale(disLockScale, SwitchDuration)
            .OnUpdate(() => transform.localPosition = Vector3.Lerp(transform.localPosition, Vector3.Zero, Mathf.Clamp01(disLockMoveSpeed * Time.deltaTime)))
            .OnComplete(() =>
            {
                transform.localScale = new Vector3(disLockScale);
                transform.localPosition = Vector3.Zero;
            });
    }

    private void OnPlayerDied(GameObject? sender, string? data) => SetShown(false);

    private void UpdateTargetPos()
    {
        // Looks the camera up again when the cached one has been destroyed.
        mainCamera = mainCamera is { IsDestroyed: false } ? mainCamera : Camera.main;
        if (mainCamera is null || playerTank?.AimingControl?.CurrentTarget is not { } target)
            return;
        Vector3 screen = mainCamera.WorldToScreenPoint(target.Position);
        // Z is the depth in front of the camera. A target behind it, say at -5, still yields X and
        // Y, so the marker is hidden instead of pointing at a false spot.
        SetShown(screen.Z > 0f);
        targetPos = new Vector3(screen.X, screen.Y, 0f);
    }

    private void SetShown(bool shown)
    {
        // Does nothing until the first spawn event has supplied the image.
        if (aimMarker is not null)
            aimMarker.enabled = shown;
    }
}
