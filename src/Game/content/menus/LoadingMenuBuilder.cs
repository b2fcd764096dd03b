using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;

namespace Gravelfront.Game.Content.Menus;

/// <summary>
/// The loading page over everything else: the target scene's picture (or the backdrop colour) filling the
/// screen, the bar and its percentage near the bottom, the version in a corner; and beside the page, on the
/// same canvas, the frame-rate counter, which stays when the page hides.
/// </summary>
public static class LoadingMenuBuilder
{
    /// <summary>Over the menus, the HUD and the dialog: nothing shows through a scene change.</summary>
    public const int SortingOrder = 100;

    public static Color BackdropColor => new(0.13f, 0.15f, 0.12f, 1f);

    public static LoadingMenu Build(Transform parent)
    {
        Canvas canvas = UiFactory.CreateCanvas("LoadingCanvas", SortingOrder);
        canvas.transform.SetParent(parent, worldPositionStays: false);

        LoadingMenu menu = MenuWidgets.Page<LoadingMenu>(nameof(LoadingMenu), canvas.transform);
        Image background = UiFactory.CreateImage("Background", menu.transform, Vector2.Zero, BackdropColor);
        background.rectTransform.Stretch();
        menu.background = background;

        Slider slider = UiFactory.CreateSlider("ProgressSlider", menu.transform, new Vector2(1400f, 36f)).At(0.5f, 0f, 0f, 120f);
        slider.interactable = false;
        menu.progressSlider = slider;
        menu.progressText = UiFactory.CreateText("ProgressText", menu.transform, "0%", new Vector2(300f, 60f)).At(0.5f, 0f, 0f, 180f);

        Text version = MenuWidgets.Muted(nameof(VersionText), menu.transform, "", new Vector2(400f, 40f), alignment: TextAnchor.LowerRight)
            .At(1f, 0f, -230f, 40f);
        version.gameObject.AddComponent<VersionText>();
        menu.gameObject.SetActive(false);

        // A thin strip along the top right, above every page's top row and the battle's pause button; the desktop
        // window's own frame-time readout sits top left.
        Text fps = MenuWidgets.Muted(nameof(FPSCounterText), canvas.transform, "", new Vector2(200f, 28f), 20f, TextAnchor.UpperRight)
            .At(1f, 1f, -110f, -16f);
        fps.gameObject.AddComponent<FPSCounterText>();
        menu.fpsGo = fps.gameObject;
        return menu;
    }
}
