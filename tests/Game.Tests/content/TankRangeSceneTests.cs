/*
 * Plays the tank range through scripted keyboard and mouse input, and checks how its targets
 * behave. Each test boots the game, loads the range and steps until the GameController has a
 * player, because the tanks are not there as soon as LoadScene returns. Input is only seen when
 * the host steps, so each press, move or release is followed by at least one step before its
 * effect is checked.
 */
using System.Numerics;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.AI;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;
using Gravelfront.Game.Dev;
using Gravelfront.Game.Tests.Menus;

namespace Gravelfront.Game.Tests.Content;

/// <summary>The test range worked from the keyboard and mouse, as a person at the desktop works it.</summary>
public sealed class TankRangeSceneTests : IDisposable
{
    private readonly MenuDriver game = new();

    public void Dispose() => game.Dispose();

    private ScriptedInputSource Hands => game.Script;

    private void Step(float seconds) => game.Host.Host.StepSeconds(seconds);

    /// <summary>
    /// Press and release need a frame each: done within one frame, the button could look as if it
    /// had never changed. The last step lets the release register, so that another click counts as
    /// a new press.
    /// </summary>
    private void ClickMouse(int button)
    {
        Hands.PressMouse(button);
        game.Host.Host.Step();
        Hands.ReleaseMouse(button);
        game.Host.Host.Step();
    }

    [Fact]
    public void ThePlayer_LocksOnFiresDrives_TurnsTheViewWithTheTurretFollowing_ZoomsAndUsesTheGunSight()
    {
        game.Boot();
        SceneManager.LoadScene(TankRangeScene.Name);
        Assert.True(game.Host.StepUntil(() => GameController.Instance is { Player: not null }));
        Step(1f);
        Tank player = GameController.Instance!.Player!;
        CameraControl rig = CameraControl.Instance!;
        // Puts the pointer at a known place, from which the later moves are measured.
        Hands.MoveMouse(new Vector2(Screen.width * 0.5f, Screen.height * 0.5f));
        Assert.Equal((CursorLockMode.Locked, false), (Hands.cursorLock, Hands.isCursorVisible));

        // The heavy tank stands straight ahead.
        ClickMouse(1);
        Tank ahead = GameController.Instance.GetComponent<TankRangeTargets>()!.Targets[1];
        // Button 1 toggles the lock: the first click takes the target ahead, the second lets it
        // go.
        Assert.Same(ahead, player.AimingControl!.CurrentTarget);
        ClickMouse(1);
        Assert.Null(player.AimingControl!.CurrentTarget);

        // The count is compared with its value before firing, not with zero, as it is static and
        // may hold earlier shots.
        int shots = BattleRecord.shots;
        Hands.PressMouse(0);
        Step(0.5f);
        Hands.ReleaseMouse(0);
        Assert.True(BattleRecord.shots > shots, "holding the left button fires");

        Vector3 start = player.Position;
        Hands.Press(KeyCode.S);
        Step(2f);
        Hands.Release(KeyCode.S);
        // The tank faces along positive Z, so reversing lowers its Z.
        Assert.True(start.Z - player.Position.Z > 1f, $"reversed from {start} to {player.Position}");

        // 300 pixels to the right at 0.15° a pixel: 45°.
        float viewYaw = rig.YAngleOffset;
        // 40 moves of 7.5 pixels make the 300. With one step each, the view turns over 40 frames,
        // too few for the turret to keep up.
        for (int i = 1; i <= 40; i++)
        {
            Hands.MoveMouse(new Vector2((Screen.width * 0.5f) + (7.5f * i), Screen.height * 0.5f));
            game.Host.Host.Step();
        }

        Assert.Equal(viewYaw + 45f, rig.YAngleOffset, 1f);
        // Euler angles can come back as 350 for -10, so the yaw is wrapped before it is compared.
        float turretYaw = AimMath.Wrap(player.AimingControl!.Turret!.localEulerAngles.Y);
        Assert.True(turretYaw < 40f, $"the turret turns at its own speed, not at once ({turretYaw}°)");
        // Four seconds give the turret time to catch up with the view, to within 3°.
        Step(4f);
        Assert.Equal(rig.YAngleOffset, AimMath.Wrap(player.AimingControl!.Turret!.localEulerAngles.Y), 3f);

        Hands.Scroll(1f);
        Step(1f);
        // The scroll sets the follow view to 48°. The gun sight has its own 10°, and leaving it
        // must bring back 48°, not the view from before the scroll.
        Assert.Equal(48f, rig.MainCamera!.fieldOfView, 0.1f);
        ClickMouse(2);
        Assert.Equal((CameraControl.State.Reticle, 10f), (rig.CurrentState, rig.MainCamera.fieldOfView));
        ClickMouse(2);
        Assert.Equal(CameraControl.State.Follow, rig.CurrentState);
        Assert.Equal(48f, rig.MainCamera.fieldOfView, 0.1f);

        // What a page with buttons does when it opens.
        CursorCapture.Set(false);
        // The cursor request reaches the input source on the next step.
        game.Host.Host.Step();
        Assert.Equal((CursorLockMode.None, true), (Hands.cursorLock, Hands.isCursorVisible));
    }

    [Fact]
    public void TheTargets_StandStillAndHoldTheirFire_EvenWhenShot()
    {
        game.Boot();
        SceneManager.LoadScene(TankRangeScene.Name);
        Assert.True(game.Host.StepUntil(() => GameController.Instance is { Player: not null }));
        Tank player = GameController.Instance!.Player!;
        List<Tank> targets = GameController.Instance.GetComponent<TankRangeTargets>()!.Targets;
        // Copies the positions before any shot, for comparison at the end.
        Vector3[] spots = [.. targets.Select(target => target.Position)];
        int hits = 0;
        targets[1].Hit += _ => hits++;
        int shots = BattleRecord.shots;

        // Without the gun's scatter, so every shot lands and the count shows the targets only took hits.
        player.FireControl!.bulletSpreadAngle = 0f;
        player.AimingControl!.LockOnEnemy(targets[1]);
        for (int shot = 0; shot < 3; shot++)
        {
            // Eight seconds cover the reload and the turning of the gun; TryShoot returns false if
            // the gun can't fire yet.
            Step(8f);
            Assert.True(player.FireControl!.TryShoot());
        }

        // The last shell still has to fly to its target before the hits are counted.
        Step(8f);
        Assert.Equal(3, hits);
        Assert.Equal(shots + 3, BattleRecord.shots);
        // Half a metre allows for the rocking and nudging of a hit, but not for driving off.
        Assert.All(targets.Zip(spots), pair => Assert.True(Vector3.Distance(pair.First.Position, pair.Second) < 0.5f, $"{pair.First.name} moved"));
    }

    [Fact]
    public void AnAutoplayedRange_RunsTheTargetsAI()
    {
        // Set before the boot so that the targets are set up with it. The flag is static, so the
        // finally block clears it even when an assertion throws; otherwise later tests would run
        // with autoplay on.
        AIBehaviour.Autoplay = true;
        try
        {
            game.Boot();
            SceneManager.LoadScene(TankRangeScene.Name);
            Assert.True(game.Host.StepUntil(() => GameController.Instance is { Player: not null }));
            Step(1f);

            Assert.All(GameController.Instance!.GetComponent<TankRangeTargets>()!.Targets, target => Assert.True(target.AIBehaviour!.gameObject.activeInHierarchy));
        }
        finally
        {
            AIBehaviour.Autoplay = false;
        }
    }
}
