using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.UI;
using InputState = Gravelfront.Engine.Input.Input;

namespace Gravelfront.Engine.Tests.UI;

/// <summary>The UI fed by the engine's input module, as the window host runs it.</summary>
public sealed class InputPointerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MouseOrFinger_ClicksAButton_AndPressesOverItStartOverUI(bool mobile)
    {
        var host = new HeadlessHost(new HostOptions { IsMobileDevice = mobile });
        var script = new ScriptedInputSource();
        InputState.UseSource(script);
        var pressedOverUI = new List<bool>();
        PointerInput.Pressed += p => pressedOverUI.Add(p.startedOverUI);
        Canvas canvas = UiFactory.CreateCanvas("menu");
        Button button = UiFactory.CreateButton("start", canvas.transform, "START", new Vector2(400f, 120f));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Step();
        Vector2 onButton = UiTestKit.ScreenPoint(button.GetComponent<RectTransform>()!);
        Vector2 elsewhere = new(30f, 30f);

        foreach (Vector2 at in (Vector2[])[onButton, elsewhere])
        {
            script.MoveMouse(at);
            host.Step();
            script.PressMouse(0);
            host.Step();
            script.ReleaseMouse(0);
            host.Step(2);
        }

        Assert.Equal(1, clicks);
        Assert.Equal([true, false], pressedOverUI);
    }
}
