/*
 * Drives the key binding page with scripted mouse and keys, from choosing a button to the bindings
 * stored on disk. The constructor puts a settings file in the static SettingsFile.Current before
 * the menu boots, then clicks from the garage through the settings to the controls page, so each
 * test begins there. Tests pick a button by action and slot, press an input, and compare the
 * page's waiting state with KeyBindings.Current.
 */
using Gravelfront.Engine.Input;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;

namespace Gravelfront.Game.Tests.Menus;

public sealed class ControlsMenuTests : IDisposable
{
    private readonly MenuDriver menu = new();

    public ControlsMenuTests()
    {
        var file = new SettingsFile(menu.Host.DataDirectory);
        file.Read();
        SettingsFile.Current = file;
        menu.Boot();
        menu.Click(menu.Garage.settingMenuBtn!);
        menu.Click(menu.Controller.settingMenu!.controlsBtn!);
    }

    private ControlsMenu Page => menu.Controller.controlsMenu!;

    public void Dispose()
    {
        // Current is static and would otherwise reach the next test, still pointing at this test's
        // data directory.
        SettingsFile.Current = null;
        menu.Dispose();
    }

    /// <summary>
    /// The page keeps its buttons in one flat list, SlotCount of them per action: slot 1 of the
    /// action with value 3 is at 3 * SlotCount + 1. Reordering the enum or the list breaks this
    /// lookup.
    /// </summary>
    private Button BindingButton(BattleAction action, int slot) => Page.bindingBtns[((int)action * KeyBindings.SlotCount) + slot];

    private static string LabelOf(Button button) => button.GetComponentInChildren<Text>()!.text;

    [Fact]
    public void BindingAKeyAnotherActionHolds_SwapsThemWithALineSayingSo_AndIsSavedInTheSettingsFile()
    {
        Assert.True(Page.IsShown);
        Assert.Equal("Left button", LabelOf(BindingButton(BattleAction.Fire, 0)));

        menu.Click(BindingButton(BattleAction.Fire, 0));
        Assert.Equal((BattleAction.Fire, 0), Page.WaitingFor);
        // W belongs to Drive forward at this point, so Fire takes it and Drive forward receives
        // Fire's old left button instead of being left unbound.
        menu.Press(KeyCode.W);

        Assert.Null(Page.WaitingFor);
        Assert.Equal(InputBinding.Of(KeyCode.W), KeyBindings.Current.Get(BattleAction.Fire, 0));
        Assert.Equal(InputBinding.OfMouse(0), KeyBindings.Current.Get(BattleAction.DriveForward, 0));
        Assert.Equal(("W", "Left button"), (LabelOf(BindingButton(BattleAction.Fire, 0)), LabelOf(BindingButton(BattleAction.DriveForward, 0))));
        Assert.Equal("W moved from Drive forward to Fire; Drive forward now has Left button", Page.statusText!.text);
        // A second SettingsFile reads the data directory again, so these checks cover what reached
        // the disk and not just the bindings in memory.
        var saved = new SettingsFile(menu.Host.DataDirectory);
        saved.Read();
        KeyBindings read = KeyBindings.FromSettings(saved.Settings.Controls);
        Assert.Equal(InputBinding.Of(KeyCode.W), read.Get(BattleAction.Fire, 0));
        Assert.Equal(InputBinding.OfMouse(0), read.Get(BattleAction.DriveForward, 0));

        menu.Click(Page.resetBtn!);
        Assert.Equal(InputBinding.OfMouse(0), KeyBindings.Current.Get(BattleAction.Fire, 0));
        Assert.Equal(InputBinding.Of(KeyCode.W), KeyBindings.Current.Get(BattleAction.DriveForward, 0));
    }

    [Fact]
    public void Escape_StopsWaitingForAKey_ThenGoesBackToSettings_AndReservedKeysAreRefused()
    {
        menu.Click(BindingButton(BattleAction.GunSight, 1));
        menu.Press(KeyCode.F11);
        // A reserved key neither binds nor ends the wait: the slot keeps Left Shift and the page
        // goes on waiting for another key.
        Assert.Equal((BattleAction.GunSight, 1), Page.WaitingFor);
        Assert.Equal(InputBinding.Of(KeyCode.LeftShift), KeyBindings.Current.Get(BattleAction.GunSight, 1));

        menu.Press(KeyCode.Escape);
        Assert.Null(Page.WaitingFor);
        Assert.True(Page.IsShown);
        menu.Press(KeyCode.Escape);
        Assert.False(Page.IsShown);
        Assert.True(menu.Controller.settingMenu!.IsShown);
    }

    [Fact]
    public void AClickInsideOneFrame_ChoosesTheBinding_WithoutBindingItself()
    {
        // Lets the page's pop-in finish so the button is at its final place. MenuDriver.Click is
        // not used because it spreads press and release over separate frames, while this test
        // needs both in one.
        menu.Host.Host.StepSeconds(0.35f);
        menu.Script.MoveMouse(MenuDriver.Centre(BindingButton(BattleAction.LockOn, 1).GetComponent<RectTransform>()!));
        menu.Host.Host.Step();
        menu.Script.TapMouse(0);
        menu.Host.Host.Step(2);

        Assert.Equal((BattleAction.LockOn, 1), Page.WaitingFor);
        // The slot is still empty, so the click that chose it was not also taken as its new
        // binding.
        Assert.Equal(InputBinding.None, KeyBindings.Current.Get(BattleAction.LockOn, 1));
    }
}
