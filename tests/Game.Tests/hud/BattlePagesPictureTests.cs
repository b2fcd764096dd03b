using Gravelfront.Engine.Desktop.Hosting;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.Tests.Desktop;
using Gravelfront.Engine.Timing;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;
using Gravelfront.Game.Dev;
using Gravelfront.Game.Hud;
using Gravelfront.Game.Tanks;
using Gravelfront.Game.Tests.Desktop;
using Gravelfront.Game.Tests.Menus;

namespace Gravelfront.Game.Tests.Hud;

/// <summary>
/// The victory, defeat and pause pages drawn in a real window at 1280×720 over the tank range, read back from
/// the screenshot. The pictures stay in the test output folder (pages-*.png) for a look by eye.
/// </summary>
[Collection(PictureWindow.Collection)]
public sealed class BattlePagesPictureTests : IDisposable
{

    private readonly ScratchDataDirectory data = new();

    public void Dispose() => data.Dispose();

    [DisplayTheory]
    [InlineData("victory")]
    [InlineData("defeat")]
    [InlineData("pause")]
    public void APage_IsDrawnOverTheBattle_WithItsTitleAndPanel(string page)
    {
        string path = Path.Combine(AppContext.BaseDirectory, $"pages-{page}.png");
        File.Delete(path);
        string sceneName = "BattlePagesPictureTests." + page;
        // The result pages open 1 s of game time after the decision and pop up over 0.5 s; a paused battle's time
        // stands still, so its script ends the run on the unscaled clock.
        var options = page == "pause"
            ? PictureWindow.ScreenshotOptions with { StartScene = sceneName, ScreenshotPath = path }
            : PictureWindow.ScreenshotOptions with { StartScene = sceneName, GameSecondsLimit = 3, ScreenshotPath = path };
        using var host = new DesktopHost(options);
        Application.SetDataPath(data.FullName);
        DeveloperScenes.RegisterAll();
        SceneManager.Register(sceneName, () =>
        {
            TankRangeScene.Build();
            // The holders the main menu makes, which a range opened on its own lacks: the mode and the wallet.
            new GameObject(nameof(GameModeManager)).AddComponent<GameModeManager>();
            new GameObject(nameof(CurrencyManager)).AddComponent<CurrencyManager>();
            new GameObject("Battle Script").AddComponent<BattleScript>().page = page;
        });
        host.Run();
        host.Shutdown();
        PngImage png = PngImage.Read(path);

        // In layout units from the screen centre: the page's title, then the amber heading of its panel.
        if (page == "pause")
        {
            Assert.True(PagePixels.HasPixel(png, -250f, 174f, 60f, PagePixels.IsAmber, step: 4f), "no amber PAUSED heading");
            Assert.True(PagePixels.HasPixel(png, -170f, -130f, 40f, PagePixels.IsAmber, step: 4f), "no amber Resume button");
            return;
        }

        Assert.True(PagePixels.HasPixel(png, 0f, 410f, 200f, page == "victory" ? PagePixels.IsAmber : IsRed, step: 4f), $"no {page} title");
        Assert.True(PagePixels.HasPixel(png, -350f, 244f, 60f, PagePixels.IsAmber, step: 4f), "no amber reward heading");
        Assert.True(PagePixels.HasPixel(png, -170f, -430f, 40f, PagePixels.IsAmber, step: 4f), "no amber Restart button");
    }

    private static bool IsRed((byte R, byte G, byte B, byte A) p) => p.R > 180 && p.G < 110 && p.B < 100;

    /// <summary>
    /// A twelfth of a second in: victory is a survive battle in which the player destroys the three targets; defeat an
    /// Occupy-the-base battle lost to the targets taking the base after the player destroyed one;
    /// the pause page opens with the pause key's handler, and the run ends when it has popped up.
    /// </summary>
    private sealed class BattleScript : Behaviour
    {
        private const float ActSeconds = 0.08f;
        private const float PausePopSeconds = 0.6f;

        public string page = string.Empty;
        private float pausedAt = -1f;

        protected override void Update()
        {
            if (pausedAt >= 0f)
            {
                if (Time.unscaledTime - pausedAt >= PausePopSeconds)
                    Application.Quit();
                return;
            }

            if (!PictureWindow.Reaches(ActSeconds))
                return;
            GameController referee = GameController.Instance!;
            if (page == "pause")
            {
                GamePlayMenuController.Instance!.OnPauseBtnClicked();
                pausedAt = Time.unscaledTime;
                return;
            }

            GameModeManager.Instance!.SetGameMode(page == "victory" ? GameMode.SurviveMode : GameMode.OccupyTheBase);
            Tank player = referee.Player!;
            List<Tank> targets = [.. referee.EnemyTanks];
            player.TakeDamage(385, player.Position, targets[0].configuration, isValid: false);
            if (page == "victory")
            {
                foreach (Tank target in targets)
                    target.TakeDamage(target.configuration.CurrentHealth, target.Position, player.configuration, isValid: true);
                return;
            }

            targets[0].TakeDamage(targets[0].configuration.CurrentHealth, targets[0].Position, player.configuration, isValid: true);
            targets[1].TakeDamage(640, targets[1].Position, player.configuration, isValid: true);
            targets[2].AmountOfOccupyBase = referee.maxOccupyBaseValue;
        }
    }
}
