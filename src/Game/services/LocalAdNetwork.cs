namespace Gravelfront.Game.Services;

/// <summary>What both local ad networks share: where their videos are shown, how often a request is filled, and their one server.</summary>
public abstract class LocalAdNetwork
{
    /// <summary>Share of requests filled when nothing else is said: an empty answer now and then keeps the retry path honest.</summary>
    public const double DefaultFillRate = 0.9;

    private readonly IServiceOverlay overlay;
    private readonly System.Random random;
    private LocalAdServer? server;

    protected LocalAdNetwork(IServiceOverlay overlay, double fillRate, int? seed)
    {
        this.overlay = overlay;
        FillRate = fillRate;
        random = seed is { } value ? new System.Random(value) : new System.Random();
    }

    /// <summary>Share of ad requests that are filled, 0 to 1.</summary>
    public double FillRate
    {
        get;
        set
        {
            field = Math.Clamp(value, 0, 1);
            if (server is { IsDestroyed: false })
                server.FillRate = field;
        }
    }

    /// <summary>The server, made on first use (on the main thread, once a scene is running) and again if its object went.</summary>
    protected LocalAdServer Server
    {
        get
        {
            if (server is null || server.IsDestroyed)
                server = LocalAdServer.Create(overlay, FillRate, random);
            return server;
        }
    }
}
