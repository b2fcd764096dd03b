/*
 * Runs the layout audit over 72 cases: 18 pages at two window heights, on the desktop and on a
 * phone. Pages supplies the cases, and the test boots a menu for each, has Open bring the page up,
 * lets it settle and hands the screen to PageFit. The page name is the only link between the list
 * and Open, and it also labels a failure.
 */
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;
using Gravelfront.Game.Services;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Tests.Menus;

/// <summary>
/// Every page and dialog of the main menu and the services' overlays (consent dialog, sponsor clip) opened as a
/// player opens them, at both window sizes, on the desktop and on a phone, and audited: no text leaves its box,
/// no widget covers another.
/// </summary>
public sealed class PageFitTests
{
    /// <summary>
    /// MemberData finds this by name, so it has to stay public and static, and its columns must
    /// keep the order of the test's parameters.
    /// </summary>
    public static TheoryData<int, string, bool> Pages()
    {
        var data = new TheoryData<int, string, bool>();
        foreach (bool isPhone in new[] { false, true })
        {
            foreach (int height in new[] { 720, 1080 })
            {
                // A name with no case in Open leaves up whatever Boot showed, which is what title
                // and garage rely on. Any other new name needs its own case, or the garage is
                // audited under that name.
                foreach (string page in new[] { "title", "garage", "garage-unowned-long-name", "tanktree-germany", "tanktree-russia", "tanktree-unitedstates", "map", "mode", "settings", "controls", "statistics", "shop", "quit-dialog", "buy-dialog", "no-coins-dialog", "loading", "consent-dialog", "sponsor-clip" })
                    data.Add(height, page, isPhone);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void APage_KeepsItsTextInsideItsBoxes_AndItsWidgetsApart(int height, string page, bool isPhone)
    {
        // Multiplying before dividing keeps the integer width exact: 720 gives 1280 and 1080 gives
        // 1920, whereas 16 / 9 alone would be 1.
        using var menu = new MenuDriver(new HostOptions { Width = height * 16 / 9, Height = height, IsMobileDevice = isPhone });
        menu.Boot(passTitle: page != "title");
        // The title is audited with its text fully typed, when it is at its widest.
        if (page == "title")
            menu.Host.Host.StepSeconds(TitleMenu.TypingDuration + 0.5f);
        Open(menu, page);
        // Panels have popped in and tweens settled (the loading page is audited while it is up).
        if (page != "loading")
            menu.Host.Host.StepSeconds(0.6f);
        PageFit.Assert($"{page} at {height}p{(isPhone ? " on a phone" : "")}");
    }

    private static void Open(MenuDriver menu, string page)
    {
        MainMenuController controller = menu.Controller;
        switch (page)
        {
            case "garage-unowned-long-name":
                menu.ShowTank("Panzer II Luchs");
                break;
            case "tanktree-germany" or "tanktree-russia" or "tanktree-unitedstates":
                menu.Click(menu.Garage.tankSelectMenuBtn!);
                TankSelectMenu tree = controller.tankSelectMenu!;
                // Setting the dropdown's value switches the tree as a player's choice would. The
                // last arm serves only the United States, as the case label admits just these
                // three names.
                tree.countryDropdown!.value = page switch { "tanktree-germany" => 0, "tanktree-russia" => 1, _ => 2 };
                break;
            case "map":
                menu.Click(menu.Garage.startGameBtn!);
                break;
            case "mode":
                menu.Click(menu.Garage.startGameBtn!);
                menu.Click(controller.mapMenu!.forest1Btn!);
                break;
            case "settings":
                menu.Click(menu.Garage.settingMenuBtn!);
                break;
            case "controls":
                menu.Click(menu.Garage.settingMenuBtn!);
                menu.Click(controller.settingMenu!.controlsBtn!);
                break;
            case "statistics":
                // Large totals are set before the page opens, so that the audit sees up to seven
                // digits; the zeros of a fresh save would hardly test the boxes.
                DataManager data = menu.Data;
                (data.TotalAmountOfDamage, data.TotalAmountOfKilled, data.TotalAmountOfBlock, data.TotalAmountOfOccupyBase, data.TotalWinCount, data.TotalLoseCount) = (9_048_210, 3_700, 812_650, 84_000, 1_400, 612);
                menu.Click(menu.Garage.statMenuBtn!);
                break;
            case "shop":
                menu.Click(menu.Garage.shopPanelBtn!);
                break;
            case "quit-dialog":
                // With the garage up and no panel open, Escape asks whether to quit.
                menu.Press(KeyCode.Escape);
                break;
            case "buy-dialog":
                menu.ShowTank("Tiger I");
                // The coins must be there before the click, because a balance below the price
                // brings up the no-coins dialog instead.
                menu.Wallet.AddCurrency(10_000_000);
                menu.Click(menu.Garage.buyTankBtn!);
                break;
            case "loading":
                menu.Host.Root.ResourceManager.LoadSceneAsyncWithLoadingScene(GameScene.Desert1);
                // Two frames bring the loading page up while the load is still going. The check
                // below stops the audit from passing on some other screen.
                menu.Host.Host.Step(2);
                Assert.True(menu.Host.Root.ResourceManager.LoadingPage.IsShown, "the loading page is not up");
                break;
            case "consent-dialog":
                // The backend is replaced before the dialog is requested, so the request reaches a
                // service that draws on a real overlay.
                ServiceBackends.ConsentDialogs = new ConsentDialogService(menu.Host.DataDirectory, new ServiceOverlay());
                menu.Host.Root.AdManager.ShowGDPRDialog();
                Assert.NotNull(GameObject.Find("ConsentDialog"));
                break;
            case "sponsor-clip":
                // The longest sponsor and badge, in the last third: the longest slogan, and the close button beside the countdown.
                var clip = new RewardedVideoPlayback(LocalAdServer.Sponsors.MaxBy(name => name.Length)!, isTestAd: true, _ => { });
                // 0.7 lies just beyond two thirds (about 0.667), and the clip is advanced before
                // it is handed to the overlay.
                clip.Advance(RewardedVideoPlayback.ClipSeconds * 0.7f);
                new ServiceOverlay().ShowVideo(clip);
                break;
            case "no-coins-dialog":
                // No coins are added here, unlike in the buy dialog's case, so the starting
                // balance falls short and the click is refused.
                menu.ShowTank("Maus");
                menu.Click(menu.Garage.buyTankBtn!);
                break;
        }
    }
}
