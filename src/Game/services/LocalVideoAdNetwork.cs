/*
 * Tracks named video placements from request to showing and turns the ad server's callbacks into
 * listener calls. Initialize has to come first, because Load and Show return silently while no
 * listener is set. Load asks the server for an ad, OnAnswered marks the placement as loaded, and a
 * Show that starts takes the mark away again, so the next showing needs another Load.
 */
namespace Gravelfront.Game.Services;

/// <summary>
/// The desktop stand-in for the second video-ad network: placements addressed by name for a 7-digit game
/// identifier, loaded <see cref="LocalAdServer.LoadSeconds"/> after they are asked for and shown on the overlay.
/// A video watched to the end completes, one closed earlier is skipped; either way the listener hears it on closing.
/// </summary>
public sealed class LocalVideoAdNetwork : LocalAdNetwork, IVideoAdNetwork
{
    public const string InvalidGameIdMessage = "The game identifier must be 7 digits";
    public const string NotInitializedMessage = "The network has not been initialised";
    public const string NoFillMessage = "No fill";
    public const string NotReadyMessage = "The placement has not been loaded";

    private readonly HashSet<string> loadingPlacements = new(StringComparer.Ordinal);
    private readonly HashSet<string> loadedPlacements = new(StringComparer.Ordinal);
    private IVideoAdListener? listener;
    private bool isTestMode;

    public LocalVideoAdNetwork(IServiceOverlay overlay, double fillRate = DefaultFillRate, int? seed = null)
        : base(overlay, fillRate, seed)
    {
    }

    public bool IsInitialized { get; private set; }

    public void Initialize(string gameId, bool testMode, IVideoAdListener listener)
    {
        // Stored before the identifier is checked, so after a refused one such as "12345" a Load
        // can still report NotInitializedMessage.
        this.listener = listener;
        isTestMode = testMode;
        if (gameId.Length != 7 || !gameId.All(char.IsAsciiDigit))
        {
            listener.OnInitializationFailed(InvalidGameIdMessage);
            return;
        }

        IsInitialized = true;
        listener.OnInitializationComplete();
    }

    public void Load(string placementId)
    {
        if (listener is null)
            return;
        if (!IsInitialized)
        {
            listener.OnAdFailedToLoad(placementId, NotInitializedMessage);
            return;
        }

        if (loadedPlacements.Contains(placementId))
        {
            listener.OnAdLoaded(placementId);
            return;
        }

        // Add returns false while a request for this placement is pending, so repeated calls share
        // one request and one answer.
        if (loadingPlacements.Add(placementId))
            Server.RequestAd(filled => OnAnswered(placementId, filled));
    }

    public void Show(string placementId)
    {
        if (listener is null)
            return;
        // Play is tried only for a loaded placement. When it returns false the placement stays
        // loaded, so Show can be tried again without another Load.
        if (!loadedPlacements.Contains(placementId) || !Server.Play(isTestMode, watched => OnEnded(placementId, watched)))
        {
            listener.OnShowFailure(placementId, NotReadyMessage);
            return;
        }

        loadedPlacements.Remove(placementId);
    }

    private void OnAnswered(string placementId, bool filled)
    {
        // Cleared before the listener is told, so a Load made from inside its failure callback
        // starts a new request.
        loadingPlacements.Remove(placementId);
        if (!filled)
        {
            listener!.OnAdFailedToLoad(placementId, NoFillMessage);
            return;
        }

        loadedPlacements.Add(placementId);
        listener!.OnAdLoaded(placementId);
    }

    private void OnEnded(string placementId, bool watchedToEnd) =>
        listener!.OnShowComplete(placementId, watchedToEnd ? AdShowCompletionState.Completed : AdShowCompletionState.Skipped);
}
