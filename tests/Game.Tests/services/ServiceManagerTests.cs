using Gravelfront.Game.Core;
using Gravelfront.Game.Services;

namespace Gravelfront.Game.Tests.Services;

public sealed class ServiceManagerTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void WithoutServices_RemoteValuesStayAtTheirDefaults_NoAdIsReady_AndEventsAreDropped()
    {
        host.BootMainMenu();
        GameRoot root = host.Root;
        bool rewarded = false;

        root.AdManager.ShowVideoRewardedAd(() => rewarded = true);
        root.FirebaseManager.LogEventLevelStart("Forest1_SurviveMode");

        Assert.Equal((root.RemoteConfigManager.defaultVideoRewardedIdAndroid, true, true), (root.RemoteConfigManager.VideoRewardedIdAndroid, root.RemoteConfigManager.UseZeltaAdsAndroid, root.RemoteConfigManager.UseDiscount));
        Assert.False(root.RemoteConfigManager.IsSettled);
        Assert.Null(root.AdManager.AdHelper);
        Assert.False(root.AdManager.IsVideoRewardedAdReady());
        Assert.False(root.AdManager.IsVideoRewardedAdReadyWithReload());
        Assert.False(rewarded);
        Assert.False(root.FirebaseManager.Initialized);
    }

    [Fact]
    public void EventsBeforeTheStartUpCheck_AreDroppedNotReplayed_AndTheAdsTypeEventIsSentOnce()
    {
        var analytics = new FakeAnalytics { AnswerAtOnce = null };
        ServiceBackends.Analytics = analytics;
        host.BootMainMenu();
        FirebaseManager firebase = host.Root.FirebaseManager;

        firebase.LogEventUseWhichAds();
        firebase.LogEventTitleMenuClosed();
        analytics.CompleteCheck(true);
        firebase.LogEventUseWhichAds();
        firebase.LogEventUseWhichAds();
        firebase.LogEventEarnVirtualCurrency(250);

        Assert.Equal(["AdsType", FirebaseManager.EventEarnVirtualCurrency], analytics.Events.Select(e => e.Name));
        Assert.Equal(AnalyticsParameter.Of("AdsTypeName", "AdMob"), analytics.Events[0].Parameters[0]);
        Assert.Equal(
            [AnalyticsParameter.Of("value", 250), AnalyticsParameter.Of("virtual_currency_name", "Coins")],
            analytics.Events[1].Parameters);
    }

    [Fact]
    public void AFailedStartUpCheck_LeavesAnalyticsOffForTheRun()
    {
        var analytics = new FakeAnalytics { AnswerAtOnce = false };
        ServiceBackends.Analytics = analytics;
        host.BootMainMenu();

        host.Root.FirebaseManager.LogEventRestartLevel("Forest1_SurviveMode");

        Assert.Empty(analytics.Events);
    }

    [Theory]
    [InlineData("BuyTank_Panzer 38", "BuyTank_Panzer_38")]
    [InlineData("BuyTank_T-34-85", "BuyTank_T_34_85")]
    [InlineData("Upgrade.Fire!", "UpgradeFire")]
    [InlineData("!?.,", "")]
    [InlineData("Coins+€", "Coins+€")]
    public void SpendItemNames_AreCleanedOfPunctuationButUnderscores(string itemName, string expected) =>
        Assert.Equal(expected, FirebaseManager.CleanItemName(itemName));

    [Fact]
    public void TheSpendEvent_CarriesTheCleanedNamePriceAndCurrency_EvenWhenTheNameCleansToNothing()
    {
        var analytics = new FakeAnalytics();
        ServiceBackends.Analytics = analytics;
        host.BootMainMenu();

        host.Root.FirebaseManager.LogEventSpendVirtualCurrency("...", 5000);

        var (name, parameters) = Assert.Single(analytics.Events);
        Assert.Equal(FirebaseManager.EventSpendVirtualCurrency, name);
        Assert.Equal([AnalyticsParameter.Of("item_name", ""), AnalyticsParameter.Of("value", 5000), AnalyticsParameter.Of("virtual_currency_name", "Coins")], parameters);
    }

    [Fact]
    public void ARemoteResponse_ReadsEachKeyWithItsDefaultAsFallback_AndOnlyTheFirstCompletionCounts()
    {
        var remote = new FakeRemoteConfig { Values = { ["UseDiscount"] = false, ["UseZeltaAdsAndroid"] = false } };
        ServiceBackends.RemoteConfig = remote;
        host.BootMainMenu();
        RemoteConfigManager config = host.Root.RemoteConfigManager;
        int loaded = 0;
        config.OnRemoteConfigLoaded += () => loaded++;

        remote.Complete(ConfigOrigin.Remote);
        remote.Values["UseDiscount"] = true;
        remote.Complete(ConfigOrigin.Remote);

        Assert.Equal(1, remote.Fetches);
        Assert.Equal((config.defaultVideoRewardedIdAndroid, false, false, 1), (config.VideoRewardedIdAndroid, config.UseZeltaAdsAndroid, config.UseDiscount, loaded));
        Assert.False(host.Root.AdManager.UseZeltaAds);
        Assert.IsType<AdmobAdHelper>(host.Root.AdManager.AdHelper);
    }

    [Theory]
    [InlineData(ConfigOrigin.Cached, "未获得远程配置更新")]
    [InlineData(ConfigOrigin.Default, "使用默认值")]
    public void ACachedOrDefaultResponse_KeepsTheDefaults_AndStillSettles(ConfigOrigin origin, string message)
    {
        var remote = new FakeRemoteConfig { Values = { ["UseDiscount"] = false } };
        ServiceBackends.RemoteConfig = remote;
        host.BootMainMenu();

        remote.Complete(origin);

        RemoteConfigManager config = host.Root.RemoteConfigManager;
        Assert.True(config.UseDiscount);
        Assert.True(config.IsSettled);
        Assert.Contains(message, host.Lines);
        Assert.IsType<ZeltaAdsAdHelper>(host.Root.AdManager.AdHelper);
        Assert.True(host.Root.AdManager.UseZeltaAds);
    }

    [Fact]
    public void TheRemoteDiscount_ChangesHighTierPrices()
    {
        var remote = new FakeRemoteConfig { Values = { ["UseDiscount"] = false } };
        ServiceBackends.RemoteConfig = remote;
        host.BootMainMenu();
        var tier6 = new Gravelfront.Game.Tanks.TankDataSO { tankLevel = 6 };

        Assert.Equal(50000, tier6.Price);
        remote.Complete(ConfigOrigin.Remote);

        Assert.Equal(70000, tier6.Price);
        Assert.False(tier6.UseDiscount);
    }
}
