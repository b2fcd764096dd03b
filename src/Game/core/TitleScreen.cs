using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Core;

/// <summary>Whether the title page is up: the camera, beneath the menus, ignores input while it is.</summary>
public static class TitleScreen
{
    private static readonly RuntimeSlot<Page> PageSlot = new();

    public static bool IsShown => PageSlot.Value.titlePage is { IsDestroyed: false } page && page.gameObject.activeInHierarchy;

    /// <summary>The title page makes itself known when it first switches on.</summary>
    public static void Register(Behaviour titlePage) => PageSlot.Value.titlePage = titlePage;

    /// <summary>One runtime's title page.</summary>
    private sealed class Page
    {
        public Behaviour? titlePage;
    }
}
