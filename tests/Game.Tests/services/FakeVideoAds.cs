/*
 * Records what an ad adapter asks of its network and leaves the answers to the test. Initialize
 * keeps the listener and answers it before returning, with success or failure as set beforehand.
 * Load answers only when told to succeed at once, and Show just counts, so other answers are sent
 * through Listener.
 */
using Gravelfront.Game.Services;

namespace Gravelfront.Game.Tests.Services;

/// <summary>A video-ad network that records loads and shows; the test answers through its listener.</summary>
public sealed class FakeVideoAds : IVideoAdNetwork
{
    public string? GameId { get; private set; }

    public IVideoAdListener? Listener { get; private set; }

    public bool InitializationSucceeds { get; set; } = true;

    public bool LoadSucceedsAtOnce { get; set; }

    public List<string> Loads { get; } = [];

    public int Shows { get; private set; }

    public void Initialize(string gameId, bool testMode, IVideoAdListener listener)
    {
        GameId = gameId;
        Listener = listener;
        if (InitializationSucceeds)
            listener.OnInitializationComplete();
        else
            listener.OnInitializationFailed("offline");
    }

    public void Load(string placementId)
    {
        Loads.Add(placementId);
        // Initialize must have run before this, as the listener is null until then.
        if (LoadSucceedsAtOnce)
            Listener!.OnAdLoaded(placementId);
    }

    public void Show(string placementId) => Shows++;
}
