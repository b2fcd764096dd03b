using Gravelfront.Engine.Desktop.Hosting;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.Tests.Desktop;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;
using Gravelfront.Game.Dev;
using Gravelfront.Game.Menus;
using Gravelfront.Game.Tests.Desktop;

namespace Gravelfront.Game.Tests.Menus;

/// <summary>
/// Every menu page drawn in a real window at 1280×720 and read back from the screenshot. The pictures stay in
/// the test output folder (menu-*.png) for a look by eye.
/// </summary>
[Collection(PictureWindow.Collection)]
public sealed class MenuPictureTests : IDisposable
{

    private readonly ScratchDataDirectory data = new();

    public void Dispose() => data.Dispose();

    public static TheoryData<string> Pages => ["title", "garage", "tanktree", "upgrades", "map", "mode", "settings", "statistics", "shop"];

    [DisplayTheory]
    [MemberData(nameof(Pages))]
    public void APage_IsDrawnOverTheShowroom_InTheThemeColours(string page)
    {
        string path = Path.Combine(AppContext.BaseDirectory, $"menu-{page}.png");
        File.Delete(path);
        string sceneName = "MenuPictureTests." + page;
        using var host = new DesktopHost(PictureWindow.ScreenshotOptions with { StartScene = sceneName, GameSecondsLimit = page == "title" ? PageOpener.TitleSeconds : PageOpener.PageSeconds, ScreenshotPath = path });
        Application.SetDataPath(data.FullName);
        DeveloperScenes.RegisterAll();
        SceneManager.Register(sceneName, () =>
        {
            MainMenuScene.Build();
            new GameObject("Page Opener").AddComponent<PageOpener>().page = page;
        });
        host.Run();
        host.Shutdown();
        PngImage png = PngImage.Read(path);

        // Each page's own mark: the amber title, the amber battle button, the owned tank of the tree in colour, the
        // amber headings of the panels.
        (float x, float y, float reach, Func<(byte R, byte G, byte B, byte A), bool> isMark) mark = page switch
        {
            "title" => (0f, 80f, 300f, PagePixels.IsAmber),
            "garage" or "upgrades" => (400f, -400f, 30f, PagePixels.IsAmber),
            "tanktree" => (-768f, 78f, 60f, static p => p.G > p.R + 10 && p.R > p.B + 20),
            "map" => (-640f, 274f, 80f, PagePixels.IsAmber),
            "mode" => (-640f, 304f, 80f, PagePixels.IsAmber),
            "settings" => (-450f, 364f, 80f, PagePixels.IsAmber),
            "statistics" => (-350f, 314f, 80f, PagePixels.IsAmber),
            _ => (-300f, 234f, 60f, PagePixels.IsAmber),
        };
        Assert.True(PagePixels.HasPixel(png, mark.x, mark.y, mark.reach, mark.isMark, step: 6f), $"{page}: nothing of the page's mark near ({mark.x}, {mark.y})");
    }

    /// <summary>
    /// Opens one page a moment after the menu starts, with a record that has something to show; the picture is taken
    /// once the page has come in (the title once its animation has played).
    /// </summary>
    private sealed class PageOpener : Behaviour
    {
        public const float OpenSeconds = 0.05f;
        public const double PageSeconds = 0.75;
        public const double TitleSeconds = 2.83;

        public string page = string.Empty;

        protected override void Update()
        {
            if (!PictureWindow.Reaches(OpenSeconds) || page == "title")
                return;
            MainMenuController menu = MainMenuController.Instance!;
            DataManager data = GameRoot.Instance.DataManager;
            TankSaveData panzer = data.TryGetTankSaveData("Panzer 38");
            panzer.purchasedPaintings.Add(2);
            (panzer.lastSelectPaintingIndex, panzer.healthLevel, panzer.fireLevel, panzer.turnLevel, panzer.apcrBulletCount) = (2, 3, 1, 5, 18);
            (data.TotalAmountOfDamage, data.TotalAmountOfKilled, data.TotalAmountOfBlock, data.TotalAmountOfOccupyBase, data.TotalWinCount, data.TotalLoseCount) = (48210, 37, 12650, 840, 14, 6);
            if (page == "upgrades")
            {
                data.LastSelectTankName = "Tiger I";
                data.PurchasedTank(new TankSaveData("Tiger I") { healthLevel = 2, powerLevel = 4, fireLevel = 1, apcrBulletCount = 25 });
            }

            menu.OnTitleMenuClicked();
            switch (page)
            {
                case "tanktree":
                    menu.ShowTankSelectMenu();
                    break;
                case "map":
                    menu.ShowMapMenu();
                    break;
                case "mode":
                    GameModeManager.Instance!.SetTempGameScene(GameScene.Desert1);
                    menu.ShowGameModeMenu();
                    break;
                case "settings":
                    menu.ShowSettingMenu();
                    break;
                case "statistics":
                    menu.ShowStatMenu();
                    break;
                case "shop":
                    menu.mainMenu!.shopPanel!.Show();
                    break;
            }
        }
    }
}
