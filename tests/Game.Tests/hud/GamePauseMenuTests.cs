/*
 * Exercises the pause page on two stages: the tank range, where a falling crate, a reloading gun
 * and a running tween show that time stands still, and a BattlePagesDriver battle, where kills and
 * defeats can be staged. The tests open the page by key, by button or by a direct call to the
 * controller, then check the time scale, the cursor, the blur and the listeners on both sides of
 * the change. Values are captured just before the step under test and compared afterwards, so the
 * order of capture and action matters.
 */
using System.Numerics;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.Timing;
using Gravelfront.Engine.Tweening;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;
using Gravelfront.Game.Dev;
using Gravelfront.Game.Hud;
using Gravelfront.Game.Menus;
using Gravelfront.Game.Tests.Menus;

namespace Gravelfront.Game.Tests.Hud;

/// <summary>The pause page over a battle: opening and closing it, what stands still meanwhile, and leaving through it.</summary>
public sealed class GamePauseMenuTests
{
    [Fact]
    public void OnTheRange_PausingFreezesPhysicsTheReloadAndScaledTweens_AndResumeLetsThemRunOn()
    {
        using var menu = new MenuDriver();
        menu.Boot(passTitle: false);
        SceneManager.LoadScene(TankRangeScene.Name);
        menu.Host.Host.Step(3);
        Tank player = GameController.Instance!.Player!;
        FireControl gun = player.FireControl!;
        // Gives the gun a second of game time before the first shot; the shot then starts the
        // reload whose progress the pause must hold.
        menu.Host.Host.StepSeconds(1f);
        Assert.True(gun.TryShoot());
        // Starting 60 units up keeps the crate in the air, so any physics step taken during the
        // pause would change its position.
        var crate = new GameObject("Falling Crate");
        crate.transform.position = new Vector3(0f, 60f, 40f);
        crate.AddComponent<BoxCollider>().size = Vector3.One;
        crate.AddComponent<Rigidbody>().mass = 100f;
        
        var marker = new GameObject("Marker");
        // A two-second tween is still far from its end when the pause comes, so a tween that kept
        // running would show in the scale.
        marker.transform.TweenScale(3f, 2f);
        menu.Host.Host.Step();

        // The snapshot is taken after the key press, once the pause is in force; taken earlier, it
        // could miss movement from the frames that the press itself needs.
        menu.Press(GamePlayMenuController.PauseKey);
        (Vector3 falling, float reload, float scale, float time) = (crate.transform.position, gun.FillProcess, marker.transform.localScale.X, Time.time);
        // Sixty host steps go by with the time scale at zero, giving anything driven by scaled
        // time ample opportunity to move.
        menu.Host.Host.Step(60);

        Assert.True(GamePlayMenuController.Instance!.gamePauseMenu!.IsShown);
        Assert.Equal(0f, Time.timeScale);
        // The comparison is exact, without tolerance, because a frozen value must be the same
        // number and not merely a close one.
        Assert.Equal((falling, reload, scale, time), (crate.transform.position, gun.FillProcess, marker.transform.localScale.X, Time.time));
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
        Assert.True(MenuServices.IsGlobalBlurOn);

        menu.Click(GamePlayMenuController.Instance.gamePauseMenu.resumeBtn!);
        menu.Host.Host.Step(10);

        Assert.False(GamePlayMenuController.Instance.gamePauseMenu.IsShown);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(Sound.ButtonClick, menu.Sounds[^1]);
        // Proves the earlier equality meant something: the same crate, reload and tween all move
        // again within ten steps of resuming.
        Assert.NotEqual(falling, crate.transform.position);
        Assert.True(gun.FillProcess > reload);
        Assert.True(marker.transform.localScale.X > scale);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.False(Cursor.visible);
        Assert.False(MenuServices.IsGlobalBlurOn);
    }

