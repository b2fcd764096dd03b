/*
 * Tests buying upgrade levels and APCR shells from the garage, using the Panzer 38 that a new save
 * owns. A purchase runs from a button or its handler to a question, and coins and levels change
 * only once Confirm accepts it. The tests set up a case by writing to the save entry or the
 * wallet, then check the level, the coins, the spend event and the widgets together. Refusals show
 * a message instead of the question.
 */
using Gravelfront.Engine.Input;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;

namespace Gravelfront.Game.Tests.Menus;

public sealed class UpgradeMenuTests : IDisposable
{
    private readonly MenuDriver menu = new();

    public UpgradeMenuTests() => menu.Boot();

    public void Dispose() => menu.Dispose();

    private UpgradeMenu Upgrades => menu.Garage.upgradeMenu!;

    /// <summary>
    /// Fetched from the save data on each access, so assertions see the entry as it stands after a
    /// purchase, and tests can write levels straight into it.
    /// </summary>
    private TankSaveData Entry => menu.Data.TryGetTankSaveData("Panzer 38");

    private Game.Tanks.TankDataSO Data => menu.Garage.CurrentTankData!;

    [Fact]
    public void TheLastStep_ReachesLevelFive_FillsTheBar_DisablesTheButton_AndShowsTheBonus()
    {
        Entry.healthLevel = 4;
        // The level was written behind the menu's back, so the widgets must be refreshed before
        // the button is used.
        menu.Garage.RefreshMenu();
        menu.Sounds.Clear();

        menu.Click(Upgrades.healthLevelBuyBtn!);
        Assert.Empty(menu.Sounds);
        int price = Data.healthLevelPrice;
        menu.Confirm($"Are you sure to spend {price} coins to upgrade one health level?");

        Assert.Equal(5, Entry.healthLevel);
        // The purchase's own sound, then the coin figure's as it rolls down.
        Assert.Equal([Sound.PurchasedSuccess, Sound.PurchasedSuccess], menu.Sounds);
        Assert.Equal(20000 - price, menu.Wallet.CurrentCurrency);
        Assert.Equal(1f, Upgrades.healthSlider!.fillAmount);
        Assert.False(Upgrades.healthLevelBuyBtn!.interactable);
        // Five levels at 10% each add half of the base: 280 x 0.5 = 140.
        Assert.Equal("280 <color=green>+140</color> hp", menu.Garage.tankInfo!.hitPoints!.Content);
        Assert.Equal(["UPGRADE_HP:" + price], menu.SpendEvents());

        // The button is disabled by now, so the handler is called directly to reach its own check
        // of the maximum.
        Upgrades.OnHealthUpgradeButtonClicked();
        Assert.Equal("Your health level has reached the max!", menu.Dialog.Message);
    }

    [Theory]
    [InlineData(nameof(UpgradeMenu.OnFireRateUpgradeButtonClicked), "Are you sure to spend {0} coins to upgrade one rate of fire level?", "UPGRADE_Fire")]
    [InlineData(nameof(UpgradeMenu.OnTurnUpgradeButtonClicked), "Are you sure to spend {0} coins to upgrade one turn level?", "UPGRADE_Turn")]
    [InlineData(nameof(UpgradeMenu.OnPowerUpgradeButtonClicked), "Are you sure to spend {0} coins to upgrade one power level?", "UPGRADE_Power")]
    public void EachTrack_AsksItsOwnQuestion_AndRaisesOnlyItsLevel(string handler, string question, string item)
    {
        int price = handler switch
        {
            nameof(UpgradeMenu.OnFireRateUpgradeButtonClicked) => Data.fireLevelPrice,
            nameof(UpgradeMenu.OnTurnUpgradeButtonClicked) => Data.turnLevelPrice,
            _ => Data.powerLevelPrice,
        };
        typeof(UpgradeMenu).GetMethod(handler)!.Invoke(Upgrades, null);
        menu.Confirm(string.Format(question, price));

        Assert.Equal([item + ":" + price], menu.SpendEvents());
        // All levels start at 0, so a sum of 1 means exactly one of the three rose; the level text
        // below tells which.
        Assert.Equal(1, Entry.fireLevel + Entry.turnLevel + Entry.powerLevel);
        Assert.Equal(0, Entry.healthLevel);
        Assert.Equal("1", (handler switch
        {
            nameof(UpgradeMenu.OnFireRateUpgradeButtonClicked) => Upgrades.fireLevelText,
            nameof(UpgradeMenu.OnTurnUpgradeButtonClicked) => Upgrades.turnLevelText,
            _ => Upgrades.powerLevelText,
        })!.text);
    }

