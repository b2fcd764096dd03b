namespace Gravelfront.Game.Core;

/// <summary>The "display" group of settings.json: the last window mode and window size, applied at the next start unless the command line says otherwise.</summary>
public sealed class DisplaySettings
{
    public bool Fullscreen { get; set; }

    /// <summary>Pixels of the window (in fullscreen, of the window to return to).</summary>
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;
}
