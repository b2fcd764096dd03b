/*
 * Lets a test decide when a configuration fetch ends and what it brings: FetchConfigs only counts,
 * and Complete raises the event for the subscribers, who then read what the test put into Values.
 */
using Gravelfront.Game.Services;

namespace Gravelfront.Game.Tests.Services;

/// <summary>A remote-configuration service whose fetch completes when told, with the values it holds.</summary>
public sealed class FakeRemoteConfig : IRemoteConfigService
{
    public event Action<ConfigOrigin>? FetchCompleted;

    public Dictionary<string, object> Values { get; } = [];

    public int Fetches { get; private set; }

    public void FetchConfigs() => Fetches++;

    public void Complete(ConfigOrigin origin) => FetchCompleted?.Invoke(origin);

    /// <summary>
    /// A stored value of another type fails the cast; the default covers only a missing key.
    /// </summary>
    public string GetString(string key, string defaultValue) => Values.TryGetValue(key, out object? value) ? (string)value : defaultValue;

    public bool GetBool(string key, bool defaultValue) => Values.TryGetValue(key, out object? value) ? (bool)value : defaultValue;
}
