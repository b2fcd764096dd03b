/*
 * Tests the local rewarded and video ad networks, mostly through the game's ad manager and both of
 * its adapters. The constructor installs the networks and a fake remote configuration; Boot then
 * starts the game and completes the fetch with the flag that picks the adapter. From there the
 * tests step the host's clock past load times and clip lengths, and watch the overlay's clip and
 * the count of rewards. The last few drive a network or a clip directly, without booting the game.
 */
using Gravelfront.Game.Services;

namespace Gravelfront.Game.Tests.Services;

public sealed class LocalAdNetworkTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly FakeRemoteConfig remote = new();
    private readonly HeadlessServiceOverlay overlay = new();
    private readonly LocalRewardedAdNetwork googleNetwork;
    private readonly LocalVideoAdNetwork videoNetwork;
    private int rewards;

    public LocalAdNetworkTests()
    {
        // A fill rate of 1 lets well-formed requests succeed, and the fixed seeds keep runs alike.
        googleNetwork = new LocalRewardedAdNetwork(overlay, fillRate: 1, seed: 7);
        videoNetwork = new LocalVideoAdNetwork(overlay, fillRate: 1, seed: 7);
        // These are static and must be set before the boot, which happens later in Boot.
        ServiceBackends.RemoteConfig = remote;
        ServiceBackends.RewardedAds = googleNetwork;
        ServiceBackends.VideoAds = videoNetwork;
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(true, typeof(ZeltaAdsAdHelper))]
    [InlineData(false, typeof(AdmobAdHelper))]
    public void AnAdLoadsTwoSecondsAfterItIsAsked_AndAClipWatchedToTheEndRewardsOnce(bool useZeltaAds, Type adapter)
    {
        AdManager ads = Boot(useZeltaAds);
        Assert.IsType(adapter, ads.AdHelper);

        // The two steps bracket the load time: not ready after 1.8 s, ready after 2.1 s.
        host.Host.StepSeconds(1.8f);
        Assert.False(ads.IsVideoRewardedAdReady());
        host.Host.StepSeconds(0.3f);
        Assert.True(ads.IsVideoRewardedAdReady());

        ads.ShowVideoRewardedAd(() => rewards++);
        RewardedVideoPlayback clip = Assert.IsType<RewardedVideoPlayback>(overlay.Video);
        // Showing uses up the loaded ad, so none is ready while the clip plays.
        Assert.False(ads.IsVideoRewardedAdReady());
        // At 0.1 s before the end nothing is granted yet; the next step of 0.2 s carries the clip
        // over its end.
        host.Host.StepSeconds(RewardedVideoPlayback.ClipSeconds - 0.1f);
        Assert.Equal((0, false), (rewards, clip.HasEnded));
        host.Host.StepSeconds(0.2f);

        Assert.Equal(1, rewards);
        Assert.Null(overlay.Video);
        // The next ad is asked for as the video closes, and arrives two seconds later.
        host.Host.StepSeconds(2.1f);
        Assert.True(ads.IsVideoRewardedAdReady());
        Assert.Equal(1, rewards);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AClipClosedEarly_GrantsNothing_ItsCloseButtonComesAtTheFifthSecond_AndTheNextAdLoads(bool useZeltaAds)
    {
        AdManager ads = Boot(useZeltaAds);
        host.Host.StepSeconds(2.1f);

        ads.ShowVideoRewardedAd(() => rewards++);
        RewardedVideoPlayback clip = overlay.Video!;
        // Closing is refused at 4.8 s and accepted at 5.1 s. By then 15 - 5.1 = 9.9 s remain,
        // shown rounded up as 10.
        host.Host.StepSeconds(4.8f);
        Assert.False(clip.Close());
        host.Host.StepSeconds(0.3f);
        Assert.Equal(10, clip.SecondsLeft);
        Assert.True(clip.Close());
        // Another full clip length would bring out a late reward from the closed clip, and it
        // leaves the next ad ample time to load.
        host.Host.StepSeconds(RewardedVideoPlayback.ClipSeconds);

        Assert.Equal(0, rewards);
        Assert.Null(overlay.Video);
        Assert.True(ads.IsVideoRewardedAdReady());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFailedLoad_IsRetriedOnlyWhenAskedWithReload(bool useZeltaAds)
    {
        // The first load fails at rate 0. The rate goes back to 1 afterwards, so only the lack of
        // a new request can keep the ad away.
        googleNetwork.FillRate = 0;
        videoNetwork.FillRate = 0;
        AdManager ads = Boot(useZeltaAds);
        host.Host.StepSeconds(2.1f);
        googleNetwork.FillRate = 1;
        videoNetwork.FillRate = 1;

        // Five seconds are more than a load takes, so an unasked retry would show here. The plain
        // query starts nothing, while the one with reload still answers false but requests the ad
        // that is ready 2.1 s later.
        host.Host.StepSeconds(5);
        Assert.False(ads.IsVideoRewardedAdReady());
        Assert.False(ads.IsVideoRewardedAdReadyWithReload());
        host.Host.StepSeconds(2.1f);

        Assert.True(ads.IsVideoRewardedAdReadyWithReload());
    }

    [Fact]
    public void AMalformedRemoteAdUnit_NeverLoads_SoTheGoogleAdapterStaysNotReady()
    {
        remote.Values["VideoRewardedIdAndroid"] = "not-an-ad-unit";
        AdManager ads = Boot(useZeltaAds: false);

        // Each round waits longer than a load takes and then asks again, so neither time nor
        // repeated requests make the bad unit load.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            host.Host.StepSeconds(2.1f);
            Assert.False(ads.IsVideoRewardedAdReadyWithReload());
        }

        ads.ShowVideoRewardedAd(() => rewards++);
        Assert.Null(overlay.Video);
        Assert.Equal(0, rewards);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TestAds_AreMarkedAsSuch(bool useZeltaAds)
    {
        AdManager ads = Boot(useZeltaAds, useTestAd: true);
        host.Host.StepSeconds(2.1f);

        ads.ShowVideoRewardedAd(() => rewards++);

        Assert.True(overlay.Video!.IsTestAd);
        Assert.Contains(overlay.Video.Sponsor, LocalAdServer.Sponsors);
    }

    [Fact]
    public void AVideoNetworkWithAMalformedGameId_NeverInitialises()
    {
        var listener = new ListenerRecord();

        // Both failures reach the listener without any stepping of the host: first the refused
        // game id, then the load refused for want of initialisation.
        videoNetwork.Initialize("48753", testMode: false, listener);
        videoNetwork.Load(ZeltaAdsAdHelper.videoRewardedIdAndroid);

        Assert.False(videoNetwork.IsInitialized);
        Assert.Equal([LocalVideoAdNetwork.InvalidGameIdMessage, LocalVideoAdNetwork.NotInitializedMessage], listener.Failures);
    }

    /// <summary>
    /// Seconds left are rounded up from a clip of 15: 4.99 leaves 10.01, shown as 11, and 14.01
    /// leaves 0.99, shown as 1. The close button is there at exactly 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 15, false)]
    [InlineData(0.5f, 15, false)]
    [InlineData(4.99f, 11, false)]
    [InlineData(5f, 10, true)]
    [InlineData(14.01f, 1, true)]
    public void TheCountdown_ShowsWholeSecondsLeft_AndTheCloseButtonFromTheFifthSecond(float elapsed, int secondsLeft, bool canClose)
    {
        var clip = new RewardedVideoPlayback("Northwind Optics", isTestAd: false, _ => { });

        clip.Advance(elapsed);

        Assert.Equal((secondsLeft, canClose, false), (clip.SecondsLeft, clip.CanClose, clip.HasEnded));
    }

    [Fact]
    public void AClip_EndsOnceAtItsEnd_AndCannotBeClosedAfterwards()
    {
        var endings = new List<bool>();
        var clip = new RewardedVideoPlayback("Northwind Optics", isTestAd: false, endings.Add);

        // The second step passes the end, 20 s into a 15 s clip, and the third goes on beyond it,
        // yet the callback may come only once, with true for a clip watched to its end.
        clip.Advance(10);
        clip.Advance(10);
        clip.Advance(10);

        Assert.Equal([true], endings);
        Assert.Equal((0, false), (clip.SecondsLeft, clip.Close()));
    }

    /// <summary>
    /// The adapter flag must be in place before Complete, when the game reads it. The test-ad
    /// setting needs the root that the boot creates, so it is set between the boot and Complete.
    /// </summary>
    private AdManager Boot(bool useZeltaAds, bool useTestAd = false)
    {
        remote.Values["UseZeltaAdsAndroid"] = useZeltaAds;
        host.BootMainMenu();
        host.Root.useTestAd = useTestAd;
        remote.Complete(ConfigOrigin.Remote);
        return host.Root.AdManager;
    }

    /// <summary>
    /// Gathers the failures of initialising, loading and showing in one list, so a test can check
    /// their order across these stages; successes leave no trace.
    /// </summary>
    private sealed class ListenerRecord : IVideoAdListener
    {
        public List<string> Failures { get; } = [];

        public void OnInitializationComplete()
        {
        }

        public void OnInitializationFailed(string message) => Failures.Add(message);

        public void OnAdLoaded(string placementId)
        {
        }

        public void OnAdFailedToLoad(string placementId, string message) => Failures.Add(message);

        public void OnShowComplete(string placementId, AdShowCompletionState state)
        {
        }

        public void OnShowFailure(string placementId, string message) => Failures.Add(message);
    }
}
