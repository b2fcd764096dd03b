/*
 * Calls the shared dialog directly on a booted main menu and checks its layouts, texts, callbacks,
 * animation and sounds. Show takes a request, turns on the layout for its mode and fills the
 * labels; a button method then runs the matching callback and closes the dialog. The tests read
 * both the dialog's properties and the scene objects, so a value that is stored but not drawn is
 * caught.
 */
using System.Numerics;
using Gravelfront.Engine.Audio;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;

namespace Gravelfront.Game.Tests.Menus;

public sealed class DialogMenuTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly DialogMenu dialog;
    private readonly GameObject[] layouts;

    public DialogMenuTests()
    {
        host.BootMainMenu();
        dialog = (DialogMenu)host.Root.Dialog;
        // Kept in the dialog's own order, which the tests index by: 0 is the Single layout and 1
        // the Double.
        layouts = [.. dialog.modeObjects.Select(layout => layout!)];
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void AnEmptyRequest_OpensNothing_AndOpeningWithoutARequestShowsAnEmptyPage()
    {
        dialog.Show(null);
        Assert.False(dialog.IsShown);
        // The null request logs the first error and leaves the dialog closed; the call without
        // arguments logs the second, at index 1, yet still opens the page.
        Assert.Equal(["DialogParams is invalid."], host.Errors);

        dialog.Show();
        Assert.True(dialog.IsShown);
        Assert.Equal("弹窗请使用带参数的Show(data)", host.Errors[1]);
    }

    [Fact]
    public void ARequest_ShowsOnlyItsLayout_WithItsTexts_OrTheDefaultLabels()
    {
        dialog.Show(new DialogParams { Mode = DialogMode.Double, Title = "PROMPT", Message = "Buy?\nSure?", ConfirmText = "Buy" });

        Assert.Equal([false, true, false], layouts.Select(l => l.activeSelf));
        Assert.Equal(("PROMPT", "Buy?\nSure?", "Buy", "Cancel", "Other"), (dialog.Title, dialog.Message, dialog.ConfirmLabel, dialog.CancelLabel, dialog.OtherLabel));
        Assert.Equal(("PROMPT", "Buy?\nSure?"), (dialog.titleText!.text, dialog.messageText!.text));
        Assert.Equal(["Buy", "Cancel"], layouts[1].GetComponentsInChildren<Text>().Select(t => t.text));
        // The confirm text goes to the label in every layout, including the hidden ones.
        Assert.All(dialog.confirmTexts, label => Assert.Equal("Buy", label!.text));

        dialog.OnCancelButtomClick();
        // This request leaves out the message and the confirm text, so anything left over from the
        // first would show here. They must fall back to an empty string and OK.
        dialog.Show(new DialogParams { Mode = DialogMode.Single, Title = "PROMPT" });

        Assert.Equal([true, false, false], layouts.Select(l => l.activeSelf));
        Assert.Equal("OK", dialog.ConfirmLabel);
        Assert.Equal(["OK"], layouts[0].GetComponentsInChildren<Text>().Select(t => t.text));
        Assert.Equal(string.Empty, dialog.messageText.text);
    }

    [Fact]
    public void AButton_RunsOnlyItsCallbackWithTheUserData_AndClosesTheDialog()
    {
        var calls = new List<string>();
        dialog.Show(new DialogParams
        {
            Mode = DialogMode.Full,
            UserData = "Tiger I",
            OnClickConfirm = d => calls.Add("confirm " + d),
            OnClickOther = d => calls.Add("other " + d),
        });

        dialog.OnOtherButtomClick();

        Assert.Equal(["other Tiger I"], calls);
        Assert.False(dialog.IsShown);
        // Closing resets the dialog to an empty Single request, and a further press on the closed
        // dialog must add no call.
        Assert.Equal((DialogMode.Single, string.Empty), (dialog.Mode, dialog.Title));
        dialog.OnCancelButtomClick();
        Assert.Single(calls);
    }

    [Fact]
    public void Opening_GrowsThePanelFromNothingInAThirdOfASecond_EvenOverAPausedGame()
    {
        Transform panel = dialog.transform.Find(DialogMenu.PanelName)!;
        // With game time stopped, the panel can only grow if its animation runs on unscaled time.
        Time.timeScale = 0f;

        dialog.Show(new DialogParams { Title = "PROMPT", Message = "Failed to load save data" });
        Assert.Equal(Vector3.Zero, panel.localScale);
        host.Host.Step(9);
        // After 9 frames the panel must be partway, which rules out a jump to full size; after 19
        // it must be exactly at full size.
        Assert.InRange(panel.localScale.X, 0.5f, 0.99f);
        host.Host.Step(10);

        Assert.Equal(Vector3.One, panel.localScale);
    }

    [Fact]
    public void EveryButton_Clicks()
    {
        AudioSource sounds = host.Root.AudioManager.SoundAudioSource;
        foreach (Action press in new Action[] { dialog.OnConfirmButtomClick, dialog.OnCancelButtomClick, dialog.OnOtherButtomClick })
        {
            dialog.Show(new DialogParams { Mode = DialogMode.Full });
            // These frames let the previous button's click sound run out. Without the check that
            // nothing is playing, the later one could pass on the old sound.
            host.Host.Step(10);
            Assert.False(sounds.isPlaying);

            press();

            Assert.True(sounds.isPlaying);
        }
    }

    [Fact]
    public void ACallbackThatOpensANewRequest_LeavesTheNewRequestOnDisplay()
    {
        dialog.Show(new DialogParams
        {
            Mode = DialogMode.Double,
            OnClickConfirm = _ => dialog.Show(new DialogParams { Title = "PROMPT", Message = "Not enough coins" }),
        });

        dialog.OnConfirmButtomClick();

        Assert.True(dialog.IsShown);
        Assert.Equal(("Not enough coins", DialogMode.Single), (dialog.Message, dialog.Mode));
    }
}
