using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Tests.Tanks;

public sealed class CurrencyTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TryPurchase_RefusesWhatTheWalletCannotPay_WithoutChangeOrNotification()
    {
        var wallet = new Currency(400);
        int notified = 0;
        wallet.CurrencyChanged += () => notified++;

        Assert.False(wallet.TryPurchase(500));
        // A price of zero is accepted, yet it raises no event: after both calls the balance is
        // still 400 and the count 0.
        Assert.True(wallet.TryPurchase(0));
        Assert.Equal((400, 0), (wallet.CurrentCurrency, notified));
        Assert.False(wallet.CanAfford(401));
    }

    [Fact]
    public void AddCurrency_HasNoLowerBound_AndZeroChangesNothing()
    {
        var wallet = new Currency(10);
        int notified = 0;
        wallet.CurrencyChanged += () => notified++;

        wallet.AddCurrency(0);
        // 10 - 25 gives -15. Only this call raises the event, since adding 0 just before it is
        // silent.
        wallet.AddCurrency(-25);

        Assert.Equal((-15, 1), (wallet.CurrentCurrency, notified));
    }

    [Fact]
    public void TheWalletStartsFromTheSaveRecord_AndWritesEveryChangeBack()
    {
        host.BootMainMenu();
        host.Root.DataManager.CurrencyAmount = 500;
        // The amount is set during the first run and the game booted again, so the second wallet
        // has to read its 500 from the record.
        host.EndRun();
        host.BootMainMenu();
        CurrencyManager coins = CurrencyManager.Instance!;
        int notified = 0;
        coins.Currency.CurrencyChanged += () => notified++;

        Assert.Equal(500, coins.CurrentCurrency);
        Assert.True(coins.Currency.TryPurchase(500));

        Assert.Equal((0, 1, 0), (coins.CurrentCurrency, notified, host.Root.DataManager.CurrencyAmount));
    }

    [Fact]
    public void ADestroyedCurrencyManager_NoLongerWritesTheWalletIntoTheRecord()
    {
        host.BootMainMenu();
        CurrencyManager coins = CurrencyManager.Instance!;
        Currency wallet = coins.Currency;
        int recorded = host.Root.DataManager.CurrencyAmount;
        Engine.SceneGraph.EngineObject.Destroy(coins.gameObject);
        host.Host.Step();
        Assert.True(coins.IsDestroyed);

        wallet.AddCurrency(100);

        Assert.Equal(recorded, host.Root.DataManager.CurrencyAmount);
    }

    [Fact]
    public void TheFreeCoinsCooldown_EndsThreeMinutesAfterTheLastVideo()
    {
        host.BootMainMenu();
        GameManager game = GameManager.Instance!;

        game.SetNextGetRewardedVideoTime();

        // 180000 ms is three minutes. No step lies between the two clock readings, so exact
        // equality holds.
        Assert.Equal(host.Root.TimerManager.GetMillisecondsTime() + 180000, game.NextGetVideoRewardedTime);
        Assert.False(game.HasShowTitleMenu);
    }
}
