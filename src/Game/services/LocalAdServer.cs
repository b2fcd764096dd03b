using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Game.Services;

/// <summary>
/// The engine side of a local ad network: answers ad requests <see cref="LoadSeconds"/> of real time after they
/// are made — filled, or not with the probability 1 − fill rate — and plays one video at a time on the overlay.
/// It lives on an object of its own that survives scene loads; every answer comes in its Update, on the main thread.
/// </summary>
public sealed class LocalAdServer : Behaviour
{
    public const float LoadSeconds = 2f;

    /// <summary>The made-up sponsors of the clips.</summary>
    public static readonly string[] Sponsors = ["Gravel & Sons Tracks", "Bluesteel Armour Works", "Red Dune Motor Oil", "Northwind Optics"];
    private readonly List<(float DueTime, Action<bool> Answer)> pendingRequests = [];
    private readonly List<(float DueTime, Action<bool> Answer)> dueRequests = [];
    private IServiceOverlay? overlay;
    private System.Random? random;
    private RewardedVideoPlayback? playback;

    /// <summary>Share of ad requests that are filled, 0 to 1.</summary>
    public double FillRate { get; set; } = 1;

    /// <summary>A video is on screen.</summary>
    public bool IsShowing => playback is { HasEnded: false };

    /// <summary>Puts a server on an object of its own that survives scene loads.</summary>
    public static LocalAdServer Create(IServiceOverlay overlay, double fillRate, System.Random random)
    {
        var host = new GameObject(nameof(LocalAdServer));
        DontDestroyOnLoad(host);
        LocalAdServer server = host.AddComponent<LocalAdServer>();
        server.overlay = overlay;
        server.FillRate = fillRate;
        server.random = random;
        return server;
    }

    /// <summary>Asks for an ad; <paramref name="answer"/> gets whether it was filled, <see cref="LoadSeconds"/> later.</summary>
    public void RequestAd(Action<bool> answer) => pendingRequests.Add((Time.unscaledTime + LoadSeconds, answer));

    /// <summary>Shows a video; <paramref name="ended"/> gets whether it was watched to the end. Refused (false) while another plays.</summary>
    public bool Play(bool isTestAd, Action<bool> ended)
    {
        if (IsShowing || overlay is null)
            return false;
        string sponsor = Sponsors[Random().Next(Sponsors.Length)];
        playback = new RewardedVideoPlayback(sponsor, isTestAd, ended);
        overlay.ShowVideo(playback);
        return true;
    }

    protected override void Update()
    {
        playback?.Advance(Time.unscaledDeltaTime);
        if (pendingRequests.Count == 0)
            return;
        float now = Time.unscaledTime;
        for (int i = pendingRequests.Count - 1; i >= 0; i--)
        {
            if (pendingRequests[i].DueTime <= now)
            {
                dueRequests.Add(pendingRequests[i]);
                pendingRequests.RemoveAt(i);
            }
        }

        // Answered after the scan, oldest first: an answer may well ask for the next ad.
        for (int i = dueRequests.Count - 1; i >= 0; i--)
            dueRequests[i].Answer(Random().NextDouble() < FillRate);
        dueRequests.Clear();
    }

    private System.Random Random() => random ??= new System.Random();
}
