/*
 * Drives the main menu as a player would, by clicks, Escape presses and stepped frames, and checks
 * which page is up after each move. MenuDriver boots the menu and exposes its controller, garage
 * page, dialog, sounds and scene loads. xUnit builds a new instance for each test and disposes it
 * afterwards, so no test inherits another's open page or save data. Boot must come first in a
 * test, because the pages read from the controller exist only once the menu is running.
 */
using Gravelfront.Engine.Input;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;

namespace Gravelfront.Game.Tests.Menus;

public sealed class NavigationTests : IDisposable
{
    private readonly MenuDriver menu = new();

    public void Dispose() => menu.Dispose();

    [Fact]
    public void TheTitle_TypesItself_ThenATapOpensTheGarageWithTheLastTank()
    {
        // passTitle: false stops at the title page; the tests that call Boot() without it start at
        // the garage.
        menu.Boot(passTitle: false);
        TitleMenu title = menu.Controller.titleMenu!;
        Assert.True(menu.Controller.TitleMenuActive);
        Assert.False(title.bgBtn!.interactable);
        Assert.False(title.tapTips!.activeSelf);

        // The extra 0.1 s carries the clock past the last typed letter, after which the
        // whole-screen button takes the tap.
        menu.Host.Host.StepSeconds(TitleMenu.TypingDuration + 0.1f);
        Assert.Equal("GRAVELFRONT", title.titleText!.text);
        Assert.True(title.tapTips.activeSelf && title.versionText!.activeSelf);
        menu.Click(title.bgBtn);

        Assert.False(menu.Controller.TitleMenuActive);
        Assert.True(menu.Garage.IsShown);
        Assert.Equal("Panzer 38", menu.Controller.CurrentTank!.tankName);
        Assert.True(MenuServices.IsFpsShown);
    }

    [Fact]
    public void EveryPage_IsReachedFromTheGarage_AndLeadsBack_WithTheBlurOnlyAwayFromTheGarage()
    {
        menu.Boot();
        MainMenuController c = menu.Controller;
        MainMenu garage = menu.Garage;
        (Engine.UI.Button open, SimpleMainMenuPage page, Engine.UI.Button back)[] routes =
        [
            (garage.tankSelectMenuBtn!, c.tankSelectMenu!, c.tankSelectMenu!.closeMenuBtn!),
            (garage.statMenuBtn!, c.statMenu!, c.statMenu!.closeMenuBtn!),
            (garage.settingMenuBtn!, c.settingMenu!, c.settingMenu!.closeMenuBtn!),
            (garage.startGameBtn!, c.mapMenu!, c.mapMenu!.backBtn!),
        ];

        // Each route starts and ends at the garage, so the next route's opening button can be
        // clicked. The page names in the asserts tell which route failed.
        foreach ((Engine.UI.Button open, SimpleMainMenuPage page, Engine.UI.Button back) in routes)
        {
            menu.Click(open);
            Assert.True(page.IsShown, page.name);
            Assert.False(garage.IsShown);
            Assert.True(MenuServices.IsGlobalBlurOn);
            menu.Click(back);
            Assert.True(garage.IsShown, "back from " + page.name);
            Assert.False(page.IsShown);
            Assert.False(MenuServices.IsGlobalBlurOn);
        }

        // The shop is a panel over the garage, which stays shown beneath it, so it cannot join the
        // routes above that expect the garage to be hidden.
        menu.Click(garage.shopPanelBtn!);
        Assert.True(garage.shopPanel!.IsShown && garage.IsShown);
        menu.Click(garage.shopPanel.closeBtn!);
        Assert.False(garage.shopPanel.IsShown);
        Assert.All(menu.Sounds, s => Assert.Equal(Sound.ButtonClick, s));
        // Four routes of two clicks make 8, and opening and closing the shop makes 10. The count
        // matters because Assert.All passes on an empty list.
        Assert.True(menu.Sounds.Count >= 10);
    }

