/*
 * Checks buying tanks and paint schemes in the garage, from the click through the question to the
 * wallet, the save file, the sounds, the spend events and the panels. The constructor boots the
 * menu with 20000 coins and the Panzer 38 on display. ShowTank changes the tank, Confirm checks
 * the question's text and accepts it, and Escape cancels. Restart boots again from the save, which
 * shows that a purchase was stored and not just held in memory.
 */
using Gravelfront.Engine.Input;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;
using Gravelfront.Game.Services;

namespace Gravelfront.Game.Tests.Menus;

public sealed class GaragePurchaseTests : IDisposable
{
    private readonly MenuDriver menu = new();

    public GaragePurchaseTests() => menu.Boot();

    public void Dispose() => menu.Dispose();

    [Fact]
    public void BuyingATank_AsksWithItsPrice_ThenPaysPlaysSavesOnceReportsAndUnlocksItsPanels()
    {
        menu.ShowTank("Panzer II Luchs");
        // The grey look marks a tank that isn't owned; it must be gone once the purchase is
        // through.
        Assert.True(MenuServices.IsGlobalGrayOn);
        Assert.False(menu.Garage.upgradeMenu!.healthLevelBuyBtn!.interactable);
        menu.Sounds.Clear();

        menu.Click(menu.Garage.buyTankBtn!);
        Assert.Equal([Sound.ButtonClick], menu.Sounds);
        Assert.Equal((DialogMode.Double, "PROMPT"), (menu.Dialog.Mode, menu.Dialog.Title));
        // Taken after the question opens and before it is accepted, so a changed write time
        // belongs to the purchase.
        DateTime before = File.GetLastWriteTimeUtc(menu.Host.SaveFilePath);
        menu.Confirm("Are you sure to spend 5000 coins to buy Panzer II Luchs?");

        Assert.Equal(15000, menu.Wallet.CurrentCurrency);
        // Index 0 is the click on the buy button, checked above, so the success sound comes next.
        Assert.Equal(Sound.PurchasedSuccess, menu.Sounds[1]);
        Assert.True(menu.Data.HasPurchasedTank("Panzer II Luchs"));
        // A tank just bought comes with 10 APCR shells.
        Assert.Equal(10, menu.Data.TryGetTankSaveData("Panzer II Luchs").apcrBulletCount);
        Assert.NotEqual(before, File.GetLastWriteTimeUtc(menu.Host.SaveFilePath));
        // The event carries the cleaned item name and the price paid, and a single entry proves
        // that the purchase is reported once.
        Assert.Equal([FirebaseManager.CleanItemName("BuyTank_Panzer II Luchs") + ":5000"], menu.SpendEvents());
        Assert.False(MenuServices.IsGlobalGrayOn);
        Assert.True(menu.Garage.purchasedTankPanel!.gameObject.activeSelf);
        Assert.False(menu.Garage.unPurchasedTankPanel!.activeSelf);
        Assert.True(menu.Garage.upgradeMenu.healthLevelBuyBtn.interactable);

        menu.Restart();
        Assert.True(menu.Data.HasPurchasedTank("Panzer II Luchs"));
        Assert.Equal(15000, menu.Wallet.CurrentCurrency);
    }

    [Fact]
    public void CancellingThePurchase_LeavesCoinsRecordAndFileUntouched()
    {
        menu.ShowTank("Panzer II Luchs");
        // The whole content is compared here, not the write time, so a cancelled purchase may not
        // change a single byte.
        byte[] file = menu.SaveFileBytes();

        menu.Click(menu.Garage.buyTankBtn!);
        menu.Press(KeyCode.Escape);

        Assert.False(menu.Dialog.IsShown);
        Assert.Equal(20000, menu.Wallet.CurrentCurrency);
        Assert.False(menu.Data.HasPurchasedTank("Panzer II Luchs"));
        Assert.Equal(file, menu.SaveFileBytes());
        Assert.Empty(menu.SpendEvents());
        Assert.DoesNotContain(Sound.PurchasedSuccess, menu.Sounds);
    }

