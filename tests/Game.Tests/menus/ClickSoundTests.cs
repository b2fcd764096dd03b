/*
 * Checks that a ClickSound added to a button plays once per press and clears the button's
 * listeners when destroyed. MenuDriver boots the menu, records sounds and clicks.
 */
using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;

namespace Gravelfront.Game.Tests.Menus;

public sealed class ClickSoundTests : IDisposable
{
    private readonly MenuDriver menu = new();

    public void Dispose() => menu.Dispose();

    [Fact]
    public void AClickSound_PlaysOnEveryPressOfItsButton_AndTakesTheButtonsListenersWithIt()
    {
        menu.Boot();
        Canvas canvas = UiFactory.CreateCanvas("Extra", sortingOrder: 50);
        Button button = UiFactory.CreateButton("Resume", canvas.transform, "RESUME", new Vector2(300f, 90f));
        ClickSound sound = button.gameObject.AddComponent<ClickSound>();
        menu.Host.Host.Step();
        // Drops what the boot played, leaving just the two clicks.
        menu.Sounds.Clear();

        menu.Click(button);
        menu.Click(button);
        Assert.Equal([Sound.ButtonClick, Sound.ButtonClick], menu.Sounds);

        EngineObject.Destroy(sound);
        // Destruction takes effect as the frame ends, so the listeners are counted after a step.
        menu.Host.Host.Step();
        Assert.Equal(0, button.onClick.listenerCount);
    }
}
