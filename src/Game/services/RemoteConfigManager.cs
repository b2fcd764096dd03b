using Gravelfront.Game.Core;

namespace Gravelfront.Game.Services;

/// <summary>
/// Values fetched once per run from the remote-configuration service: the rewarded ad unit, the choice of ad
/// network and the discount switch. Until the fetch completes, and whenever it brings nothing new (a cached or
/// default response), the values are the built-in defaults.
/// <see cref="OnRemoteConfigLoaded"/> says that the values are settled.
/// </summary>
public sealed class RemoteConfigManager : ManagerBase
{
    public const string CachedMessage = "未获得远程配置更新";
    public const string DefaultMessage = "使用默认值";

    public string defaultVideoRewardedIdAndroid = "ca-app-pub-7319245605134127/4285203916";
    public bool defaultUseZeltaAdsAndroid = true;
    public bool defaultUseDiscount = true;

    private IRemoteConfigService? service;
    private Action? onRemoteConfigLoaded;

    /// <summary>Raised once, when the fetch has completed (whatever the origin of its values).</summary>
    public event Action? OnRemoteConfigLoaded
    {
        add
        {
            Action? current;
            do
            {
                current = onRemoteConfigLoaded;
            }
            while (Interlocked.CompareExchange(ref onRemoteConfigLoaded, (Action?)Delegate.Combine(current, value), current) != current);
        }

        remove
        {
            Action? current;
            do
            {
                current = onRemoteConfigLoaded;
            }
            while (Interlocked.CompareExchange(ref onRemoteConfigLoaded, (Action?)Delegate.Remove(current, value), current) != current);
        }
    }

    public string VideoRewardedIdAndroid { get; private set; } = string.Empty;

    public bool UseZeltaAdsAndroid { get; private set; }

    public bool UseDiscount { get; private set; }

    /// <summary>True once a fetch has completed and the values are final for the run.</summary>
    public bool IsSettled { get; private set; }

    public override void Init()
    {
        VideoRewardedIdAndroid = defaultVideoRewardedIdAndroid;
        UseZeltaAdsAndroid = defaultUseZeltaAdsAndroid;
        UseDiscount = defaultUseDiscount;
        service = ServiceBackends.RemoteConfig;
        if (service is null)
            return;
        service.FetchCompleted += ConfigManager_FetchCompleted;
        service.FetchConfigs();
    }

    protected override void OnDestroy()
    {
        if (service is not null)
            service.FetchCompleted -= ConfigManager_FetchCompleted;
    }

    private void ConfigManager_FetchCompleted(ConfigOrigin origin)
    {
        switch (origin)
        {
            case ConfigOrigin.Remote:
                ReadValues();
                break;
            case ConfigOrigin.Cached:
                Debugs.Log(CachedMessage);
                break;
            default:
                Debugs.Log(DefaultMessage);
                break;
        }

        IsSettled = true;
        onRemoteConfigLoaded?.Invoke();
        service!.FetchCompleted -= ConfigManager_FetchCompleted;
    }

    /// <summary>Each key in table order, its default standing in for a missing one.</summary>
    private void ReadValues()
    {
        VideoRewardedIdAndroid = service!.GetString(nameof(VideoRewardedIdAndroid), defaultVideoRewardedIdAndroid);
        UseZeltaAdsAndroid = service.GetBool(nameof(UseZeltaAdsAndroid), defaultUseZeltaAdsAndroid);
        UseDiscount = service.GetBool(nameof(UseDiscount), defaultUseDiscount);
    }
}
