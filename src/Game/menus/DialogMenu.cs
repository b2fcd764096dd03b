using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Tweening;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Menus;

/// <summary>
/// The one modal message dialog, kept under the game root. A request replaces the one on display (there is
/// no queue); a button press clicks, closes the dialog and runs its callback with the request's user data.
/// Its visible box, the child "Panel", grows from nothing as it opens.
/// </summary>
public sealed class DialogMenu : SimpleMainMenuPage, IMessageDialog
{
    public const string DefaultConfirmText = "OK";
    public const string DefaultCancelText = "Cancel";
    public const string DefaultOtherText = "Other";
    public const string PanelName = "Panel";

    /// <summary>Seconds the panel takes to grow to full size.</summary>
    public const float OpenSeconds = 0.3f;

    public Text? titleText;

    public Text? messageText;

    /// <summary>One button layout per mode, indexed by its <see cref="DialogMode"/> value.</summary>
    public GameObject?[] modeObjects = [];

    /// <summary>The confirm, cancel and other labels of every layout.</summary>
    public Text?[] confirmTexts = [];

    public Text?[] cancelTexts = [];

    public Text?[] otherTexts = [];

    private DialogMode dialogMode = DialogMode.Single;
    private DialogParams? dialogParams;
    private object? userData;
    private Action<object?>? onClickConfirm;
    private Action<object?>? onClickCancel;
    private Action<object?>? onClickOther;

    public DialogMode Mode => dialogMode;

    public string Title { get; private set; } = string.Empty;

    public string Message { get; private set; } = string.Empty;

    public string ConfirmLabel { get; private set; } = DefaultConfirmText;

    public string CancelLabel { get; private set; } = DefaultCancelText;

    public string OtherLabel { get; private set; } = DefaultOtherText;

    /// <summary>Opens the dialog for <paramref name="data"/>; an empty request is refused with an error line.</summary>
    public void Show(DialogParams? data)
    {
        dialogParams = data;
        if (data is null)
        {
            Debugs.LogError("DialogParams is invalid.");
            return;
        }

        Show();
    }

    public override void Show()
    {
        base.Show();
        if (dialogParams is null)
        {
            Debugs.LogError("弹窗请使用带参数的Show(data)");
            return;
        }

        if (transform.Find(PanelName) is { } panel)
        {
            // On real time: a dialog over a paused game must still open.
            Tween.KillTweensOf(panel);
            panel.localScale = Vector3.Zero;
            panel.TweenScale(1f, OpenSeconds).SetUnscaledTime();
        }

        Refresh(dialogParams);
    }

    public override void Hide()
    {
        dialogParams = null;
        userData = null;
        dialogMode = DialogMode.Single;
        Title = string.Empty;
        Message = string.Empty;
        onClickConfirm = null;
        onClickCancel = null;
        onClickOther = null;
        ConfirmLabel = DefaultConfirmText;
        CancelLabel = DefaultCancelText;
        OtherLabel = DefaultOtherText;
        ShowTexts();
        base.Hide();
    }

    public void OnConfirmButtomClick() => Press(onClickConfirm);

    public void OnCancelButtomClick() => Press(onClickCancel);

    public void OnOtherButtomClick() => Press(onClickOther);

    private void Press(Action<object?>? callback)
    {
        GameRoot.Instance.AudioManager.PlaySound(Sound.ButtonClick, 1f);
        // The dialog closes before the callback runs: a callback that opens the dialog again with a new
        // request must not have that request wiped by the closing.
        object? data = userData;
        Hide();
        callback?.Invoke(data);
    }

    private void Refresh(DialogParams request)
    {
        dialogMode = request.Mode;
        for (int i = 0; i < modeObjects.Length; i++)
            modeObjects[i]?.SetActive(i == (int)dialogMode);
        userData = request.UserData;
        Title = request.Title ?? string.Empty;
        Message = request.Message ?? string.Empty;
        onClickConfirm = request.OnClickConfirm;
        onClickCancel = request.OnClickCancel;
        onClickOther = request.OnClickOther;
        ConfirmLabel = string.IsNullOrEmpty(request.ConfirmText) ? DefaultConfirmText : request.ConfirmText;
        CancelLabel = string.IsNullOrEmpty(request.CancelText) ? DefaultCancelText : request.CancelText;
        OtherLabel = string.IsNullOrEmpty(request.OtherText) ? DefaultOtherText : request.OtherText;
        ShowTexts();
    }

    private void ShowTexts()
    {
        if (titleText is not null)
            titleText.text = Title;
        if (messageText is not null)
            messageText.text = Message;
        SetLabels(confirmTexts, ConfirmLabel);
        SetLabels(cancelTexts, CancelLabel);
        SetLabels(otherTexts, OtherLabel);
    }

    private static void SetLabels(Text?[] labels, string label)
    {
        foreach (Text? text in labels)
        {
            if (text is not null)
                text.text = label;
        }
    }
}
