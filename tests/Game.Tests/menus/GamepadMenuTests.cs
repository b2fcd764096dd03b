/*
 * Works the garage and the battle pause menu with a scripted gamepad alone. The pad is connected
 * before the menu boots, and Tap sends each button through whole frames. One test follows D-pad
 * focus, A and B between garage pages; the other loads the tank range and pauses and resumes it.
 */
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Dev;
using Gravelfront.Game.Hud;

namespace Gravelfront.Game.Tests.Menus;

public sealed class GamepadMenuTests : IDisposable
{
    private readonly MenuDriver menu = new();

    public GamepadMenuTests() => menu.Script.ConnectGamepad(true);

    public void Dispose() => menu.Dispose();

    private void Tap(GamepadButton button)
    {
        // Press and release each get a frame of their own, so the game sees the button go down and
        // a second tap of it counts as a new press.
        menu.Script.PressGamepad(button);
        menu.Host.Host.Step();
        menu.Script.ReleaseGamepad(button);
        menu.Host.Host.Step();
    }

    [Fact]
    public void InTheGarage_TheDPadFocusesAButton_APressesIt_AndBGoesBack()
    {
        menu.Boot();
        menu.Host.Host.StepSeconds(0.5f);
        Tap(GamepadButton.DPadRight);
        Button? focused = GamepadNavigation.focusedButton;
        Assert.NotNull(focused);
        Assert.Same(menu.Garage.tankSelectMenuBtn, focused);

        Tap(GamepadButton.A);
        Assert.True(menu.Controller.tankSelectMenu!.IsShown);
        Tap(GamepadButton.B);
        Assert.True(menu.Garage.IsShown);
        Assert.False(menu.Controller.tankSelectMenu.IsShown);
    }

    [Fact]
    public void InBattle_StartPausesAndResumes_AndBResumesToo()
    {
        menu.Boot(passTitle: false);
        SceneManager.LoadScene(TankRangeScene.Name);
        // The pause menu is reached through the battle scene's controller, so the scene gets a few
        // frames to load before Instance is read.
        menu.Host.Host.Step(3);
        GamePauseMenu pause = GamePlayMenuController.Instance!.gamePauseMenu!;

        Tap(GamepadButton.Start);
        Assert.True(pause.IsShown);
        Tap(GamepadButton.B);
        menu.Host.Host.Step(5);
        Assert.False(pause.IsShown);
        Tap(GamepadButton.Start);
        Assert.True(pause.IsShown);
        Tap(GamepadButton.Start);
        menu.Host.Host.Step(5);
        Assert.False(pause.IsShown);
    }
}
