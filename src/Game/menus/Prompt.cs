using Gravelfront.Game.Core;

namespace Gravelfront.Game.Menus;

/// <summary>The game's two kinds of dialog, both titled "PROMPT": information with one OK button, and a question whose confirm carries the action.</summary>
public static class Prompt
{
    public const string Title = "PROMPT";
    public const string NeedMoreCoins = "Need more coins!";

    public static void Info(string message) =>
        GameRoot.Instance.Dialog.Show(new DialogParams { Mode = DialogMode.Single, Title = Title, Message = message });

    /// <summary>Like <see cref="Info"/>, running <paramref name="onConfirm"/> when OK is pressed.</summary>
    public static void Info(string message, Action onConfirm) =>
        GameRoot.Instance.Dialog.Show(new DialogParams { Mode = DialogMode.Single, Title = Title, Message = message, OnClickConfirm = _ => onConfirm() });

    public static void Ask(string message, Action onConfirm) =>
        GameRoot.Instance.Dialog.Show(new DialogParams { Mode = DialogMode.Double, Title = Title, Message = message, OnClickConfirm = _ => onConfirm() });
}
