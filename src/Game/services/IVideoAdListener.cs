namespace Gravelfront.Game.Services;

/// <summary>The callbacks of the video-ad network, delivered on the main thread.</summary>
public interface IVideoAdListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(string message);

    void OnAdLoaded(string placementId);

    void OnAdFailedToLoad(string placementId, string message);

    void OnShowComplete(string placementId, AdShowCompletionState state);

    void OnShowFailure(string placementId, string message);
}
