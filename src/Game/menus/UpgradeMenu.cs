/*
 * Shows a tank's upgrade levels and APCR stock and offers the next step or shells for coins. The
 * main menu calls RefreshMenu with the tank's data and save entry, which are kept for the button
 * handlers. The four upgrade buttons all go through BuyStep, which differs only by the
 * UpgradeTrack it is given, while the shells have their own handler and quantity rule. Both build
 * a Purchase whose Deliver changes the save entry and whose OnPurchased asks the main menu to
 * refresh, which is how new values are meant to reach the panel.
 */
using System.Globalization;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;
using Gravelfront.Game.Services;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Menus;

/// <summary>
/// The garage's upgrade panel: four tracks of five steps (health, rate of fire, turning, power) and the APCR
/// stock, each sold for coins after a confirmation. A step costs the same at every level.
/// </summary>
public sealed class UpgradeMenu : Behaviour
{
    /// <summary>Most APCR shells sold in one purchase.</summary>
    public const int maxApcrBuyCount = 5;

    public const string ApcrMaxMessage = "Your apcr bullets count has reached the max!";
    /// <summary>
    /// {0} and {3} both take the quantity, {1} the price of one shell and {2} the total.
    /// </summary>
    public const string ApcrQuestionFormat = "Are you sure to spend \n {0} x {1} = {2} \n coins to buy {3} APCR bullets?";

    public Image? healthSlider;
    public Text? healthLevelText;
    public Text? healthLevelPriceText;
    public Button? healthLevelBuyBtn;
    public Image? fireSlider;
    public Text? fireLevelText;
    public Text? fireLevelPriceText;
    public Button? fireLevelBuyBtn;
    public Image? turnSlider;
    public Text? turnLevelText;
    public Text? turnLevelPriceText;
    public Button? turnLevelBuyBtn;
    public Image? powerSlider;
    public Text? powerLevelText;
    public Text? powerLevelPriceText;
    public Button? powerLevelBuyBtn;
    public Image? apcrBulletSlider;
    public Text? apcrCountText;
    public Text? apcrPriceText;
    public Button? apcrBuyBtn;

    /// <summary>
    /// A track holds no level itself: its delegates read and write whichever save entry they are
    /// given, so one shared instance serves every tank. To add a track, add one here along with its
    /// widgets, its ShowTrack call and its click handler.
    /// </summary>
    private static readonly UpgradeTrack HealthTrack = new("health", "UPGRADE_HP", static s => s.healthLevel, static (s, v) => s.healthLevel = v, static d => d.healthLevelPrice);
    private static readonly UpgradeTrack FireTrack = new("rate of fire", "UPGRADE_Fire", static s => s.fireLevel, static (s, v) => s.fireLevel = v, static d => d.fireLevelPrice);
    private static readonly UpgradeTrack TurnTrack = new("turn", "UPGRADE_Turn", static s => s.turnLevel, static (s, v) => s.turnLevel = v, static d => d.turnLevelPrice);
    private static readonly UpgradeTrack PowerTrack = new("power", "UPGRADE_Power", static s => s.powerLevel, static (s, v) => s.powerLevel = v, static d => d.powerLevelPrice);

    /// <summary>
    /// What the last RefreshMenu was given. These are null until then, and the buying methods do
    /// nothing while the tank's data or save entry is null.
    /// </summary>
    private MainMenu? mainMenu;
    private TankDataSO? tankData;
    private TankSaveData? tankSaveData;

    /// <summary>
    /// Read afresh at each use; it needs the currency manager to exist.
    /// </summary>
    private static Currency Wallet => CurrencyManager.Instance!.Currency;

    /// <summary>
    /// A tank that is not purchased still shows its levels and prices, but all its buy buttons are
    /// disabled.
    /// </summary>
    public void RefreshMenu(MainMenu currentMainMenu, TankDataSO currentTankData, TankSaveData currentTankSaveData, bool purchased)
    {
        // The fields must be set before the ShowTrack calls, which read the tank's data and save
        // entry from them without a null check.
        mainMenu = currentMainMenu;
        tankData = currentTankData;
        tankSaveData = currentTankSaveData;
        ShowTrack(HealthTrack, healthSlider, healthLevelText, healthLevelPriceText, healthLevelBuyBtn, purchased);
        ShowTrack(FireTrack, fireSlider, fireLevelText, fireLevelPriceText, fireLevelBuyBtn, purchased);
        ShowTrack(TurnTrack, turnSlider, turnLevelText, turnLevelPriceText, turnLevelBuyBtn, purchased);
        ShowTrack(PowerTrack, powerSlider, powerLevelText, powerLevelPriceText, powerLevelBuyBtn, purchased);

        int count = currentTankSaveData.apcrBulletCount;
        // The cast matters: dividing two integers would leave the bar empty until the stock was
        // full.
        if (apcrBulletSlider is not null)
            apcrBulletSlider.fillAmount = count / (float)GeneralSettings.MaxApcrCount;
        SetText(apcrCountText, count.ToString(CultureInfo.InvariantCulture));
        SetText(apcrPriceText, currentTankData.apcrBulletPrice.ToString(CultureInfo.InvariantCulture));
        if (apcrBuyBtn is not null)
            apcrBuyBtn.interactable = purchased && count < GeneralSettings.MaxApcrCount;
    }

