namespace Gravelfront.Game.Services;

/// <summary>One rewarded ad of the Google network, made for one ad unit.</summary>
public interface IRewardedAd
{
    bool IsLoaded();

    /// <summary>Loads with a plain request carrying no extras.</summary>
    void Load();

    void Show();

    void Destroy();
}
