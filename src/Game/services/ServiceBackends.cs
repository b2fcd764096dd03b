using Gravelfront.Game.Core;

namespace Gravelfront.Game.Services;

/// <summary>
/// The service clients the managers use, installed by the executable before the first scene. Each left
/// empty behaves as a service that never answers: no analytics, remote values at their defaults, no ads.
/// </summary>
public static class ServiceBackends
{
    public static IAnalyticsService? Analytics { get; set; }

    public static IRemoteConfigService? RemoteConfig { get; set; }

    /// <summary>The Google Mobile Ads client.</summary>
    public static IRewardedAdNetwork? RewardedAds { get; set; }

    /// <summary>The second video-ad network's client.</summary>
    public static IVideoAdNetwork? VideoAds { get; set; }

    /// <summary>The privacy consent dialog package.</summary>
    public static IConsentDialogService? ConsentDialogs { get; set; }

    /// <summary>Releases the clients that hold files or threads, forgets them and drops their undelivered completions.</summary>
    public static void Clear()
    {
        (Analytics as IDisposable)?.Dispose();
        (RemoteConfig as IDisposable)?.Dispose();
        Analytics = null;
        RemoteConfig = null;
        RewardedAds = null;
        VideoAds = null;
        ConsentDialogs = null;
        MainThreadQueue.Clear();
    }
}
