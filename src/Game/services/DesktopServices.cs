namespace Gravelfront.Game.Services;

/// <summary>The service clients of the desktop game, all kept in the data directory.</summary>
public static class DesktopServices
{
    /// <summary>
    /// Installs the desktop clients; call before the first scene, after the data directory is known.
    /// <paramref name="overlay"/> draws the ad videos and the consent dialog.
    /// </summary>
    public static void Install(string dataDirectory, IServiceOverlay overlay)
    {
        ServiceBackends.Analytics = new AnalyticsLog(dataDirectory);
        ServiceBackends.RemoteConfig = RemoteConfigClient.FromEnvironment(dataDirectory);
        ServiceBackends.RewardedAds = new LocalRewardedAdNetwork(overlay);
        ServiceBackends.VideoAds = new LocalVideoAdNetwork(overlay);
        ServiceBackends.ConsentDialogs = new ConsentDialogService(dataDirectory, overlay);
    }
}
