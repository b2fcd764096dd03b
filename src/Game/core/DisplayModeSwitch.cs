using Gravelfront.Engine.Input;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Game.Core;

/// <summary>
/// F11 and Alt+Enter switch between the window and full screen (at the monitor's size); the window's last
/// mode and its size, once a resize has settled, go to the display group of settings.json for the next start.
/// </summary>
public sealed class DisplayModeSwitch : Behaviour
{
    /// <summary>Seconds (unscaled) a new window size must hold before it is saved, so a drag-resize writes once.</summary>
    public const float ResizeSettleSeconds = 0.5f;
    private int lastWidth;
    private int lastHeight;
    private bool lastFullScreen;
    private float changedAt = -1f;

    /// <summary>True on the frame F11, or Enter with Alt held, went down.</summary>
    public static bool IsToggleAsked() =>
        Input.GetKeyDown(KeyCode.F11)
        || (Input.GetKeyDown(KeyCode.Return) && (Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt)));

    protected override void Start() => (lastWidth, lastHeight, lastFullScreen) = (Screen.width, Screen.height, Screen.fullScreen);

    protected override void Update()
    {
        if (IsToggleAsked())
            Toggle();
        (int width, int height, bool fullScreen) = (Screen.width, Screen.height, Screen.fullScreen);
        float now = (float)Time.realtimeSinceStartup;
        if (width != lastWidth || height != lastHeight || fullScreen != lastFullScreen)
        {
            (lastWidth, lastHeight, lastFullScreen) = (width, height, fullScreen);
            changedAt = now;
        }
        else if (changedAt >= 0f && now - changedAt >= ResizeSettleSeconds)
        {
            changedAt = -1f;
            Save(width, height, fullScreen);
        }
    }

    private static void Toggle()
    {
        DisplaySettings? display = SettingsFile.Current?.Settings.Display;
        if (Screen.fullScreen)
        {
            Screen.SetResolution(display?.Width ?? 1280, display?.Height ?? 720, false);
            return;
        }

        if (display is not null)
            (display.Width, display.Height) = (Screen.width, Screen.height);
        DisplayMode monitor = Screen.currentResolution;
        Screen.SetResolution(monitor.width, monitor.height, true);
    }

    private static void Save(int width, int height, bool fullScreen)
    {
        if (SettingsFile.Current is not { } file)
            return;
        DisplaySettings display = file.Settings.Display;
        // Full screen takes the monitor's size; the size kept is the window's, to come back to.
        if (!fullScreen)
            (display.Width, display.Height) = (width, height);
        display.Fullscreen = fullScreen;
        file.Write();
        Debug.Log($"Display: {(fullScreen ? "full screen" : "window")} {width}x{height}, saved for the next start");
    }
}
