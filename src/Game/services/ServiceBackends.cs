using Gravelfront.Engine.Hosting;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Services;

/// <summary>
/// The service clients the managers use, installed by the executable before the first scene. Each left
/// empty behaves as a service that never answers: no analytics, remote values at their defaults, no ads.
/// Each runtime has its own; the clients that hold files or threads are released with it.
/// </summary>
public static class ServiceBackends
{
    private static readonly RuntimeSlot<Backends> BackendsSlot = new();

    private static Backends backends => BackendsSlot.Value;

    public static IAnalyticsService? Analytics
    {
        get => backends.Analytics;
        set => backends.Analytics = value;
    }

    public static IRemoteConfigService? RemoteConfig
    {
        get => backends.RemoteConfig;
        set => backends.RemoteConfig = value;
    }

    /// <summary>The Google Mobile Ads client.</summary>
    public static IRewardedAdNetwork? RewardedAds
    {
        get => backends.RewardedAds;
        set => backends.RewardedAds = value;
    }

    /// <summary>The second video-ad network's client.</summary>
    public static IVideoAdNetwork? VideoAds
    {
        get => backends.VideoAds;
        set => backends.VideoAds = value;
    }

    /// <summary>The privacy consent dialog package.</summary>
    public static IConsentDialogService? ConsentDialogs
    {
        get => backends.ConsentDialogs;
        set => backends.ConsentDialogs = value;
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class Backends : IDisposable
    {
        public IAnalyticsService? Analytics;
        public IRemoteConfigService? RemoteConfig;
        public IRewardedAdNetwork? RewardedAds;
        public IVideoAdNetwork? VideoAds;
        public IConsentDialogService? ConsentDialogs;

        public void Dispose()
        {
            (Analytics as IDisposable)?.Dispose();
            (RemoteConfig as IDisposable)?.Dispose();
        }
    }
}
