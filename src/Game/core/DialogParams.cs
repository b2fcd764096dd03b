namespace Gravelfront.Game.Core;

/// <summary>One request to the message dialog. Empty button texts mean "OK", "Cancel" and "Other".</summary>
public sealed class DialogParams
{
    public DialogMode Mode { get; set; } = DialogMode.Single;

    public string? Title { get; set; }

    /// <summary>Body text; may hold line breaks.</summary>
    public string? Message { get; set; }

    public string? ConfirmText { get; set; }

    public Action<object?>? OnClickConfirm { get; set; }

    public string? CancelText { get; set; }

    public Action<object?>? OnClickCancel { get; set; }

    public string? OtherText { get; set; }

    public Action<object?>? OnClickOther { get; set; }

    /// <summary>Passed to whichever callback runs.</summary>
    public string? UserData { get; set; }
}
