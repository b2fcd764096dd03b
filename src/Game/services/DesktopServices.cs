namespace Gravelfront.Game.Services;

/// <summary>The service clients of the desktop game, all kept in the data directory.</summary>
public static class DesktopServices
{
    /// <summary>Installs the desktop clients; call before the first scene, after the data directory is known.</summary>
    public static void Install(string dataDirectory)
    {
        ServiceBackends.Analytics = new AnalyticsLog(dataDirectory);
        ServiceBackends.RemoteConfig = RemoteConfigClient.FromEnvironment(dataDirectory);
    }
}
