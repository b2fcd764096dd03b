namespace Gravelfront.Game.Services;

/// <summary>The second video-ad network's client: placements addressed by name, one listener for every callback.</summary>
public interface IVideoAdNetwork
{
    void Initialize(string gameId, bool testMode, IVideoAdListener listener);

    void Load(string placementId);

    void Show(string placementId);
}
