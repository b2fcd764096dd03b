namespace Gravelfront.Game.Services;

/// <summary>The six callbacks of one rewarded ad of the Google network, delivered on the main thread.</summary>
public interface IRewardedAdListener
{
    void OnAdLoaded();

    void OnAdFailedToLoad(string message);

    void OnAdOpening();

    void OnAdFailedToShow(string message);

    void OnUserEarnedReward();

    void OnAdClosed();
}
