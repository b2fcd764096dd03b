namespace Gravelfront.Game.Services;

/// <summary>The Google Mobile Ads client.</summary>
public interface IRewardedAdNetwork
{
    void Initialize(Action completed);

    IRewardedAd CreateRewardedAd(string adUnitId, IRewardedAdListener listener);
}