    [Fact]
    public void TheMapAndModePages_SwapDirectly_AndBackingOutLeavesTheCurrentSelectionUntouched()
    {
        menu.Boot();
        GameModeManager modes = GameModeManager.Instance!;
        menu.Click(menu.Garage.startGameBtn!);
        menu.Click(menu.Controller.mapMenu!.desert1Btn!);

        GameModeMenu modePage = menu.Controller.gameModeMenu!;
        Assert.True(modePage.IsShown);
        Assert.Equal(GameScene.Desert1, modes.TempGameScene);
        // Compared in order, so button i must carry the picture of mode i on the chosen map, not
        // just one from the right set.
        Assert.Equal(GameModeMenu.ButtonModes.Select(m => modePage.modePicture!(GameScene.Desert1, m)), modePage.btnImages.Select(i => i!.sprite));
        // The comparison above would also hold if one picture served all the modes; four distinct
        // sprites rule that out.
        Assert.Equal(4, modePage.btnImages.Select(i => i!.sprite).Distinct().Count());

        menu.Click(modePage.backBtn!);
        Assert.True(menu.Controller.mapMenu!.IsShown);
        // Back from the mode page leads to the map page, which is still away from the garage, so
        // the blur has to stay on.
        Assert.True(MenuServices.IsGlobalBlurOn);
        menu.Click(menu.Controller.mapMenu.backBtn!);

        Assert.True(menu.Garage.IsShown);
        Assert.False(MenuServices.IsGlobalBlurOn);
        // The click on the map had put Desert1 in the temporary scene, so this pair shows that
        // backing out resets it.
        Assert.Equal((GameScene.MainMenu, GameMode.MainMenu), (modes.TempGameScene, modes.TempGameMode));
        Assert.Equal((GameScene.MainMenu, GameMode.MainMenu), (modes.CurrentGameScene, modes.CurrentGameMode));
        Assert.Empty(menu.Loads);
    }

    [Fact]
    public void Escape_GoesBackOnePage_ClosesTheShop_AndAtTheGarageAsksToQuit_WhichCancelLeavesRunning()
    {
        menu.Boot();
        menu.Click(menu.Garage.startGameBtn!);
        menu.Click(menu.Controller.mapMenu!.forest1Btn!);

        // Each Escape undoes one layer: mode page to map, map to garage, shop closed, quit dialog
        // opened, quit dialog cancelled.
        menu.Press(KeyCode.Escape);
        Assert.True(menu.Controller.mapMenu.IsShown);
        menu.Press(KeyCode.Escape);
        Assert.True(menu.Garage.IsShown);
        menu.Click(menu.Garage.shopPanelBtn!);
        menu.Press(KeyCode.Escape);
        Assert.False(menu.Garage.shopPanel!.IsShown);
        // The press that closes the shop must be used up by it and not open the quit dialog as
        // well.
        Assert.False(menu.Dialog.IsShown);
        menu.Press(KeyCode.Escape);
        Assert.True(menu.Dialog.IsShown);
        Assert.Equal(("PROMPT", MainMenuController.QuitMessage, DialogMode.Double), (menu.Dialog.Title, menu.Dialog.Message, menu.Dialog.Mode));
        menu.Press(KeyCode.Escape);

        Assert.False(menu.Dialog.IsShown);
        Assert.False(Engine.Platform.Application.isQuitting);
        Assert.True(menu.Garage.IsShown);
    }

    [Fact]
    public void ReturningFromABattle_SkipsTheTitle_AndShowsTheLastTankWithItsLastOwnedScheme()
    {
        menu.Boot();
        TankSaveData entry = menu.Data.TryGetTankSaveData("Panzer 38");
        // Scheme 2 is made owned before it is recorded as the last selected, since the showroom is
        // expected to show an owned scheme.
        entry.purchasedPaintings.Add(2);
        entry.lastSelectPaintingIndex = 2;

        // Loading the menu scene by name takes the place of a battle's end. The controller is read
        // again afterwards, once two frames have run.
        Engine.Scenes.SceneManager.LoadScene(Game.Content.Scenes.MainMenuScene.Name);
        menu.Host.Host.Step(2);

        Assert.False(menu.Controller.TitleMenuActive);
        Assert.True(menu.Garage.IsShown);
        Assert.Equal(("Panzer 38", 2), (menu.Controller.CurrentTank!.tankName, menu.Controller.CurrentTank.paintingIndex));
    }

    [Fact]
    public void ChoosingTheTankOnDisplayAgain_DoesNotRespawnIt()
    {
        menu.Boot();
        // The instance is kept so that Assert.Same can tell an untouched tank from a fresh one of
        // the same name.
        ShowroomTank shown = menu.Controller.CurrentTank!;

        menu.Controller.ChangeTank("Panzer 38");
        Assert.Same(shown, menu.Controller.CurrentTank);

        menu.Controller.ChangeTank("Tiger I");
        // The replaced tank is checked for destruction only after a frame has run.
        menu.Host.Host.Step();
        Assert.True(shown.IsDestroyed);
        Assert.Equal("Tiger I", menu.Data.LastSelectTankName);
    }
}
