using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Menus;

/// <summary>
/// The base of every page: showing makes the page's own object visible, hiding makes it invisible.
/// Overrides call the base <see cref="Show"/> first and the base <see cref="Hide"/> last.
/// </summary>
public class SimpleMainMenuPage : Behaviour, IMainMenuPage
{
    public bool IsShown => gameObject.activeSelf;

    public virtual void Show() => gameObject.SetActive(true);

    public virtual void Hide() => gameObject.SetActive(false);
}
