/*
 * Presses the buttons of the touch control panel in the test range and checks their effect on the
 * view, the gun, the icons and the saved choices. EnterRange boots the game and loads the range;
 * the tests then click through the menu driver, which also restarts the game to show what was
 * stored. Frames are run after an action wherever its effect needs time to show.
 */
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Control;
using Gravelfront.Game.Dev;
using Gravelfront.Game.Tests.Menus;

namespace Gravelfront.Game.Tests.Control;

/// <summary>The on-screen control panel of a phone in the test range, its buttons pressed where they are drawn.</summary>
public sealed class MobileInputUITests : IDisposable
{
    private readonly MenuDriver game = new(new HostOptions { IsMobileDevice = true });

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each use, so after a restart it returns the new panel and not the destroyed
    /// one.
    /// </summary>
    private static MobileInputUI Panel => MobileInputUI.Instance!;

    private Tank EnterRange()
    {
        game.Boot();
        SceneManager.LoadScene(TankRangeScene.Name);
        // The player tank appears some frames after the scene is loaded, so the wait is on the
        // player itself; the assertion stops the test if it never comes.
        Assert.True(game.Host.StepUntil(() => GameController.Instance is { Player: not null }));
        game.Host.Host.Step(5);
        return GameController.Instance!.Player!;
    }

    /// <summary>Turns the hull (held still by its body) about the vertical and returns how far the view turned with it, degrees.</summary>
    private float ViewTurnWhenTheHullTurns(Tank tank, float degrees)
    {
        float before = CameraControl.Instance!.transform.eulerAngles.Y;
        // The turn is multiplied on the left, so it goes about the world's vertical even if the
        // hull is tilted.
        tank.transform.rotation = Rotation.Euler(0f, degrees, 0f) * tank.transform.rotation;
        game.Host.Host.Step(5);
        return AimMath.Wrap(CameraControl.Instance.transform.eulerAngles.Y - before);
    }

    [Fact]
    public void TheLockYButton_FlipsAndSavesTheLock_WhichMakesTheViewTurnWithTheHull()
    {
        Tank player = EnterRange();
        // Keeps physics from moving the hull, so the only turn the view can follow is the one the
        // test makes.
        player.GetComponent<Rigidbody>()!.isKinematic = true;
        Assert.True(Panel.LockYAngle, "a new record locks the view to the hull");
        Assert.Same(Panel.lockYSprite, Panel.lockYIcon!.sprite);
        Assert.Equal(30f, ViewTurnWhenTheHullTurns(player, 30f), 0.5f);

        game.Click(Panel.lockYBtn!);

        Assert.False(Panel.LockYAngle);
        // The panel's state and the saved record are checked separately, because the button has to
        // change both.
        Assert.False(game.Data.LockYAngle);
        Assert.Same(Panel.unlockYSprite, Panel.lockYIcon.sprite);
        // The hull turns by the same 30° as before, but with the lock off the view keeps its
        // heading.
        Assert.Equal(0f, ViewTurnWhenTheHullTurns(player, 30f), 0.5f);
    }

    [Fact]
    public void TheFireSightAndLockButtons_ShootOncePerReload_ToggleTheGunSight_AndLockOntoTheTankAhead()
    {
        Tank player = EnterRange();
        FireControl gun = player.FireControl!;
        // Waits out a full reload, so the first tap meets a loaded gun.
        game.Host.Host.StepSeconds(gun.Interval);
        Assert.True(gun.IsReady);
        game.Click(Panel.rightFireBtn!);
        float reloadedAfterShot = gun.FillProcess;
        Assert.True(reloadedAfterShot < 0.01f, "the tap fired and the reload began");
        game.Click(Panel.leftFireBtn!);
        // A second shot would have dropped the fill back to nearly zero. A value above the
        // previous reading shows the reload simply went on.
        Assert.True(gun.FillProcess > reloadedAfterShot, "the tap during the reload fired nothing");
        // Nor was it kept for later: the reload runs out and the gun stays loaded.
        game.Host.Host.StepSeconds(gun.Interval);
        // A tap remembered during the reload would have fired as soon as it ended, and the gun
        // would be reloading again here.
        Assert.True(gun.IsReady);

        game.Click(Panel.reticleBtn!);
        Assert.Equal((CameraControl.State.Reticle, Panel.reticleOn), (CameraControl.Instance!.CurrentState, Panel.reticleIcon!.sprite));
        game.Click(Panel.reticleBtn!);
        Assert.Equal((CameraControl.State.Follow, Panel.reticleOff), (CameraControl.Instance.CurrentState, Panel.reticleIcon.sprite));

        game.Click(Panel.lockedBtn!);
        Assert.Same(GameController.Instance!.GetComponent<TankRangeTargets>()!.Targets[1], player.AimingControl!.CurrentTarget);
    }

    [Fact]
    public void TheSwitch_SwapsTheLeverForTheJoystick_AndTheChoicesComeBackNextRun()
    {
        EnterRange();
        Assert.False(Panel.useJoystick, "a new record drives with the lever");
        Assert.Equal((true, false), (Panel.flystick!.gameObject.activeSelf, Panel.joystick!.gameObject.activeSelf));

        game.Click(Panel.switchBtn!);
        // The Y lock is flipped too, so both stored choices differ from their defaults and a
        // restart that lost them would be noticed.
        game.Click(Panel.lockYBtn!);
        Assert.True(Panel.useJoystick);
        Assert.Equal((false, true), (Panel.flystick.gameObject.activeSelf, Panel.joystick.gameObject.activeSelf));

        game.Restart();
        SceneManager.LoadScene(TankRangeScene.Name);
        // Only the panel matters here, so the wait is for its instance and not for the player.
        Assert.True(game.Host.StepUntil(() => MobileInputUI.InstanceExists));
        game.Host.Host.Step(2);

        Assert.Equal((true, false), (Panel.useJoystick, Panel.LockYAngle));
        // The restored choice must also reach the visible controls, not just the flag.
        Assert.Equal((false, true), (Panel.flystick!.gameObject.activeSelf, Panel.joystick!.gameObject.activeSelf));
        Assert.Same(Panel.unlockYSprite, Panel.lockYIcon!.sprite);
    }
}
