namespace Gravelfront.Game.Core;

/// <summary>Whether the title page is up: the camera, beneath the menus, ignores input while it is.</summary>
public static class TitleScreen
{
    public static bool IsShown { get; set; }
}
