/*
 * Plays one long run through the menu on a headless host: buy a tank, a paint and a health
 * upgrade, start a battle, return and restart. MenuDriver turns each click or key press into
 * frames, and the steps depend on their order, because paint and upgrade are bought for the tank
 * chosen first. The balance worked out on the way is checked again after the restart, along with
 * the record and the analytics.
 */
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;

namespace Gravelfront.Game.Tests.Menus;

public sealed class MenuJourneyTests : IDisposable
{
    private readonly MenuDriver menu = new();

    public void Dispose() => menu.Dispose();

    [Fact]
    public void FromTheTitleToABattle_ByMouseAndKeys_AndEverythingBoughtIsStillThereAfterARestart()
    {
        // The battle maps come with their own scenes; a bare field stands in for the forest here.
        SceneManager.Register("2Forest1", static () => _ = new GameObject("Battlefield"));
        menu.Boot();

        menu.Click(menu.Garage.tankSelectMenuBtn!);
        menu.Click(menu.Controller.tankSelectMenu!.ShownIcons.Single(i => i.TankName == "Panzer II Luchs").selectButton!);
        menu.Click(menu.Garage.buyTankBtn!);
        // Return accepts the purchase dialog; the click before it only asks.
        menu.Press(KeyCode.Return);

        PurchasedTankPanel paint = menu.Garage.purchasedTankPanel!;
        int paintPrice = menu.Garage.CurrentTankData!.paintingPrices[1];
        menu.Click(paint.Icons[1].paintingIcon!.GetComponent<Engine.UI.Button>()!);
        menu.Click(menu.Garage.buyPaintingBtn!);
        menu.Press(KeyCode.Return);

        int upgradePrice = menu.Garage.CurrentTankData.healthLevelPrice;
        menu.Click(menu.Garage.upgradeMenu!.healthLevelBuyBtn!);
        menu.Press(KeyCode.Return);
        // 20000 is the fresh wallet and 5000 the Luchs; the other two prices come from the tank's
        // data.
        int coins = 20000 - 5000 - paintPrice - upgradePrice;
        Assert.Equal(coins, menu.Wallet.CurrentCurrency);

        menu.Click(menu.Garage.startGameBtn!);
        menu.Click(menu.Controller.mapMenu!.forest1Btn!);
        menu.Click(menu.Controller.gameModeMenu!.surviveBtn!);
        // Through the loading scene, whose bar takes a second to fill.
        menu.Host.Host.StepSeconds(1.5f);

        Assert.Equal("2Forest1", SceneManager.GetActiveScene().name);
        SceneManager.LoadScene(MainMenuScene.Name);
        menu.Host.Host.Step(2);
        Assert.True(menu.Garage.IsShown);
        Assert.Equal(("Panzer II Luchs", 1), (menu.Controller.CurrentTank!.tankName, menu.Controller.CurrentTank.paintingIndex));

        // Objects fetched earlier belong to the ended run, so the checks below go through the
        // driver again.
        menu.Restart();

        Assert.Equal(coins, menu.Wallet.CurrentCurrency);
        TankSaveData luchs = menu.Data.TryGetTankSaveData("Panzer II Luchs");
        Assert.True(menu.Data.HasPurchasedTank("Panzer II Luchs"));
        Assert.Equal([0, 1], luchs.purchasedPaintings);
        Assert.Equal((1, 1), (luchs.lastSelectPaintingIndex, luchs.healthLevel));
        Assert.Equal(("Panzer II Luchs", 1), (menu.Controller.CurrentTank!.tankName, menu.Controller.CurrentTank.paintingIndex));
        // The recorder belongs to the driver, so purchases made before the restart are still
        // listed, in order, and a fourth event would fail.
        Assert.Equal(
            [Game.Services.FirebaseManager.CleanItemName("BuyTank_Panzer II Luchs") + ":5000", "Paint1:" + paintPrice, "UPGRADE_HP:" + upgradePrice],
            menu.SpendEvents());
    }
}
