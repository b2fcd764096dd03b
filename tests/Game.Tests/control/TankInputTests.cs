/*
 * Checks how keyboard, mouse, gamepad and the touch lever turn into tank commands, and when a tank
 * stops obeying them. Driven assembles a player or enemy tank on a battle fixture and announces it
 * with the spawn event, and Rig supplies a camera where one is needed. The scripted source then
 * presses keys or moves axes, the fixture's host runs frames, and the tests read the drive rates,
 * camera state and loaded shell. The lever tests build their control by hand and call it directly.
 */
using System.Numerics;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tests.Battle;
using Gravelfront.Game.Vehicle;
using InputState = Gravelfront.Engine.Input.Input;

namespace Gravelfront.Game.Tests.Control;

public sealed class TankInputTests : IDisposable
{
    private readonly BattleFixture battle = new();
    private readonly ScriptedInputSource keys = new();

    /// <summary>
    /// Field initialisers run before this body, so the battle fixture is already up when the
    /// scripted source is installed.
    /// </summary>
    public TankInputTests() => InputState.UseSource(keys);

    public void Dispose()
    {
        // The source is removed first, so nothing reads the scripted keys while the battle is torn
        // down.
        InputState.UseSource(null);
        battle.Dispose();
    }

    /// <summary>
    /// Makes a tank with real drive and input components. Enemies get a TankInput too, which lets a
    /// test show that it is switched off for them. A test that needs the camera calls Rig first, so
    /// the rig already exists when the spawn event is fired.
    /// </summary>
    private Tank Driven(bool isPlayer, bool withGun = false)
    {
        Tank tank = BattleFixture.Make(isPlayer ? "Player" : "Enemy", new Vector3(isPlayer ? 0f : 50f, 1f, 0f));
        // Without gravity the tank stays where it is put and needs no ground beneath it.
        tank.GetComponent<Rigidbody>()!.useGravity = false;
        tank.gameObject.AddComponent<DriveControl>();
        if (withGun)
            tank.gameObject.AddComponent<FireControl>();
        tank.gameObject.AddComponent<TankInput>();
        // Init settles whether this is the player and which side it is on, so it comes before the
        // event that announces the tank.
        tank.Init(isPlayer, isPlayer ? battle.PlayerSide : battle.EnemySide);
        BattleFixture.Events.FireNow(GameEvents.OnTankSpawned, tank.gameObject);
        return tank;
    }

    private static CameraControl Rig()
    {
        var rigObject = new GameObject("Rig");
        new GameObject("Eye", rigObject.transform).AddComponent<Camera>();
        return rigObject.AddComponent<CameraControl>();
    }

    [Fact]
    public void WHeld_DrivesThePlayer_UntilTheBattleIsDecided_ThenTheDriveGetsZero()
    {
        Tank player = Driven(isPlayer: true);
        Tank enemy = Driven(isPlayer: false);
        // W is not released again, so the zero rates at the end can only come from the battle
        // being decided.
        keys.Press(KeyCode.W);
        battle.Host.Host.Step(2);
        // Full ahead: the two sides' wheels turn opposite ways about the shared axle direction.
        Assert.Equal((-1f, 1f), (player.DriveControl!.LeftInputRate, player.DriveControl.RightInputRate));
        // The enemy shares the same scripted keyboard, yet its wheels stay still because its input
        // component is disabled.
        Assert.Equal(0f, enemy.DriveControl!.RightInputRate);
        Assert.False(enemy.TankInput!.enabled);

        // Far more damage than the tank can take; losing the only enemy ends the battle.
        enemy.TakeDamage(100_000, enemy.Position, null);
        battle.Host.Host.Step(2);

        Assert.False(battle.Controller.IsGaming);
        Assert.Equal((0f, 0f), (player.DriveControl.LeftInputRate, player.DriveControl.RightInputRate));
    }