    [Fact]
    public void ThePauseButtonOpensThePage_EscapeClosesIt_AndEachShowingListensOnce()
    {
        using var game = new BattlePagesDriver(GameMode.SurviveMode);
        GamePauseMenu page = game.Pages.gamePauseMenu!;
        Assert.False(page.IsShown);
        Button pauseButton = GameObject.Find(BattlePagesBuilder.PauseButtonName)!.GetComponent<Button>()!;

        // The second round is what catches leaked listeners: if closing left one behind, reopening
        // would bring the count to 2 and one click would act twice.
        for (int showing = 0; showing < 2; showing++)
        {
            game.Menu.Click(pauseButton);
            Assert.True(page.IsShown);
            Assert.Equal(0f, Time.timeScale);
            Assert.Equal(1, page.resumeBtn!.onClick.listenerCount);
            Assert.Equal(1, page.backBtn!.onClick.listenerCount);

            game.Menu.Press(GamePlayMenuController.PauseKey);
            Assert.False(page.IsShown);
            Assert.Equal(1f, Time.timeScale);
            Assert.Equal(0, page.resumeBtn.onClick.listenerCount + page.backBtn.onClick.listenerCount);
        }
    }

    [Fact]
    public void BackFromPause_PaysAndRecordsNothing_AndTheMainMenuLoadsWithTheCursorFree()
    {
        using var game = new BattlePagesDriver(GameMode.SurviveMode);
        DataManager data = game.Data;
        // The first enemy's 500 health becomes damage and a kill that a finished battle would
        // record; the second stays alive so that this kill does not win the battle.
        Tank enemy = game.SpawnEnemy(500);
        game.SpawnEnemy();
        BattlePagesDriver.Kill(enemy, game.Player);
        // Coins and totals are read after the kill, so any difference later can only come from
        // leaving the battle.
        int coins = game.Menu.Wallet.CurrentCurrency;
        (int damage, int killed, int wins, int losses) = (data.TotalAmountOfDamage, data.TotalAmountOfKilled, data.TotalWinCount, data.TotalLoseCount);

        game.Menu.Press(GamePlayMenuController.PauseKey);
        game.Menu.Click(game.Pages.gamePauseMenu!.backBtn!);

        Assert.Equal(1f, Time.timeScale);
        Assert.Equal([GameScene.MainMenu], game.Menu.Loads);
        Assert.Equal((GameMode.MainMenu, GameScene.MainMenu), (GameModeManager.Instance!.CurrentGameMode, GameModeManager.Instance.CurrentGameScene));
        // The scene becoming active is not enough; the wait also needs the loading page gone
        // before the cursor is checked.
        Assert.True(game.Menu.Host.StepUntil(() => SceneManager.GetActiveScene().name == MainMenuScene.Name && !GameRoot.Instance.ResourceManager.LoadingPage.IsShown));
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
        Assert.Equal(coins, game.Menu.Wallet.CurrentCurrency);
        Assert.Equal((damage, killed, wins, losses), (data.TotalAmountOfDamage, data.TotalAmountOfKilled, data.TotalWinCount, data.TotalLoseCount));

        // The battle's controller went with its scene and took its subscriptions along.
        Assert.False(GamePlayMenuController.InstanceExists);
        // A subscription that outlived the controller would answer this event by raising the loss
        // count.
        BattlePagesDriver.Events.FireNow(GameEvents.OnGameOver);
        Assert.Equal(losses, data.TotalLoseCount);
    }

    [Fact]
    public void OnceTheBattleIsDecided_NeitherEscapeNorThePauseButtonPauses()
    {
        using var game = new BattlePagesDriver(GameMode.SurviveMode);
        Tank enemy = game.SpawnEnemy();
        BattlePagesDriver.Kill(game.Player, enemy);

        // The battle is decided but the result page is not open yet; both ways in are tried here
        // because the time scale is still 1 and nothing on screen covers the battle.
        game.Menu.Press(GamePlayMenuController.PauseKey);
        game.Pages.OnPauseBtnClicked();
        Assert.False(game.Pages.gamePauseMenu!.IsShown);

        // Goes just past the delay so that the second key press meets the open defeat page instead
        // of the gap before it.
        game.Menu.Host.Host.StepSeconds(GamePlayMenuController.ResultDelay + 0.05f);
        game.Menu.Press(GamePlayMenuController.PauseKey);
        Assert.True(game.Pages.gameOverMenu!.IsShown);
        Assert.False(game.Pages.gamePauseMenu.IsShown);
        Assert.Equal(1f, Time.timeScale);
    }
}