    [Fact]
    public void AStepTheCoinsDoNotReach_IsRefused_AndCancelLeavesEverything()
    {
        // Adds a difference, usually negative, to land on an exact balance: with 20000 coins and a
        // price of 1500 it adds -18501 and leaves 1499, one coin short.
        menu.Wallet.AddCurrency(Data.powerLevelPrice - 1 - menu.Wallet.CurrentCurrency);
        menu.Sounds.Clear();
        menu.Click(Upgrades.powerLevelBuyBtn!);
        Assert.Equal([Sound.PurchasedFailed], menu.Sounds);
        menu.Confirm(Prompt.NeedMoreCoins);

        menu.Wallet.AddCurrency(5000);
        int coins = menu.Wallet.CurrentCurrency;
        // Taken before the question opens, so the last check proves that cancelling writes nothing
        // different to the save file.
        byte[] file = menu.SaveFileBytes();
        menu.Click(Upgrades.powerLevelBuyBtn!);
        menu.Press(KeyCode.Escape);

        Assert.Equal((0, coins), (Entry.powerLevel, menu.Wallet.CurrentCurrency));
        Assert.Equal(file, menu.SaveFileBytes());
    }

    /// <summary>
    /// The amount sold is the smallest of five, the room left below 25 and the whole shells the
    /// coins cover. With 22 held and coins for 3 it is 3; coins for 2.5 give 2; 24 held leaves room
    /// for 1 however many coins there are.
    /// </summary>
    [Theory]
    [InlineData(22, 3.0, 3)]
    [InlineData(0, 2.5, 2)]
    [InlineData(10, 50.0, 5)]
    [InlineData(24, 50.0, 1)]
    public void APCR_SellsTheMostShellsUpToFive_ThatFitTheRoomAndTheCoins(int count, double shellsAffordable, int expected)
    {
        int p = Data.apcrBulletPrice;
        int coins = (int)(shellsAffordable * p);
        Entry.apcrBulletCount = count;
        menu.Wallet.AddCurrency(coins - menu.Wallet.CurrentCurrency);
        menu.Garage.RefreshMenu();

        menu.Click(Upgrades.apcrBuyBtn!);
        menu.Confirm($"Are you sure to spend \n {expected} x {p} = {expected * p} \n coins to buy {expected} APCR bullets?");

        Assert.Equal(count + expected, Entry.apcrBulletCount);
        Assert.Equal(coins - expected * p, menu.Wallet.CurrentCurrency);
        Assert.Equal([Game.Services.FirebaseManager.CleanItemName("APCR_Panzer 38") + ":" + expected * p], menu.SpendEvents());
        Assert.Equal((count + expected).ToString(), Upgrades.apcrCountText!.text);
        Assert.Equal(count + expected < 25, Upgrades.apcrBuyBtn!.interactable);
    }

    [Fact]
    public void APCR_AtTheCapOrBelowOneShell_IsRefusedAfterTheClick()
    {
        menu.Wallet.AddCurrency(Data.apcrBulletPrice - 1 - menu.Wallet.CurrentCurrency);
        menu.Sounds.Clear();
        menu.Click(Upgrades.apcrBuyBtn!);
        // Unlike the level buttons, this one plays the click sound before the refusal.
        Assert.Equal([Sound.ButtonClick, Sound.PurchasedFailed], menu.Sounds);
        menu.Confirm(Prompt.NeedMoreCoins);

        Entry.apcrBulletCount = 25;
        // The wallet is still one coin short here, so the message also shows that the cap is
        // checked before the coins.
        Upgrades.OnApcrBuyButtonClicked();
        Assert.Equal("Your apcr bullets count has reached the max!", menu.Dialog.Message);
        Assert.Equal(25, Entry.apcrBulletCount);
    }
}
