namespace Gravelfront.Game.Menus;

/// <summary>A screen outside the 3D view that is shown and hidden.</summary>
public interface IMainMenuPage
{
    void Show();

    void Hide();
}
