namespace Gravelfront.Game.Core;

/// <summary>The dialog's button layout.</summary>
public enum DialogMode
{
    /// <summary>One button: confirm.</summary>
    Single = 0,

    /// <summary>Confirm and cancel.</summary>
    Double = 1,

    /// <summary>Confirm, cancel and a third button.</summary>
    Full = 2,
}
