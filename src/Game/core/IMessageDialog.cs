namespace Gravelfront.Game.Core;

/// <summary>
/// The one modal message dialog as the whole game reaches it: the menus build it, the game root keeps it, and
/// code below the menus (a damaged save record) can ask it to show a message.
/// </summary>
public interface IMessageDialog
{
    bool IsShown { get; }

    DialogMode Mode { get; }

    /// <summary>Opens the dialog for <paramref name="data"/>, replacing the request on display.</summary>
    void Show(DialogParams data);

    void OnConfirmButtomClick();

    void OnCancelButtomClick();
}
