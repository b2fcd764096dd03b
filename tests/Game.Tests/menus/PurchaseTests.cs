/*
 * Puts one made-up offer through asking, paying, delivering, saving and reporting, and compares
 * what happened with strings in the test data. The offer's callbacks look at the save file and the
 * spend events at the moment they run, which is how the order of the steps is proved. A restart at
 * the end shows what really reached the disk.
 */
using Gravelfront.Engine.Input;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;

namespace Gravelfront.Game.Tests.Menus;

/// <summary>The one purchase flow every page sells through, on a page that does not watch the coins (the map page), so the sounds are the flow's own.</summary>
public sealed class PurchaseTests : IDisposable
{
    private const int Price = 1000;

    private readonly MenuDriver menu = new();

    public PurchaseTests()
    {
        menu.Boot();
        menu.Click(menu.Garage.startGameBtn!);
    }

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// None means that no question is asked: the offer is refused at once with a one-button notice.
    /// </summary>
    public enum Answer
    {
        None,
        Decline,
        Confirm,
        ConfirmAfterTheBalanceFell,
    }

    /// <summary>
    /// The rows cover 999 coins (refused), exactly 1000 (enough), a balance that drops to 999 while
    /// the question is open, a full purchase, and one with neither click sound nor analytics item.
    /// The last goes from 5000 to 4000 and reports nothing.
    /// </summary>
    [Theory]
    [InlineData(Price - 1, true, "Item", Answer.None, "PurchasedFailed", "", Price - 1, "")]
    [InlineData(Price, true, "Item", Answer.Decline, "ButtonClick", "", Price, "")]
    [InlineData(Price, true, "Item", Answer.ConfirmAfterTheBalanceFell, "ButtonClick", "", Price - 1, "")]
    [InlineData(Price, true, "Item", Answer.Confirm, "ButtonClick PurchasedSuccess", "deliver:unsaved after:saved,reported", 0, "Item:1000")]
    [InlineData(5 * Price, false, null, Answer.Confirm, "PurchasedSuccess", "deliver:unsaved after:saved,unreported", 4 * Price, "")]
    public void AnOffer_IsRefusedAskedOrPaid_AndAPaidOneIsDeliveredSavedAndReportedInThatOrder(
        int coins, bool clicks, string? item, Answer answer, string sounds, string steps, int coinsAfter, string events)
    {
        TankSaveData entry = menu.Data.TryGetTankSaveData("Panzer 38");
        int shells = entry.apcrBulletCount;
        // Adding the difference sets the balance exactly, and the difference may be negative:
        // 20000 down to 999 adds -19001.
        menu.Wallet.AddCurrency(coins - menu.Wallet.CurrentCurrency);
        // Taken after the balance is set, so IsSaved means that the file has changed since this
        // point.
        byte[] file = menu.SaveFileBytes();
        // Drops the sound of the click that opened the map page.
        menu.Sounds.Clear();
        List<string> done = [];
        bool IsSaved() => !file.SequenceEqual(menu.SaveFileBytes());

        new Purchase
        {
            Price = Price,
            Question = "Buy it?",
            Deliver = () =>
            {
                entry.apcrBulletCount++;
                done.Add("deliver:" + (IsSaved() ? "saved" : "unsaved"));
            },
            OnPurchased = () => done.Add("after:" + (IsSaved() ? "saved" : "unsaved") + "," + (menu.SpendEvents().Count > 0 ? "reported" : "unreported")),
            AnalyticsItem = item,
            ClicksBeforeAsking = clicks,
        }.Offer();

        if (answer == Answer.None)
        {
            Assert.Equal((DialogMode.Single, Prompt.NeedMoreCoins), (menu.Dialog.Mode, menu.Dialog.Message));
            menu.Confirm(Prompt.NeedMoreCoins);
        }
        else
        {
            Assert.Equal((DialogMode.Double, "Buy it?"), (menu.Dialog.Mode, menu.Dialog.Message));
            // The price was covered when the question was asked, so a refusal here shows that the
            // balance is checked again on confirming.
            if (answer == Answer.ConfirmAfterTheBalanceFell)
                menu.Wallet.AddCurrency(-1);
            if (answer == Answer.Decline)
                menu.Press(KeyCode.Escape);
            else
                menu.Confirm("Buy it?");
        }

        Assert.Equal(sounds, string.Join(' ', menu.Sounds));
        Assert.Equal(steps, string.Join(' ', done));
        Assert.Equal(coinsAfter, menu.Wallet.CurrentCurrency);
        Assert.Equal(events, string.Join(' ', menu.SpendEvents()));
        // No delivery means an untouched file, even in the row where a coin was taken away.
        Assert.Equal(steps != "", IsSaved());

        // Restarting reads the record back from disk, so the one extra shell must have been saved
        // and not just held in memory.
        menu.Restart();
        Assert.Equal(shells + (steps != "" ? 1 : 0), menu.Data.TryGetTankSaveData("Panzer 38").apcrBulletCount);
    }
}
