/*
 * Runs one rewarded placement as a cycle driven by the network's callbacks. InitAdIdsAndRequestAds
 * registers this object as the listener, OnInitializationComplete requests a load, OnAdLoaded
 * marks the video ready, and OnShowComplete pays for a completed view and requests the next load.
 * Callers poll readiness, then call ShowVideoRewardedAd, whose callback is kept in a field until
 * the network reports the result. Load and show callbacks for other placement ids are ignored.
 */
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Services;

/// <summary>The adapter for the second video-ad network. Without a network client it never becomes ready.</summary>
public sealed class ZeltaAdsAdHelper : Behaviour, IAdHelper, IVideoAdListener
{
    public const string gameIdAndroid = "4875301";
    public const string videoRewardedIdAndroid = "VideoRewardedAndroid";

    public string gameId = string.Empty;
    public string videoRewardedId = string.Empty;
    private IVideoAdNetwork? network;
    private bool isVideoRewardedReady;
    private bool videoRewardedAdLoadFailed;
    private Action? videoRewardedFinished;

    public bool Initialized { get; private set; }

    public void InitAdIdsAndRequestAds()
    {
        gameId = gameIdAndroid;
        videoRewardedId = videoRewardedIdAndroid;
        network = ServiceBackends.VideoAds;
        // The ids must be set first: the callbacks raised on this listener load and compare by
        // videoRewardedId.
        network?.Initialize(gameId, GameRoot.InstanceExists && GameRoot.Instance.useTestAd, this);
    }

    public bool IsVideoRewardedAdReady() => isVideoRewardedReady;

    public bool IsVideoRewardedAdReadyWithReload()
    {
        if (isVideoRewardedReady)
            return true;
        // Retries a failed load when polled. LoadVideo clears the flag, so further polls send no
        // second request until that load fails too; this call still returns false.
        if (Initialized && videoRewardedAdLoadFailed)
            LoadVideo();
        return false;
    }

    public void ShowVideoRewardedAd(Action videoRewardedFinished)
    {
        this.videoRewardedFinished = videoRewardedFinished;
        isVideoRewardedReady = false;
        network?.Show(videoRewardedId);
    }

    public void OnInitializationComplete()
    {
        Initialized = true;
        LoadVideo();
    }

    public void OnInitializationFailed(string message)
    {
    }

    public void OnAdLoaded(string placementId)
    {
        if (placementId == videoRewardedId)
            isVideoRewardedReady = true;
    }

    public void OnAdFailedToLoad(string placementId, string message)
    {
        if (placementId == videoRewardedId)
            videoRewardedAdLoadFailed = true;
    }

    public void OnShowComplete(string placementId, AdShowCompletionState state)
    {
        if (placementId != videoRewardedId)
            return;
        Debugs.Log(string.Format("视频激励广告展示完毕：{0}", state));
        // Only Completed runs the reward callback; any other state pays nothing, yet the next
        // video is requested either way.
        if (state == AdShowCompletionState.Completed)
            videoRewardedFinished?.Invoke();
        LoadVideo();
    }

    public void OnShowFailure(string placementId, string message)
    {
        if (placementId != videoRewardedId || !GameRoot.InstanceExists)
            return;
        // The first failed show still grants the reward; the flag reaches the file with the next save.
        DataManager data = GameRoot.Instance.DataManager;
        if (!data.IsFirstViewZeltaAds)
            return;
        videoRewardedFinished?.Invoke();
        data.IsFirstViewZeltaAds = false;
    }

    private void LoadVideo()
    {
        videoRewardedAdLoadFailed = false;
        network?.Load(videoRewardedId);
    }
}