    [Theory]
    [InlineData("Panzer III", 20000, "Need to buy Panzer II Luchs first!")]
    [InlineData("Panzer II Luchs", 4999, "Need more coins!")]
    public void ARefusedTank_PlaysTheFailureSound_AndExplainsWithOneButton(string tankName, int coins, string message)
    {
        // Sets the balance exactly through a signed difference. The first case has coins enough
        // but lacks the tank that comes before; the second has 4999, one short of the price of
        // 5000.
        menu.Wallet.AddCurrency(coins - menu.Wallet.CurrentCurrency);
        menu.ShowTank(tankName);
        menu.Sounds.Clear();

        menu.Click(menu.Garage.buyTankBtn!);

        Assert.Equal([Sound.PurchasedFailed], menu.Sounds);
        Assert.Equal((DialogMode.Single, "PROMPT", message), (menu.Dialog.Mode, menu.Dialog.Title, menu.Dialog.Message));
        // The refusal has only one button, and accepting it must still buy nothing.
        menu.Confirm(message);
        Assert.False(menu.Data.HasPurchasedTank(tankName));
        Assert.Equal(coins, menu.Wallet.CurrentCurrency);
    }

    [Fact]
    public void ATierOneTank_CostsNothing_AndIsBoughtAfterTheQuestion()
    {
        menu.ShowTank("M3 GMC");

        menu.Click(menu.Garage.buyTankBtn!);
        // Even a free tank goes through the question, with a price of 0, and the balance stays at
        // 20000.
        menu.Confirm("Are you sure to spend 0 coins to buy M3 GMC?");

        Assert.True(menu.Data.HasPurchasedTank("M3 GMC"));
        Assert.Equal(20000, menu.Wallet.CurrentCurrency);
    }

    [Fact]
    public void ASchemeNotOwned_IsPreviewedWithItsPrice_ThenBoughtAndPaintedLive()
    {
        PurchasedTankPanel paint = menu.Garage.purchasedTankPanel!;
        Assert.Equal(3, paint.Icons.Count);
        // Read from the tank's data and not written as a number, so the test still holds when the
        // prices change.
        int price = menu.Garage.CurrentTankData!.paintingPrices[1];

        menu.Click(paint.Icons[1].paintingIcon!.GetComponent<Engine.UI.Button>()!);
        // A click on a scheme paints the tank at once, before it is paid for; the panel then shows
        // the price.
        Assert.Equal(1, menu.Controller.CurrentTank!.paintingIndex);
        Assert.True(paint.unPurchasedPaintingPanel!.activeSelf);
        Assert.Equal(price.ToString(), paint.paintingPriceText!.text);
        Assert.Equal([false, true, false], paint.Icons.Select(i => i.isSelected));

        menu.Click(menu.Garage.buyPaintingBtn!);
        menu.Confirm($"Are you sure to spend {price} coins to buy this painting?");

        Assert.Equal(20000 - price, menu.Wallet.CurrentCurrency);
        Assert.True(menu.Data.TryGetTankSaveData("Panzer 38").HasPurchasedPainting(1));
        // The event names the scheme by its index, so scheme 1 is reported as Paint1.
        Assert.Equal(["Paint1:" + price], menu.SpendEvents());
        Assert.True(paint.purchasedPaintingPanel!.activeSelf);
        Assert.Equal(1, menu.Controller.CurrentTank.paintingIndex);

        // The bought scheme must come back after a restart, which a mere preview would not show.
        menu.Restart();
        Assert.Equal(1, menu.Controller.CurrentTank!.paintingIndex);
    }

