namespace Gravelfront.Game.Services;

/// <summary>An ad-network adapter behind the ad manager.</summary>
public interface IAdHelper
{
    /// <summary>Chooses the placement identifiers, initialises the network and starts loading.</summary>
    void InitAdIdsAndRequestAds();

    /// <summary>A loaded ad is waiting.</summary>
    bool IsVideoRewardedAdReady();

    /// <summary>As <see cref="IsVideoRewardedAdReady"/>; after a failed load it also starts a new one, still answering false.</summary>
    bool IsVideoRewardedAdReadyWithReload();

    /// <summary>Shows the ad; <paramref name="videoRewardedFinished"/> runs only when the player earned the reward.</summary>
    void ShowVideoRewardedAd(Action videoRewardedFinished);
}
