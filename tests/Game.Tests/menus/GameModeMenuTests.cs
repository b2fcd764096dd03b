/*
 * Follows the mode page from a click to the requested scene load, with and without the speed mode
 * fee. The constructor walks from the garage through the map page, choosing Snowfield1, so each
 * test starts on the mode page with 20000 coins. Free modes load at once; speed modes check the
 * wallet, ask in a dialog, and only then pay and load. MenuDriver records the sounds and load
 * requests that the tests compare.
 */
using Gravelfront.Engine.Input;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Tests.Menus;

public sealed class GameModeMenuTests : IDisposable
{
    private readonly MenuDriver menu = new();

    public GameModeMenuTests()
    {
        menu.Boot();
        menu.Click(menu.Garage.startGameBtn!);
        menu.Click(menu.Controller.mapMenu!.snowfield1Btn!);
    }

    public void Dispose() => menu.Dispose();

    private GameModeMenu Modes => menu.Controller.gameModeMenu!;

    [Fact]
    public void AFreeMode_StartsTheBattle_OnTheChosenMapWithTheOpponentPoolPrepared()
    {
        menu.Click(Modes.occupyTheBaseBtn!);

        GameModeManager modes = GameModeManager.Instance!;
        Assert.Equal((GameScene.Snowfield1, GameMode.OccupyTheBase), (modes.CurrentGameScene, modes.CurrentGameMode));
        Assert.Equal([GameScene.Snowfield1], menu.Loads);
        Assert.NotEmpty(TanksManager.Instance!.SimilarLevelTanksData);
        Assert.Equal(20000, menu.Wallet.CurrentCurrency);
    }

    [Fact]
    public void ASpeedMode_WithExactlyTheFee_AsksThenPaysSavesAndStarts()
    {
        // Adds a negative amount to bring the wallet to exactly the fee: 2500 - 20000 = -17500.
        menu.Wallet.AddCurrency(GameModeMenu.speedModePrice - menu.Wallet.CurrentCurrency);
        DateTime before = File.GetLastWriteTimeUtc(menu.Host.SaveFilePath);

        menu.Click(Modes.speedSurviveModeBtn!);
        menu.Confirm("Are you sure to spend 2500 coins to enter speed survive mode?");

        Assert.Equal(0, menu.Wallet.CurrentCurrency);
        Assert.Contains(Sound.PurchasedSuccess, menu.Sounds);
        // A changed write time shows that the payment was saved to the file before the battle
        // began.
        Assert.NotEqual(before, File.GetLastWriteTimeUtc(menu.Host.SaveFilePath));
        Assert.Equal(GameMode.SpeedSurviveMode, GameModeManager.Instance!.CurrentGameMode);
        Assert.Equal([GameScene.Snowfield1], menu.Loads);
        Assert.Empty(menu.SpendEvents());
    }

    [Fact]
    public void ASpeedMode_OneCoinShort_IsRefusedWithoutAQuestionOrALoad()
    {
        menu.Wallet.AddCurrency(GameModeMenu.speedModePrice - 1 - menu.Wallet.CurrentCurrency);
        // Drops the sounds of the constructor's clicks, so the list can be compared with the one
        // refusal sound.
        menu.Sounds.Clear();

        menu.Click(Modes.speedOccupyTheBaseBtn!);

        Assert.Equal([Sound.PurchasedFailed], menu.Sounds);
        Assert.Equal((DialogMode.Single, Prompt.NeedMoreCoins), (menu.Dialog.Mode, menu.Dialog.Message));
        Assert.Empty(menu.Loads);
        // The click records the chosen mode as temporary even when it is refused; the current mode
        // stays MainMenu because no battle starts.
        Assert.Equal(GameMode.SpeedOccupyTheBaseMode, GameModeManager.Instance!.TempGameMode);
        Assert.Equal(GameMode.MainMenu, GameModeManager.Instance.CurrentGameMode);
    }

    [Fact]
    public void CancellingTheFee_KeepsTheCoins_AndStaysOnTheModePage()
    {
        menu.Click(Modes.speedOccupyTheBaseBtn!);
        Assert.Equal("Are you sure to spend 2500 coins to enter speed standard mode?", menu.Dialog.Message);
        // Escape answers the dialog only: the mode page beneath it must stay open.
        menu.Press(KeyCode.Escape);

        Assert.Equal(20000, menu.Wallet.CurrentCurrency);
        Assert.True(Modes.IsShown);
        Assert.Empty(menu.Loads);
    }
}