    [Fact]
    public void ASchemeTheCoinsDoNotReach_IsRefused_AndCancellingOneLeavesEverything()
    {
        PurchasedTankPanel paint = menu.Garage.purchasedTankPanel!;
        menu.Click(paint.Icons[2].paintingIcon!.GetComponent<Engine.UI.Button>()!);
        int price = menu.Garage.CurrentTankData!.paintingPrices[2];
        // One coin below the price, so the purchase is refused; the single coin added later makes
        // the balance exactly the price, and the question appears.
        menu.Wallet.AddCurrency(price - 1 - menu.Wallet.CurrentCurrency);
        menu.Sounds.Clear();

        menu.Click(menu.Garage.buyPaintingBtn!);
        Assert.Equal([Sound.PurchasedFailed], menu.Sounds);
        menu.Confirm(Prompt.NeedMoreCoins);

        menu.Wallet.AddCurrency(1);
        // Taken after the extra coin is added, so that only the cancelled purchase lies between
        // the two copies of the file.
        byte[] file = menu.SaveFileBytes();
        menu.Click(menu.Garage.buyPaintingBtn!);
        Assert.Equal($"Are you sure to spend {price} coins to buy this painting?", menu.Dialog.Message);
        menu.Press(KeyCode.Escape);

        Assert.Equal(price, menu.Wallet.CurrentCurrency);
        Assert.False(menu.Data.TryGetTankSaveData("Panzer 38").HasPurchasedPainting(2));
        Assert.Equal(file, menu.SaveFileBytes());
        Assert.Empty(menu.SpendEvents());
    }

    [Fact]
    public void APreviewedSchemeNeverBought_GivesWayToTheStandardSchemeOnReturn()
    {
        PurchasedTankPanel paint = menu.Garage.purchasedTankPanel!;
        menu.Click(paint.Icons[2].paintingIcon!.GetComponent<Engine.UI.Button>()!);
        Assert.Equal(2, menu.Controller.CurrentTank!.paintingIndex);

        // Leaving the tank and coming back drops the preview. Both the tank on display and the
        // garage's selection must return to scheme 0, or they would disagree.
        menu.ShowTank("Marder II");
        menu.ShowTank("Panzer 38");

        Assert.Equal(0, menu.Controller.CurrentTank!.paintingIndex);
        Assert.Equal(0, menu.Garage.SelectPaintingIndex);
    }

    [Fact]
    public void ANotOwnedTank_ShowsTheFreshEntry_WithEveryUpgradeButtonInactive()
    {
        menu.ShowTank("Tiger I");
        UpgradeMenu upgrades = menu.Garage.upgradeMenu!;

        Assert.True(MenuServices.IsGlobalGrayOn);
        Assert.False(menu.Garage.purchasedTankPanel!.gameObject.activeSelf);
        Assert.All(
            new[] { upgrades.healthLevelBuyBtn, upgrades.fireLevelBuyBtn, upgrades.turnLevelBuyBtn, upgrades.powerLevelBuyBtn, upgrades.apcrBuyBtn },
            b => Assert.False(b!.interactable));
        // A tank that isn't owned has no record of its own to show, so the page displays the
        // starting values: level 0 and 10 APCR shells.
        Assert.Equal(("0", "10"), (upgrades.healthLevelText!.text, upgrades.apcrCountText!.text));
        Assert.Equal("<color=yellow>V</color> Tiger I", menu.Garage.nameText!.text);
        Assert.Equal(menu.Garage.CurrentTankData!.Price.ToString(), menu.Garage.tankPriceText!.text);
        Assert.Equal(menu.Garage.CurrentTankData.UseDiscount, menu.Garage.saleGo!.activeSelf);
    }

    [Fact]
    public void TheCoinFigure_RollsUpToANewBalance_WithTheSuccessSound()
    {
        menu.Sounds.Clear();
        menu.Wallet.AddCurrency(5000);
        Assert.Equal([Sound.PurchasedSuccess], menu.Sounds);
        // The sound comes at once, but the figure still shows the old balance until time moves on.
        Assert.Equal("20000", menu.Garage.currencyText!.text);

        menu.Host.Host.StepSeconds(0.5f);
        // Read in the middle of the roll. The range leaves out both 20000 and 25000, so a figure
        // that jumps would fail; after 1.1 s in all it has arrived.
        int halfway = int.Parse(menu.Garage.currencyText.text);
        menu.Host.Host.StepSeconds(0.6f);

        Assert.InRange(halfway, 20001, 24999);
        Assert.Equal("25000", menu.Garage.currencyText.text);
    }
}