    [Fact]
    public void TheMiddleButton_TogglesTheGunSight_AndThePlayersDeathThereReturnsToTheFollowView()
    {
        CameraControl rig = Rig();
        Tank player = Driven(isPlayer: true);
        Assert.Same(player, rig.TargetTank);
        Assert.Equal(CameraControl.State.Follow, rig.CurrentState);

        keys.PressMouse(2);
        battle.Host.Host.Step();
        // Press and release fall in separate frames, so the button makes one complete click and
        // toggles the sight once.
        keys.ReleaseMouse(2);
        battle.Host.Host.Step();
        Assert.Equal(CameraControl.State.Reticle, rig.CurrentState);

        player.TakeDamage(100_000, player.Position, null);

        // Checked without running a frame: the view has to return during the TakeDamage call
        // itself.
        Assert.Equal(CameraControl.State.Follow, rig.CurrentState);
        Assert.False(player.TankInput!.enabled);
    }

    [Fact]
    public void ADestroyedTankInput_NoLongerHearsItsTanksDeath()
    {
        CameraControl rig = Rig();
        Tank player = Driven(isPlayer: true);
        keys.PressMouse(2);
        battle.Host.Host.Step();
        keys.ReleaseMouse(2);
        battle.Host.Host.Step();
        TankInput hands = player.TankInput!;
        // Destruction is completed by the following frame, so the test steps once and confirms it
        // before the tank dies.
        EngineObject.Destroy(hands);
        battle.Host.Host.Step();
        Assert.True(hands.IsDestroyed);

        player.TakeDamage(100_000, player.Position, null);

        Assert.True(player.IsDead);
        // While alive, the input component would have returned the view to Follow on this death.
        // Staying in Reticle shows that it no longer reacts.
        Assert.Equal(CameraControl.State.Reticle, rig.CurrentState);
    }

    [Fact]
    public void TheKeys123_LoadArmourPiercingComposite_AndHighExplosiveShells()
    {
        Tank player = Driven(isPlayer: true, withGun: true);
        // The enemy is not used again; it only gives the battle its other side.
        _ = Driven(isPlayer: false);
        FireControl gun = player.FireControl!;
        Assert.Equal(BulletType.AP, gun.BulletType);

        var loaded = new List<BulletType>();
        // Runs from 3 down to 1 because the gun starts with AP: pressing 1 first would change
        // nothing, whereas in this order every press is a real change.
        foreach (KeyCode key in new[] { KeyCode.Alpha3, KeyCode.Alpha2, KeyCode.Alpha1 })
        {
            keys.Press(key);
            battle.Host.Host.Step();
            keys.Release(key);
            battle.Host.Host.Step(3);
            loaded.Add(gun.BulletType);
        }

        Assert.Equal([BulletType.HE, BulletType.APCR, BulletType.AP], loaded);
        // One event for each of the three changes, and none for the shell loaded at the start.
        Assert.Equal(3, battle.Count(GameEvents.OnPlayerBulletChanged));
    }

    [Fact]
    public void AGamepad_Drives_HoldsTheSight_PicksAmmunition_AndFires()
    {
        CameraControl rig = Rig();
        Tank player = Driven(isPlayer: true, withGun: true);
        _ = Driven(isPlayer: false);
        FireControl gun = player.FireControl!;
        keys.ConnectGamepad(true);
        keys.SetGamepadAxis(GamepadAxis.LeftY, 1f);
        battle.Host.Host.Step(2);
        // Full stick forward gives the same rates as holding W.
        Assert.Equal((-1f, 1f), (player.DriveControl!.LeftInputRate, player.DriveControl.RightInputRate));

        // The trigger holds the sight only while it is pulled, unlike the middle mouse button,
        // which toggles it.
        keys.SetGamepadAxis(GamepadAxis.LeftTrigger, 1f);
        battle.Host.Host.Step();
        Assert.Equal(CameraControl.State.Reticle, rig.CurrentState);
        keys.SetGamepadAxis(GamepadAxis.LeftTrigger, 0f);
        battle.Host.Host.Step();
        Assert.Equal(CameraControl.State.Follow, rig.CurrentState);

        var loaded = new List<BulletType>();
        // Starting from AP, the shoulder button steps to APCR and then HE. The left pad button
        // then gives AP and the right one HE, so every press leads to a different shell.
        foreach (GamepadButton button in new[] { GamepadButton.LeftShoulder, GamepadButton.LeftShoulder, GamepadButton.DPadLeft, GamepadButton.DPadRight })
        {
            keys.PressGamepad(button);
            battle.Host.Host.Step();
            keys.ReleaseGamepad(button);
            battle.Host.Host.Step();
            loaded.Add(gun.BulletType);
        }

        Assert.Equal([BulletType.APCR, BulletType.HE, BulletType.AP, BulletType.HE], loaded);

        // Waits a little longer than the reload, so the gun is full and a shot shows clearly as a
        // drop in the fill.
        battle.Host.Host.StepSeconds(gun.Interval + 0.1f);
        Assert.Equal(1f, gun.FillProcess);
        keys.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        battle.Host.Host.Step();
        Assert.True(gun.FillProcess < 0.5f, "the right trigger did not fire");

        keys.ConnectGamepad(false);
        battle.Host.Host.Step(2);
        // The stick's axis was never set back from 1, so the zero rates come from the
        // disconnection.
        Assert.Equal((0f, 0f), (player.DriveControl.LeftInputRate, player.DriveControl.RightInputRate));
    }

