namespace Gravelfront.Game.Services;

/// <summary>The hosted remote-configuration service, as the game uses it.</summary>
public interface IRemoteConfigService
{
    /// <summary>Raised on the main thread when a fetch completes, with the origin of the values.</summary>
    event Action<ConfigOrigin>? FetchCompleted;

    /// <summary>True when an earlier run left good values: the getters answer them before this run's fetch completes.</summary>
    bool HasCachedValues { get; }

    /// <summary>Starts a fetch with empty user and app attributes.</summary>
    void FetchConfigs();

    string GetString(string key, string defaultValue);

    bool GetBool(string key, bool defaultValue);
}
