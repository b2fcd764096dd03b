using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Menus;

namespace Gravelfront.Game.Tests.Menus;

public sealed class DialogMenuTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly DialogMenu dialog;
    private readonly GameObject[] layouts;

    public DialogMenuTests()
    {
        var dialogObject = new GameObject("Dialog");
        dialog = dialogObject.AddComponent<DialogMenu>();
        layouts = [new GameObject("Single", dialogObject.transform), new GameObject("Double", dialogObject.transform), new GameObject("Full", dialogObject.transform)];
        dialog.modeObjects = layouts;
        dialogObject.SetActive(false);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void AnEmptyRequest_OpensNothing_AndOpeningWithoutARequestShowsAnEmptyPage()
    {
        dialog.Show(null);
        Assert.False(dialog.IsShown);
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

        dialog.OnCancelButtomClick();
        dialog.Show(new DialogParams { Mode = DialogMode.Single, Title = "PROMPT" });

        Assert.Equal([true, false, false], layouts.Select(l => l.activeSelf));
        Assert.Equal("OK", dialog.ConfirmLabel);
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
        Assert.Equal((DialogMode.Single, string.Empty), (dialog.Mode, dialog.Title));
        dialog.OnCancelButtomClick();
        Assert.Single(calls);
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
