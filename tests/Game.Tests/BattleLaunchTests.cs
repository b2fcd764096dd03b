/*
 * Drives whole battles in the headless host, from a BattleRequest to the result page and beyond.
 * Each test attaches a BattleLaunch before MenuDriver boots, so the boot leads into the requested
 * battle, then waits in WaitForBattle for the player's tank and knocks it out. The launch,
 * TankSpawner.PlayerTankOverride and BattleRecord.quitWhenDecided outlive a test's local
 * variables, so the finally blocks undo them before the menu is disposed.
 */
using Gravelfront.CommandLine;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;
using Gravelfront.Game.Hud;
using Gravelfront.Game.Tests.Menus;

namespace Gravelfront.Game.Tests;

/// <summary>A battle started from the command line, carried on through its result page as a player would.</summary>
public sealed class BattleLaunchTests
{
    [Fact]
    public void ALentTankBattle_RestartsOnTheSameMapModeAndTank_AndBackLandsInTheMainMenuWithTheOwnTank()
    {
        using var menu = new MenuDriver();
        var launch = new BattleLaunch(new BattleRequest("Desert1", "SurviveMode", "Tiger I"));
        launch.Attach();
        try
        {
            menu.Boot(passTitle: false);
            string ownTank = menu.Data.LastSelectTankName;
            Tank first = WaitForBattle(menu, previous: null);
            Assert.Equal("Tiger I", first.tankData.tankName);

            Lose(menu, first);
            menu.Click(GamePlayMenuController.Instance!.gameOverMenu!.restartBtn!);

            Assert.Equal([GameScene.Desert1], menu.Loads);
            var restart = Assert.Single(menu.Analytics.Events, e => e.Name == "RestartLevel");
            Assert.Equal("Desert1_SurviveMode", Assert.Single(restart.Parameters).StringValue);
            // The restart loads the same map, so the scene name alone can't tell the new battle
            // from the old; passing the first tank makes the wait hold out for a different one.
            Tank second = WaitForBattle(menu, previous: first);
            Assert.Equal("Tiger I", second.tankData.tankName);
            Assert.Equal((GameMode.SurviveMode, GameScene.Desert1), (GameModeManager.Instance!.CurrentGameMode, GameModeManager.Instance.CurrentGameScene));
            Assert.False(menu.Data.HasPurchasedTank("Tiger I"));
            Assert.Equal(ownTank, menu.Data.LastSelectTankName);

            Lose(menu, second);
            menu.Click(GamePlayMenuController.Instance!.gameOverMenu!.backBtn!);
            Assert.True(menu.Host.StepUntil(() => SceneManager.GetActiveScene().name == MainMenuScene.Name && !GameRoot.Instance.ResourceManager.LoadingPage.IsShown, 30));

            Assert.Null(TankSpawner.PlayerTankOverride);
            Assert.Equal(ownTank, menu.Data.LastSelectTankName);
            Assert.False(menu.Data.HasPurchasedTank("Tiger I"));
        }
        finally
        {
            launch.Detach();
            TankSpawner.PlayerTankOverride = null;
        }
    }

    [Fact]
    public void AHeadlessQuickBattle_QuitsOnlyOnceItsRewardIsPaidAndSaved()
    {
        using var menu = new MenuDriver();
        var launch = new BattleLaunch(new BattleRequest("Desert1", "SurviveMode", null));
        launch.Attach();
        BattleRecord.quitWhenDecided = true;
        try
        {
            menu.Boot(passTitle: false);
            Tank player = WaitForBattle(menu, previous: null);
            // Both baselines are taken before the knock-out, since the reward and the save follow
            // from it.
            int before = menu.Wallet.CurrentCurrency;
            DateTime written = File.GetLastWriteTimeUtc(menu.Host.SaveFilePath);

            player.TakeDamage(player.configuration.CurrentHealth, player.Position, null, isValid: true);
            // Stops 0.2 s short of the result delay, when the battle is decided but the quit must
            // still be pending. The next 0.3 s ends 0.1 s past the delay.
            menu.Host.Host.StepSeconds(GamePlayMenuController.ResultDelay - 0.2f);
            Assert.True(BattleRecord.IsDecided);
            Assert.False(Application.isQuitting);

            menu.Host.Host.StepSeconds(0.3f);
            Assert.True(Application.isQuitting);
            Assert.True(menu.Wallet.CurrentCurrency > before);
            // A missing file yields a fixed early time instead of an exception, so a first save
            // counts as a change too.
            Assert.NotEqual(written, File.GetLastWriteTimeUtc(menu.Host.SaveFilePath));
        }
        finally
        {
            launch.Detach();
            BattleRecord.quitWhenDecided = false;
        }
    }

    /// <summary>Steps until the battle map is in place with a new player tank, and returns it.</summary>
    private static Tank WaitForBattle(MenuDriver menu, Tank? previous)
    {
        // The three conditions are needed together: the scene can be active before its player
        // exists, and the loading page can still cover both. The limit is 60 seconds.
        Assert.True(menu.Host.StepUntil(
            () => SceneManager.GetActiveScene().name == GameScene.Desert1.ToSceneName()
                && GameController.Instance?.Player is { } player && !ReferenceEquals(player, previous)
                && !GameRoot.Instance.ResourceManager.LoadingPage.IsShown,
            60));
        return GameController.Instance!.Player!;
    }

    /// <summary>The player's tank is knocked out (unless the battle already was lost) and the defeat page has popped up.</summary>
    private static void Lose(MenuDriver menu, Tank player)
    {
        if (!player.IsDead)
            player.TakeDamage(player.configuration.CurrentHealth, player.Position, null, isValid: true);
        // Waits out the delay before the page and then its pop animation, with 0.1 s to spare for
        // frame rounding.
        menu.Host.Host.StepSeconds(GamePlayMenuController.ResultDelay + GameResultMenu.PanelPopDuration + 0.1f);
        Assert.True(GamePlayMenuController.Instance!.gameOverMenu!.IsShown);
    }
}