    /// <summary>
    /// Position 1 is neutral, with reverse below it and half and full ahead above, so the slider
    /// value cannot be used as the throttle directly.
    /// </summary>
    [Theory]
    [InlineData(0, -1f)]
    [InlineData(1, 0f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 1f)]
    public void TheLeverPositions_GiveTheThrottle(int position, float throttle)
    {
        Flystick lever = Lever(out Text[] selected);
        lever.slider!.value = position;

        Assert.Equal(throttle, lever.GetVertical());
        Assert.Equal(position, Array.FindIndex(selected, l => l.gameObject.activeSelf));
        // Together with the index check, this shows that only the label of the chosen position is
        // lit and the previous one went dark.
        Assert.Single(selected, l => l.gameObject.activeSelf);
    }

    [Fact]
    public void BothArrowsHeld_SteerLeft()
    {
        Flystick lever = Lever(out _);
        // The handlers are given null in place of pointer data, so they must work without reading
        // it.
        lever.leftArrowBtn!.OnPointerDown(null!);
        lever.rightArrowBtn!.OnPointerDown(null!);
        Assert.Equal(-1f, lever.GetHorizontal());

        lever.leftArrowBtn.OnPointerUp(null!);
        // The right arrow was held throughout and takes over once left is released, with no new
        // press needed.
        Assert.Equal(1f, lever.GetHorizontal());
        lever.rightArrowBtn.OnPointerUp(null!);
        Assert.Equal(0f, lever.GetHorizontal());
    }

    /// <summary>
    /// Builds a lever whose slider stops at the whole numbers 0 to 3, with one lit and one unlit
    /// label for each stop. Both label arrays are indexed by slider position, so they need four
    /// entries in the same order.
    /// </summary>
    private static Flystick Lever(out Text[] selected)
    {
        var root = new GameObject("Flystick");
        Flystick lever = root.AddComponent<Flystick>();
        Slider slider = new GameObject("Slider", root.transform).AddComponent<Slider>();
        slider.minValue = 0f;
        slider.maxValue = 3f;
        slider.wholeNumbers = true;
        lever.slider = slider;
        lever.leftArrowBtn = new GameObject("Left", root.transform).AddComponent<ArrowBtn>();
        lever.rightArrowBtn = new GameObject("Right", root.transform).AddComponent<ArrowBtn>();
        selected = new Text[4];
        var idle = new Text[4];
        for (int i = 0; i < 4; i++)
        {
            selected[i] = new GameObject($"On{i}", root.transform).AddComponent<Text>();
            idle[i] = new GameObject($"Off{i}", root.transform).AddComponent<Text>();
        }

        lever.selectedLabels = selected;
        lever.noneSelectLabels = idle;
        // Called last, when the slider, arrows and labels it may need are all assigned.
        lever.Show();
        return lever;
    }
}
