namespace Gravelfront.Game.Services;

/// <summary>The hosted remote-configuration service, as the game uses it.</summary>
public interface IRemoteConfigService
{
    /// <summary>Raised on the main thread when a fetch completes, with the origin of the values.</summary>
    event Action<ConfigOrigin>? FetchCompleted;

    /// <summary>Starts a fetch with empty user and app attributes.</summary>
    void FetchConfigs();

    string GetString(string key, string defaultValue);

    bool GetBool(string key, bool defaultValue);
}
