/*
 * Keeps one rewarded video ad in stock and passes its reward to the caller. Initialisation picks
 * the ad unit id and asks the network to start; its callback makes the first request, and each
 * close makes the next. Load results, the reward and the close come back through the listener
 * methods, because every ad is created with this object as its listener. A failed load is only
 * flagged, and the retry waits for a poll through IsVideoRewardedAdReadyWithReload.
 */
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Services;

/// <summary>The adapter for the Google Mobile Ads network. Without a network client it never becomes ready.</summary>
public sealed class AdmobAdHelper : Behaviour, IAdHelper, IRewardedAdListener
{
    /// <summary>The network's published test rewarded ad unit.</summary>
    public const string testRewardedIdAndroid = "ca-app-pub-3940256099942544/5224354917";

    public string videoRewardedId = string.Empty;
    private IRewardedAdNetwork? network;
    private IRewardedAd? videoRewardedAd;
    private bool videoRewardedAdLoadFailed;
    private Action? videoRewardedFinished;

    public void InitAdIdsAndRequestAds()
    {
        bool useTestAd = GameRoot.InstanceExists && GameRoot.Instance.useTestAd;
        // The test unit is also used when no game root exists, since the configured id can only be
        // read through it.
        videoRewardedId = useTestAd || !GameRoot.InstanceExists
            ? testRewardedIdAndroid
            : GameRoot.Instance.RemoteConfigManager.VideoRewardedIdAndroid;
        network = ServiceBackends.RewardedAds;
        network?.Initialize(RequestVideoRewardedAd);
    }

    public bool IsVideoRewardedAdReady() => videoRewardedAd is not null && videoRewardedAd.IsLoaded();

    public bool IsVideoRewardedAdReadyWithReload()
    {
        if (videoRewardedAd is null)
            return false;
        if (videoRewardedAd.IsLoaded())
            return true;
        // Only a failed load is replaced; one still in progress is left alone. The new request
        // clears the flag, so repeated polls do not stack requests. This call still returns false,
        // and the caller has to ask again later.
        if (videoRewardedAdLoadFailed)
        {
            videoRewardedAd.Destroy();
            RequestVideoRewardedAd();
        }

        return false;
    }

    public void ShowVideoRewardedAd(Action videoRewardedFinished)
    {
        // Stored before showing, because the reward arrives later through OnUserEarnedReward.
        this.videoRewardedFinished = videoRewardedFinished;
        videoRewardedAd?.Show();
    }

    public void OnAdLoaded()
    {
    }

    public void OnAdFailedToLoad(string message) => videoRewardedAdLoadFailed = true;

    public void OnAdOpening()
    {
    }

    public void OnAdFailedToShow(string message)
    {
    }

    public void OnUserEarnedReward() => videoRewardedFinished?.Invoke();

    /// <summary>The next ad is requested only here; the reward may come before.</summary>
    public void OnAdClosed()
    {
        videoRewardedAd?.Destroy();
        RequestVideoRewardedAd();
    }

    private void RequestVideoRewardedAd()
    {
        if (network is null)
            return;
        videoRewardedAdLoadFailed = false;
        videoRewardedAd = network.CreateRewardedAd(videoRewardedId, this);
        videoRewardedAd.Load();
    }
}
