/*
 * Drives DisplayModeSwitch with scripted keys and a resized window, then checks the live Screen
 * and the settings file. The constructor installs the settings file and key source as shared
 * static state before the component's first frame, and Dispose clears both so that they do not
 * leak into other tests.
 */
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;
using InputState = Gravelfront.Engine.Input.Input;

namespace Gravelfront.Game.Tests.Core;

public sealed class DisplayModeSwitchTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly ScriptedInputSource keys = new();
    private readonly SettingsFile file;

    public DisplayModeSwitchTests()
    {
        file = new SettingsFile(host.DataDirectory);
        file.Read();
        SettingsFile.Current = file;
        InputState.UseSource(keys);
        new GameObject("Display").AddComponent<DisplayModeSwitch>();
        host.Host.Step();
    }

    public void Dispose()
    {
        SettingsFile.Current = null;
        InputState.UseSource(null);
        host.Dispose();
    }

    /// <summary>
    /// Reads through a new SettingsFile, so the answer comes from disk and not from the instance in
    /// use.
    /// </summary>
    private DisplaySettings Saved()
    {
        var saved = new SettingsFile(host.DataDirectory);
        saved.Read();
        return saved.Settings.Display;
    }

    [Fact]
    public void F11AndAltEnter_SwitchFullScreenAndBack_ToTheResizedWindow_AndTheSettledModeIsSaved()
    {
        // The player drags the window to 1000 × 600.
        Screen.SetResolution(1000, 600, false);
        // The extra 0.1 seconds carries the clock past the settle time, after which the mode is
        // saved.
        host.Host.StepSeconds(DisplayModeSwitch.ResizeSettleSeconds + 0.1f);
        Assert.Equal((false, 1000, 600), (Saved().Fullscreen, Saved().Width, Saved().Height));

        keys.Tap(KeyCode.F11);
        host.Host.Step();
        Assert.True(Screen.fullScreen);
        host.Host.StepSeconds(DisplayModeSwitch.ResizeSettleSeconds + 0.1f);
        // Full screen keeps 1000 × 600 in the file, as the window size to return to.
        Assert.Equal((true, 1000, 600), (Saved().Fullscreen, Saved().Width, Saved().Height));

        keys.Press(KeyCode.LeftAlt);
        keys.Tap(KeyCode.Return);
        host.Host.Step();
        // Alt must be up before the last step, which shows that Return alone switches nothing.
        keys.Release(KeyCode.LeftAlt);
        Assert.Equal((false, 1000, 600), (Screen.fullScreen, Screen.width, Screen.height));
        host.Host.StepSeconds(DisplayModeSwitch.ResizeSettleSeconds + 0.1f);
        Assert.False(Saved().Fullscreen);

        keys.Tap(KeyCode.Return);
        host.Host.Step(2);
        Assert.False(Screen.fullScreen);
    }
}
