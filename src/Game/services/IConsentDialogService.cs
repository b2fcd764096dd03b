namespace Gravelfront.Game.Services;

/// <summary>The consent dialog package: it shows a dialog and keeps the player's choices itself.</summary>
public interface IConsentDialogService
{
    void Show(ConsentDialog dialog);
}