    public void OnHealthUpgradeButtonClicked() => BuyStep(HealthTrack);

    public void OnFireRateUpgradeButtonClicked() => BuyStep(FireTrack);

    public void OnTurnUpgradeButtonClicked() => BuyStep(TurnTrack);

    public void OnPowerUpgradeButtonClicked() => BuyStep(PowerTrack);

    /// <summary>The largest number of APCR shells, up to five, that fits both the free room and the balance (at least one).</summary>
    public static int ApcrQuantity(int count, int price, int balance)
    {
        // Starts from the free room, at most 5, and drops one at a time while the total is too
        // dear. With plenty of room, a price of 100 and a balance of 350, it goes 5, 4, 3 and
        // stops at 300. The loop ends at 1 even if the balance is below one shell's price. The
        // count must be below the maximum, as a full stock gives 0.
        int quantity = Math.Min(GeneralSettings.MaxApcrCount - count, maxApcrBuyCount);
        while (quantity >= 2 && balance < quantity * price)
            quantity--;
        return quantity;
    }

    public void OnApcrBuyButtonClicked()
    {
        if (tankData is null || tankSaveData is null)
            return;
        MenuServices.PlaySound(Sound.ButtonClick);
        int count = tankSaveData.apcrBulletCount;
        // Checked again here although RefreshMenu disables the button at the maximum, because
        // ApcrQuantity needs at least one free place.
        if (count >= GeneralSettings.MaxApcrCount)
        {
            Prompt.Info(ApcrMaxMessage);
            return;
        }

        int price = tankData.apcrBulletPrice;
        int quantity = ApcrQuantity(count, price, Wallet.CurrentCurrency);
        int total = quantity * price;
        // Deliver holds this local and not the field, so the shells go to the tank the question
        // was about even if RefreshMenu has since switched the panel to another.
        TankSaveData entry = tankSaveData;
        new Purchase
        {
            // Quantity and total are fixed now, so the price, the question and the delivery agree
            // even if the balance changes before the answer.
            Price = total,
            Question = string.Format(CultureInfo.InvariantCulture, ApcrQuestionFormat, quantity, price, total, quantity),
            Deliver = () => entry.apcrBulletCount = Saturating.Add(entry.apcrBulletCount, quantity),
            AnalyticsItem = "APCR_" + tankData.tankName,
            OnPurchased = RefreshGarage,
            ClicksBeforeAsking = false,
        }.Offer();
    }

    /// <summary>
    /// Sells one level of the given track. At the maximum it only shows a message and makes no
    /// offer.
    /// </summary>
    private void BuyStep(UpgradeTrack track)
    {
        if (tankData is null || tankSaveData is null)
            return;
        // Kept in a local for Deliver, as with the shells. The level is read again when Deliver
        // runs, so the step is added to the level held then, not the one seen at the click.
        TankSaveData entry = tankSaveData;
        if (track.GetLevel(entry) >= GeneralSettings.MaxUpgradeLevel)
        {
            Prompt.Info(string.Format(CultureInfo.InvariantCulture, "Your {0} level has reached the max!", track.Name));
            return;
        }

        int price = track.GetPrice(tankData);
        new Purchase
        {
            Price = price,
            Question = string.Format(CultureInfo.InvariantCulture, "Are you sure to spend {0} coins to upgrade one {1} level?", price, track.Name),
            Deliver = () => track.SetLevel(entry, track.GetLevel(entry) + 1),
            AnalyticsItem = track.ItemName,
            OnPurchased = RefreshGarage,
            ClicksBeforeAsking = false,
        }.Offer();
    }

    /// <summary>
    /// Goes through the main menu and not this panel's own RefreshMenu, which needs arguments only
    /// the caller supplies.
    /// </summary>
    private void RefreshGarage() => mainMenu?.RefreshMenu();

    private void ShowTrack(UpgradeTrack track, Image? bar, Text? levelText, Text? priceText, Button? buyButton, bool purchased)
    {
        int level = track.GetLevel(tankSaveData!);
        // Divided as floats to give a share from 0 to 1: level 3 of 5 fills 0.6, where
        // whole-number division would give 0.
        if (bar is not null)
            bar.fillAmount = level / (float)GeneralSettings.MaxUpgradeLevel;
        SetText(levelText, level.ToString(CultureInfo.InvariantCulture));
        SetText(priceText, track.GetPrice(tankData!).ToString(CultureInfo.InvariantCulture));
        // The button needs both a purchased tank and a step left to sell; the balance is not
        // considered here.
        if (buyButton is not null)
            buyButton.interactable = purchased && level < GeneralSettings.MaxUpgradeLevel;
    }

    private static void SetText(Text? label, string content)
    {
        if (label is not null)
            label.text = content;
    }

    /// <summary>One upgrade track: its name in the messages, its analytics item, its level in the save entry and its step price.</summary>
    private sealed record UpgradeTrack(string Name, string ItemName, Func<TankSaveData, int> GetLevel, Action<TankSaveData, int> SetLevel, Func<TankDataSO, int> GetPrice);
}
