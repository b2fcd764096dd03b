/*
 * Simulates rewarded ads, each one a small state machine on top of the server inherited from
 * LocalAdNetwork. Load queues a request, OnAnswered turns the reply into a loaded or failed ad,
 * Show spends the loaded ad on a video, and OnEnded reports how it finished. Ads of one network
 * share that server, so a second video is refused while one plays. After a failed load or a
 * showing, the same ad can be loaded again.
 */
using System.Text.RegularExpressions;

namespace Gravelfront.Game.Services;

/// <summary>
/// The desktop stand-in for the Google Mobile Ads client: rewarded ads for well-formed ad units
/// ("ca-app-pub-" + 16 digits + "/" + 10 digits), loaded <see cref="LocalAdServer.LoadSeconds"/> after they are
/// asked for and shown on the overlay. The reward is earned just before the closing of a video watched to the end.
/// </summary>
public sealed partial class LocalRewardedAdNetwork : LocalAdNetwork, IRewardedAdNetwork
{
    public const string InvalidAdUnitMessage = "Invalid ad unit";
    public const string NoFillMessage = "No fill";
    public const string NotReadyMessage = "The ad has not been loaded";

    public LocalRewardedAdNetwork(IServiceOverlay overlay, double fillRate = DefaultFillRate, int? seed = null)
        : base(overlay, fillRate, seed)
    {
    }

    /// <summary>
    /// Calls back before returning, so the caller must have its state ready beforehand.
    /// </summary>
    public void Initialize(Action completed) => completed();

    public IRewardedAd CreateRewardedAd(string adUnitId, IRewardedAdListener listener) => new LocalRewardedAd(this, adUnitId, listener);

    [GeneratedRegex(@"^ca-app-pub-\d{16}/\d{10}$", RegexOptions.CultureInvariant)]
    private static partial Regex AdUnitPattern();

    private sealed class LocalRewardedAd(LocalRewardedAdNetwork network, string adUnitId, IRewardedAdListener listener) : IRewardedAd
    {
        /// <summary>
        /// isLoading lasts from Load to the answer, isLoaded from a filled answer to the showing;
        /// they are never both true.
        /// </summary>
        private bool isLoading;
        private bool isLoaded;
        private bool isDestroyed;

        public bool IsLoaded() => isLoaded && !isDestroyed;

        public void Load()
        {
            // A repeated call is dropped without any callback.
            if (isDestroyed || isLoading || isLoaded)
                return;
            isLoading = true;
            network.Server.RequestAd(OnAnswered);
        }

        public void Show()
        {
            if (!IsLoaded())
            {
                listener.OnAdFailedToShow(NotReadyMessage);
                return;
            }

            bool isTestAd = adUnitId == AdmobAdHelper.testRewardedIdAndroid;
            if (!network.Server.Play(isTestAd, OnEnded))
            {
                listener.OnAdFailedToShow("Another ad is on screen");
                return;
            }

            // Cleared only once the video has started, so a refused Show keeps the ad, and before
            // the callback, so the listener may call Load from it.
            isLoaded = false;
            listener.OnAdOpening();
        }

        /// <summary>
        /// Cancels nothing: a pending answer still arrives and is dropped in OnAnswered.
        /// </summary>
        public void Destroy() => isDestroyed = true;

        private void OnAnswered(bool filled)
        {
            // Reset before the listener is told, so it can retry from OnAdFailedToLoad.
            isLoading = false;
            if (isDestroyed)
                return;
            // Checked before the fill result, so a malformed unit fails with this message even
            // when the request was filled.
            if (!AdUnitPattern().IsMatch(adUnitId))
            {
                listener.OnAdFailedToLoad(InvalidAdUnitMessage);
                return;
            }

            if (!filled)
            {
                listener.OnAdFailedToLoad(NoFillMessage);
                return;
            }

            isLoaded = true;
            listener.OnAdLoaded();
        }

        private void OnEnded(bool watchedToEnd)
        {
            // A video closed early reports only OnAdClosed; otherwise the reward comes first, so
            // the listener knows the outcome by the time of closing.
            if (watchedToEnd)
                listener.OnUserEarnedReward();
            listener.OnAdClosed();
        }
    }
}
