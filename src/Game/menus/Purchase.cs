using Gravelfront.Game.Core;
using Gravelfront.Game.Services;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Menus;

/// <summary>
/// One thing the menus sell for coins, and the one way every page sells it: a balance short of the price is
/// refused with the failure sound and one message; otherwise the question is asked, and its confirm pays,
/// plays the success sound, delivers, saves the record, reports the spending and runs what the page does next. A
/// payment refused at the confirm (the balance fell while the question was open) changes nothing.
/// </summary>
public sealed class Purchase
{
    public required int Price { get; init; }

    public required string Question { get; init; }

    /// <summary>Puts what was bought into the record; runs after the payment, before the save (none for a fee).</summary>
    public Action? Deliver { get; init; }

    /// <summary>Runs last, after the save and the report: the page shows what was bought, or moves on.</summary>
    public required Action OnPurchased { get; init; }

    /// <summary>The item name of the spending event; none for a purchase that is not reported.</summary>
    public string? AnalyticsItem { get; init; }

    /// <summary>Whether the button's click sound plays before the question (false where the page has played it already, or never does).</summary>
    public bool ClicksBeforeAsking { get; init; } = true;

    public void Offer()
    {
        if (!Wallet.CanAfford(Price))
        {
            MenuServices.PlaySound(Sound.PurchasedFailed);
            Prompt.Info(Prompt.NeedMoreCoins);
            return;
        }

        if (ClicksBeforeAsking)
            MenuServices.PlaySound(Sound.ButtonClick);
        Prompt.Ask(Question, Pay);
    }

    private static Currency Wallet => CurrencyManager.Instance!.Currency;

    private void Pay()
    {
        if (!Wallet.TryPurchase(Price))
            return;
        MenuServices.PlaySound(Sound.PurchasedSuccess, MenuServices.PurchasedSuccessVolume);
        Deliver?.Invoke();
        GameRoot.Instance.DataManager.SaveData();
        if (AnalyticsItem is not null)
            GameRoot.Instance.FirebaseManager.LogEventSpendVirtualCurrency(AnalyticsItem, Price);
        OnPurchased();
    }
}
