/*
 * Tests how the ad manager handles rewarded video ads, from loading a placement to paying the
 * reward, and what its consent dialog contains. Fakes stand in for the remote config and the video
 * network, and the network starts only after the test completes the config. From there each test
 * plays the network's part by calling the listener the manager registered, and counts loads, shows
 * and rewards. The consent test needs neither step.
 */
using Gravelfront.Game.Services;

namespace Gravelfront.Game.Tests.Services;

public sealed class AdManagerTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly FakeRemoteConfig remote = new();
    private readonly FakeVideoAds videoAds = new();

    public AdManagerTests()
    {
        // Both fakes must be in place before the boot, which creates the services that use them.
        ServiceBackends.RemoteConfig = remote;
        ServiceBackends.VideoAds = videoAds;
        host.BootMainMenu();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheVideoNetwork_BecomesReadyWhenItsPlacementLoads()
    {
        remote.Complete(ConfigOrigin.Default);
        AdManager ads = host.Root.AdManager;
        // Turns an empty load list into null, so a missing load fails as a readable mismatch and
        // not as an index error.
        Assert.Equal(("4875301", "VideoRewardedAndroid"), (videoAds.GameId, videoAds.Loads.Count == 0 ? null : videoAds.Loads[0]));

        videoAds.Listener!.OnAdLoaded("OtherPlacement");
        Assert.False(ads.IsVideoRewardedAdReady());
        videoAds.Listener.OnAdLoaded("VideoRewardedAndroid");
        Assert.True(ads.IsVideoRewardedAdReady());
    }

    [Fact]
    public void ACompletedShowRewards_ASkippedOneDoesNot_AndBothReload()
    {
        remote.Complete(ConfigOrigin.Default);
        AdManager ads = host.Root.AdManager;
        int rewards = 0;

        ads.ShowVideoRewardedAd(() => rewards++);
        videoAds.Listener!.OnShowComplete("VideoRewardedAndroid", AdShowCompletionState.Skipped);
        ads.ShowVideoRewardedAd(() => rewards++);
        videoAds.Listener.OnShowComplete("VideoRewardedAndroid", AdShowCompletionState.Completed);

        Assert.Equal(1, rewards);
        // One load from the start of the network and one after each finished show, whether it was
        // skipped or completed.
        Assert.Equal(3, videoAds.Loads.Count);
        Assert.Equal(2, videoAds.Shows);
    }

    [Fact]
    public void TheFirstFailedShowEverGrantsTheReward_ASecondGrantsNothing()
    {
        remote.Complete(ConfigOrigin.Default);
        AdManager ads = host.Root.AdManager;
        int rewards = 0;

        ads.ShowVideoRewardedAd(() => rewards++);
        videoAds.Listener!.OnShowFailure("VideoRewardedAndroid", "no fill");
        ads.ShowVideoRewardedAd(() => rewards++);
        videoAds.Listener.OnShowFailure("VideoRewardedAndroid", "no fill");

        Assert.Equal(1, rewards);
        // The one-time grant is tracked by this flag in the save data: the first failure pays and
        // clears it, so the second finds it false and pays nothing.
        Assert.False(host.Root.DataManager.IsFirstViewZeltaAds);
    }

    [Fact]
    public void AskingWithReload_AfterAFailedLoad_StartsALoadButStillAnswersFalse()
    {
        remote.Complete(ConfigOrigin.Default);
        AdManager ads = host.Root.AdManager;
        videoAds.Listener!.OnAdFailedToLoad("VideoRewardedAndroid", "timeout");
        // Set only after the first load was reported as failed, so that just the reload succeeds.
        // It does so during the call below, which still answers false; the next query sees the ad.
        videoAds.LoadSucceedsAtOnce = true;

        Assert.False(ads.IsVideoRewardedAdReadyWithReload());
        Assert.Equal(2, videoAds.Loads.Count);
        Assert.True(ads.IsVideoRewardedAdReady());
    }

    [Fact]
    public void AFailedNetworkStart_LeavesTheAdapterNeverReady()
    {
        // Must precede completing the config, since that is what starts the network.
        videoAds.InitializationSucceeds = false;
        remote.Complete(ConfigOrigin.Default);
        AdManager ads = host.Root.AdManager;

        Assert.False(ads.IsVideoRewardedAdReadyWithReload());
        Assert.Empty(videoAds.Loads);
    }

    [Fact]
    public void TheConsentDialog_HasTheAdsToggle_AndTheSixPrivacyLinksInOrder()
    {
        var consent = new FakeConsent();
        // Replaced after the boot, which works because the dialog service is looked up when the
        // dialog is shown.
        ServiceBackends.ConsentDialogs = consent;

        host.Root.AdManager.ShowGDPRDialog();

        ConsentDialog shown = Assert.Single(consent.Shown);
        ConsentSection section = Assert.Single(shown.Sections);
        Assert.Equal(("Ads", "Ads Personalization", true, true), (section.Identifier, section.Title, section.HasToggle, section.IsToggleOn));
        Assert.Equal(
            [AdManager.GOOGLE_PRIVACY_POLICY, AdManager.ZELTA_PRIVACY_POLICY, AdManager.GOOGLE_ANALYTICS_FIREBASE, AdManager.FIREBASE_CRASHLYTICS, AdManager.SELF_PRIVACY_POLICY, AdManager.SELF_TERMS_CONDITIONS],
            shown.PrivacyPolicyLinks);
    }

    /// <summary>
    /// Records each dialog instead of showing it, so its sections and links can be inspected.
    /// </summary>
    private sealed class FakeConsent : IConsentDialogService
    {
        public List<ConsentDialog> Shown { get; } = [];

        public void Show(ConsentDialog dialog) => Shown.Add(dialog);
    }
}
