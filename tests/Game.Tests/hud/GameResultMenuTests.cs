/*
 * Plays battles with known figures through BattlePagesDriver.Fight and checks what the result
 * pages do with them. A decision counts the win or loss at once, while the page, the lifetime
 * totals and the reward follow after GamePlayMenuController.ResultDelay; the buttons come later
 * still, when the panel has popped up. The tests step the host to just before or just after these
 * moments, so their step lengths are part of what they check. Payment is followed from the page's
 * texts to the wallet, the analytics event and the save file.
 */
using Gravelfront.Game.Core;
using Gravelfront.Game.Hud;
using Gravelfront.Game.Services;
using Cursor = Gravelfront.Engine.Input.Cursor;
using CursorLockMode = Gravelfront.Engine.Input.CursorLockMode;

namespace Gravelfront.Game.Tests.Hud;

/// <summary>The victory and defeat pages: when they open, what they pay and show, and what they write.</summary>
public sealed class GameResultMenuTests
{
    /// <summary>
    /// Each product is cut down to a whole number before summing, and the sum is doubled. In the
    /// first row 1234 x 0.25 = 308.5 gives 308 and 42 x 0.1 = 4.2 gives 4, so 308 + 750 + 4 + 120 =
    /// 1182, credited as 2364. The 19 blocked giving 1 shows that 1.9 is not rounded up. In survive
    /// mode the rank is the enemies left plus one: 5 left is rank 6, without a medal.
    /// </summary>
    public static TheoryData<GameMode, bool, int[], string[], int, int> Rewards => new()
    {
        // mode, win, {damage, kills, blocked, occupation, enemies left}, lines, coins credited, medal (0: none)
        { GameMode.OccupyTheBase, false, [1234, 3, 42, 6, 1], ["1234 x 0.25 = 308", "3 x 250 = 750", "42 x 0.1 = 4", "Base", "6 x 20 = 120", "1182 x 2 = 2364"], 2364, 0 },
        { GameMode.OccupyTheBase, true, [1234, 3, 42, 6, 0], ["1234 x 0.5 = 617", "3 x 500 = 1500", "42 x 0.1 = 4", "Base", "6 x 20 = 120", "2241 x 2 = 4482"], 4482, 0 },
        { GameMode.SurviveMode, false, [1000, 2, 10, 0, 5], ["1000 x 0.3 = 300", "2 x 350 = 700", "10 x 0.1 = 1", "Rank 6", "Bonus 400", "1401 x 2 = 2802"], 2802, 0 },
        { GameMode.SurviveMode, false, [999, 3, 19, 0, 1], ["999 x 0.3 = 299", "3 x 350 = 1050", "19 x 0.1 = 1", "Rank 2", "Bonus 2500", "3850 x 2 = 7700"], 7700, 2 },
        { GameMode.SurviveMode, false, [10, 1, 0, 0, 2], ["10 x 0.3 = 3", "1 x 350 = 350", "0 x 0.1 = 0", "Rank 3", "Bonus 1000", "1353 x 2 = 2706"], 2706, 3 },
        { GameMode.SurviveMode, true, [700, 2, 0, 0, 0], ["700 x 0.3 = 210", "2 x 350 = 700", "0 x 0.1 = 0", "Rank 1", "Bonus 5000", "5910 x 2 = 11820"], 11820, 1 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void APage_ShowsTheRewardLineByLine_AndCreditsItDoubled_ThenSavesItToDisk(GameMode mode, bool win, int[] battle, string[] lines, int credited, int medal)
    {
        using var game = new BattlePagesDriver(mode);
        int before = game.Menu.Wallet.CurrentCurrency;
        // Fight spreads the damage over the victims' health, with the remainder on the first: 1234
        // over 3 kills makes 412, 411 and 411. The player's kills therefore add up to exactly the
        // damage in the row.
        game.Fight(battle[0], battle[1], battle[2], battle[3], battle[4], win);
        // The extra 0.05 s carries the run past the delay but leaves the panel still popping up,
        // so the payment and the save are checked before the buttons appear.
        game.Menu.Host.Host.StepSeconds(GamePlayMenuController.ResultDelay + 0.05f);

        GameResultMenu page = win ? game.Pages.gameWinMenu! : game.Pages.gameOverMenu!;
        GameResultMenu other = win ? game.Pages.gameOverMenu! : game.Pages.gameWinMenu!;
        Assert.True(page.IsShown);
        Assert.False(other.IsShown);
        Assert.Equal(lines, new[] { page.damageRewardText!.text, page.killedRewardText!.text, page.blockRewardText!.text, page.thirdRewardText1!.text, page.thirdRewardText2!.text, page.totalRewardText!.text });
        Assert.Equal(credited, page.totalReward);
        Assert.Equal(before + credited, game.Menu.Wallet.CurrentCurrency);
        Assert.Equal(medal > 0, page.rankImage!.enabled);
        // Medals count from 1 and the sprite array from 0, so medal 1 is rankSprites[0].
        if (medal > 0)
            Assert.Same(page.rankSprites[medal - 1], page.rankImage.sprite);
        Assert.Equal(win ? Sound.WinSound : Sound.LoseSound, game.Menu.Sounds[^1]);
        var earned = game.Menu.Analytics.Events.Where(e => e.Name == FirebaseManager.EventEarnVirtualCurrency).ToList();
        // Assert.Single also fails on a second event, so a reward reported twice is caught along
        // with a wrong amount.
        Assert.Equal(credited, Assert.Single(earned).Parameters.Single(p => p.Name == FirebaseManager.ParameterValue).IntegerValue);

        // The page saved the credited coins before its panel finished popping up.
        Assert.True(new EncryptedJsonSaver<GameDataStore>("SaveData", game.Menu.Host.DataDirectory).Load(out GameDataStore? saved));
        Assert.Equal(before + credited, saved!.currencyAmount);
    }

    [Theory]
    [InlineData(GameMode.SpeedSurviveMode, false)]
    [InlineData(GameMode.SpeedOccupyTheBaseMode, true)]
    public void SpeedBattles_PayNothing_WriteNothing_AndOfferOnlyBack(GameMode mode, bool win)
    {
        using var game = new BattlePagesDriver(mode);
        int before = game.Menu.Wallet.CurrentCurrency;
        // The save file's write time is taken before the battle; finding it equal afterwards shows
        // that the page did not write the file, which comparing its contents could not.
        DateTime written = File.GetLastWriteTimeUtc(game.Menu.Host.SaveFilePath);
        // No enemy is left for a win, since the last kill decides it; a defeat needs a survivor to
        // finish the battle.
        game.Fight(800, 2, 20, 0, win ? 0 : 2, win);
        game.Menu.Host.Host.StepSeconds(GamePlayMenuController.ResultDelay + 0.05f);

        GameResultMenu page = win ? game.Pages.gameWinMenu! : game.Pages.gameOverMenu!;
        Assert.True(page.IsShown);
        Assert.False(page.rewardPanel!.activeSelf);
        Assert.False(page.restartBtn!.gameObject.activeSelf);
        Assert.True(page.backBtn!.isActiveAndEnabled);
        Assert.Equal(before, game.Menu.Wallet.CurrentCurrency);
        Assert.Equal(written, File.GetLastWriteTimeUtc(game.Menu.Host.SaveFilePath));
        Assert.DoesNotContain(game.Menu.Analytics.Events, e => e.Name == FirebaseManager.EventEarnVirtualCurrency);
    }

    [Fact]
    public void TheDecision_CountsAtOnce_FreesTheCursor_AndAddsTheBattleToTheLifetimeTotalsOneSecondLater()
    {
        using var game = new BattlePagesDriver(GameMode.SurviveMode);
        DataManager data = game.Data;
        (int damage, int killed, int block, int wins, int losses) = (data.TotalAmountOfDamage, data.TotalAmountOfKilled, data.TotalAmountOfBlock, data.TotalWinCount, data.TotalLoseCount);
        // Confirms the cursor starts locked, so that finding it free later is an effect of the
        // decision.
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);

        game.Fight(500, 1, 30, 0, 1, win: false);
        game.Menu.Host.Host.Step();

        Assert.Equal(losses + 1, data.TotalLoseCount);
        Assert.Equal(wins, data.TotalWinCount);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
        // With the single step before it this stays short of the one-second delay: the loss is
        // already counted, but the damage total has not moved.
        game.Menu.Host.Host.StepSeconds(0.9f);
        Assert.Equal(damage, data.TotalAmountOfDamage);
        Assert.False(game.Pages.gameOverMenu!.IsShown);

        // Brings the time since the decision to about 1.05 s, past the delay, when the battle's
        // 500 damage, 1 kill and 30 blocked arrive together.
        game.Menu.Host.Host.StepSeconds(0.15f);
        Assert.Equal((damage + 500, killed + 1, block + 30), (data.TotalAmountOfDamage, data.TotalAmountOfKilled, data.TotalAmountOfBlock));
        Assert.True(game.Pages.gameOverMenu.IsShown);
        // Checked again because the page has now opened, and opening it must not count the same
        // defeat a second time.
        Assert.Equal(losses + 1, data.TotalLoseCount);
    }

    [Fact]
    public void TheButtons_AppearWhenThePanelHasPoppedUp_AndBackLeavesForTheMainMenuWithoutListeners()
    {
        using var game = new BattlePagesDriver(GameMode.OccupyTheBase);
        game.Fight(300, 1, 0, 0, 1, win: false);
        game.Menu.Host.Host.StepSeconds(GamePlayMenuController.ResultDelay + 0.05f);
        GameOverMenu page = game.Pages.gameOverMenu!;
        Assert.False(page.btnsContainter!.activeSelf);
        // Only about 0.05 s into the pop the panel is still below half size, which confirms that
        // the hidden buttons were checked during the animation.
        Assert.True(page.rewardPanel!.transform.localScale.X < 0.5f);
        Assert.True(MenuServicesBlur());

        // A further full pop duration on top of the 0.05 s already run is sure to take the panel
        // to its end.
        game.Menu.Host.Host.StepSeconds(GameResultMenu.PanelPopDuration);
        Assert.True(page.btnsContainter.activeSelf);
        Assert.Equal(1f, page.rewardPanel.transform.localScale.X, 3);
        Assert.Equal(1, page.restartBtn!.onClick.listenerCount);

        game.Menu.Click(page.backBtn!);

        Assert.False(page.IsShown);
        // Closing must remove the listeners from both buttons, the one not clicked included; the
        // sum is zero only if each count is.
        Assert.Equal(0, page.restartBtn.onClick.listenerCount + page.backBtn!.onClick.listenerCount);
        Assert.False(MenuServicesBlur());
        Assert.Equal([GameScene.MainMenu], game.Menu.Loads);
        Assert.Equal((GameMode.MainMenu, GameScene.MainMenu), (GameModeManager.Instance!.CurrentGameMode, GameModeManager.Instance.CurrentGameScene));
        Assert.Equal(Sound.ButtonClick, game.Menu.Sounds[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheReplayButton_ShowsOnlyWhereBattlesAreRecorded_AndHandsTheBattleOverWithoutLeavingIt(bool isRecorded)
    {
        int asked = 0;
        using var game = new BattlePagesDriver(GameMode.SurviveMode);
        // The hook is assigned in both cases, so neither depends on a value set earlier; null
        // stands for a battle that is not recorded.
        BattleExit.WatchReplay = isRecorded ? () => asked++ : null;
        game.Fight(300, 1, 0, 0, 1, win: false);
        // The wait includes the pop, because the replay button sits among buttons that stay hidden
        // until the panel is at full size.
        game.Menu.Host.Host.StepSeconds(GamePlayMenuController.ResultDelay + GameResultMenu.PanelPopDuration + 0.05f);
        GameOverMenu page = game.Pages.gameOverMenu!;
        Assert.True(page.btnsContainter!.activeSelf);
        Assert.Equal(isRecorded, page.replayBtn!.isActiveAndEnabled);
        if (!isRecorded)
            return;

        game.Menu.Click(page.replayBtn);

        // One click calls the hook once and closes the page, yet requests no scene load: what
        // follows is left to whoever set the hook.
        Assert.Equal(1, asked);
        Assert.False(page.IsShown);
        Assert.Empty(game.Menu.Loads);
    }

    private static bool MenuServicesBlur() => Game.Menus.MenuServices.IsGlobalBlurOn;
}
