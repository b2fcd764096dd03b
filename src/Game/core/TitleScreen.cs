using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Core;

/// <summary>Whether the title page is up: the camera, beneath the menus, ignores input while it is.</summary>
public static class TitleScreen
{
    private static Behaviour? page;

    public static bool IsShown => page is { IsDestroyed: false } && page.gameObject.activeInHierarchy;

    /// <summary>The title page makes itself known when it first switches on.</summary>
    public static void Register(Behaviour titlePage) => page = titlePage;
}
