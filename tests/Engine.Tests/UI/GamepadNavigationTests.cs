/*
 * Drives a small menu with a scripted gamepad and checks which button has the focus, how it looks
 * and what gets clicked. The constructor plugs the scripted source into the static input state;
 * the tests then place buttons with At, press with Tap and read GamepadNavigation.focusedButton.
 * Pad changes are seen only when the host steps, so a step follows them before anything is
 * checked. Clicks are gathered by button name in one list, which proves both who was clicked and
 * how often.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.UI;
using InputState = Gravelfront.Engine.Input.Input;

namespace Gravelfront.Engine.Tests.UI;

public sealed class GamepadNavigationTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();
    private readonly ScriptedInputSource pad = new();
    /// <summary>
    /// Field initialisers run in the order they are written, so the host above already exists when
    /// the canvas is created.
    /// </summary>
    private readonly Canvas canvas = UiFactory.CreateCanvas("menu");
    private readonly List<string> clicks = [];

    public GamepadNavigationTests()
    {
        InputState.UseSource(pad);
        pad.ConnectGamepad(true);
    }

    /// <summary>
    /// Places a 200 × 100 button by its offset on the canvas, with y growing upwards, and has it
    /// log its name when clicked.
    /// </summary>
    private Button At(Canvas parent, string name, float x, float y)
    {
        Button button = UiFactory.CreateButton(name, parent.transform, name, new Vector2(200f, 100f));
        button.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(x, y);
        button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>
    /// Takes two frames: one sees the button down, the next sees it up. Without the second, another
    /// tap of the same button would look like one long hold.
    /// </summary>
    private void Tap(GamepadButton button)
    {
        pad.PressGamepad(button);
        host.Step();
        pad.ReleaseGamepad(button);
        host.Step();
    }

    [Fact]
    public void TheDPad_MovesAVisibleFocusToTheNextButtonThatWay_AndAPressesIt()
    {
        Button topLeft = At(canvas, "top-left", -300f, 200f);
        Button topRight = At(canvas, "top-right", 300f, 200f);
        At(canvas, "bottom-left", -300f, -200f);
        Button bottomRight = At(canvas, "bottom-right", 300f, -200f);
        host.Step();

        // With nothing focused yet, the first press only makes the focus appear, on the top-left
        // button; the second press is the one that moves it.
        Tap(GamepadButton.DPadRight);
        Assert.Same(topLeft, GamepadNavigation.focusedButton);
        Tap(GamepadButton.DPadRight);
        Assert.Same(topRight, GamepadNavigation.focusedButton);
        Tap(GamepadButton.DPadDown);
        Assert.Same(bottomRight, GamepadNavigation.focusedButton);
        Assert.Equal(SelectionState.Highlighted, bottomRight.currentState);
        // The focus shows as a scale and a highlighted state. Both must be taken back from the
        // button it leaves, hence the checks on topRight.
        Assert.Equal(new Vector3(GamepadNavigation.FocusScale), bottomRight.transform.localScale);
        Assert.Equal(Vector3.One, topRight.transform.localScale);
        Assert.Equal(SelectionState.Normal, topRight.currentState);
        // Nothing further right: the focus stays.
        Tap(GamepadButton.DPadRight);
        Assert.Same(bottomRight, GamepadNavigation.focusedButton);

        Tap(GamepadButton.A);
        Assert.Equal(["bottom-right"], clicks);
    }

    [Fact]
    public void TheLeftStick_MovesTheFocusToo_AndADialogShutsOutThePageBelow_AndALockedCursorOrPullingThePadDropsTheFocus()
    {
        At(canvas, "left", -300f, 0f);
        Button right = At(canvas, "right", 300f, 0f);
        host.Step();
        // Gives the focus a place to start from, so that the stick has something to move.
        Tap(GamepadButton.DPadUp);
        pad.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        host.Step();
        // Centres the stick again so that the push counts as a single move.
        pad.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        host.Step();
        Assert.Same(right, GamepadNavigation.focusedButton);

        Canvas dialog = UiFactory.CreateCanvas("dialog", sortingOrder: 1);
        // Covers the full 1920 × 1080 layout on a canvas sorted above the page, so both page
        // buttons end up beneath it.
        UiFactory.CreatePanel("cover", dialog.transform, new Vector2(1920f, 1080f));
        Button ok = At(dialog, "ok", 0f, -300f);
        host.Step();
        // The page's buttons lie under the dialog's cover: the focus leaves them and only OK can take it.
        Assert.Null(GamepadNavigation.focusedButton);
        Tap(GamepadButton.DPadLeft);
        Assert.Same(ok, GamepadNavigation.focusedButton);
        Tap(GamepadButton.A);
        Assert.Equal(["ok"], clicks);

        Cursor.lockState = CursorLockMode.Locked;
        host.Step();
        Assert.Null(GamepadNavigation.focusedButton);
        // A locked cursor does more than drop the focus once: presses made while it lasts must not
        // bring it back.
        Tap(GamepadButton.DPadLeft);
        Assert.Null(GamepadNavigation.focusedButton);
        Cursor.lockState = CursorLockMode.None;
        Tap(GamepadButton.DPadLeft);
        Assert.Same(ok, GamepadNavigation.focusedButton);

        pad.ConnectGamepad(false);
        // Unplugging must also undo the focus scale, or the button would stay enlarged with no pad
        // to move the focus away.
        host.Step();
        Assert.Null(GamepadNavigation.focusedButton);
        Assert.Equal(Vector3.One, ok.transform.localScale);
    }
}
