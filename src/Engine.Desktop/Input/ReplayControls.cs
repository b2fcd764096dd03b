using Gravelfront.Engine.Platform;
using Raylib_cs;

namespace Gravelfront.Engine.Desktop.Input;

/// <summary>
/// The window's controls of a replay, read from the keyboard itself (the game gets the recorded input): Space
/// pauses and resumes, 1 to 4 play at ×1, ×2, ×4 and ×8, Escape leaves the replay.
/// </summary>
internal sealed class ReplayControls
{
    private static readonly (KeyboardKey key, int speed)[] SpeedKeys =
        [(KeyboardKey.One, 1), (KeyboardKey.Two, 2), (KeyboardKey.Three, 4), (KeyboardKey.Four, 8)];

    // PERF: the banner is drawn every frame; one string per state, made once.
    private static readonly Dictionary<(int, bool), string> Banners = BuildBanners();

    /// <summary>Recorded frames run per shown frame.</summary>
    public int speed { get; private set; } = 1;

    public bool isPaused { get; private set; }

    public string banner => Banners[(speed, isPaused)];

    /// <summary>
    /// Reads the keys pressed since the last shown frame from raylib's queue of presses, which keeps a tap
    /// whose press and release fell between two polls (the key states would not show it). While a replay
    /// plays, the game's input source does not read that queue.
    /// </summary>
    public void Update()
    {
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            Apply(key);
    }

    private void Apply(KeyboardKey key)
    {
        if (key == KeyboardKey.Space)
            isPaused = !isPaused;
        else if (key == KeyboardKey.Escape)
            Application.Quit();
        foreach ((KeyboardKey speedKey, int value) in SpeedKeys)
        {
            if (key == speedKey)
                speed = value;
        }
    }

    private static Dictionary<(int, bool), string> BuildBanners()
    {
        var banners = new Dictionary<(int, bool), string>();
        foreach ((_, int value) in SpeedKeys)
        {
            banners[(value, false)] = $"REPLAY x{value}   Space pause   1-4 speed   Esc leave";
            banners[(value, true)] = $"REPLAY x{value}   PAUSED   Space resume   1-4 speed   Esc leave";
        }

        return banners;
    }
}
