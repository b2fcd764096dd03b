/*
 * Puts the main menu together. Build creates the canvas, the controller and the showroom, then
 * calls one builder per page and stores each result on the controller. It ends by switching the
 * pages and the shop panel off, so the caller receives a complete but hidden menu and a page has
 * to be shown afterwards. BuildTitle makes the title page, whose full-screen shade is the button
 * that takes the click.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Control;
using Gravelfront.Game.Menus;
using static Gravelfront.Game.Content.Menus.MenuWidgets;

namespace Gravelfront.Game.Content.Menus;

/// <summary>
/// The main-menu scene's pages on one canvas (laid out for 1920×1080 and scaled): title, garage with its
/// statistics, paint schemes, upgrades and shop panel, tank tree, maps, modes, settings and statistics. The
/// title is built here; the garage, the tank tree, the battle choice and the settings pages each in a file of their own.
/// </summary>
public static partial class MainMenuLayout
{
    private static readonly Vector2 ButtonSize = new(300f, 84f);

    /// <summary>Builds the pages, their controller and the showroom seen through the camera of <paramref name="rig"/>.</summary>
    public static MainMenuController Build(CameraControl rig)
    {
        // Lower than the loading page's order of 100, so that page covers the menu during a scene
        // change.
        Canvas canvas = UiFactory.CreateCanvas("Main Menu Canvas", sortingOrder: 10);
        Transform root = canvas.transform;
        var controller = new GameObject(nameof(MainMenuController)).AddComponent<MainMenuController>();
        ShowroomStage.Build(rig);
        controller.mainMenu = BuildGarage(root);
        controller.tankSelectMenu = BuildTankSelect(root);
        controller.mapMenu = BuildMapMenu(root);
        controller.gameModeMenu = BuildGameModeMenu(root);
        controller.settingMenu = BuildSettingMenu(root);
        controller.controlsMenu = BuildControlsMenu(root);
        controller.statMenu = BuildStatMenu(root);
        controller.titleMenu = BuildTitle(root);
        // Needs the garage built above, as the panel is stored on it. The shop hangs on the canvas
        // and not on the garage page, and being created last it lies over the pages.
        controller.mainMenu.shopPanel = BuildShopPanel(root);
        // A new page has to be listed here too, or it is not switched off with the rest.
        foreach (SimpleMainMenuPage page in new SimpleMainMenuPage[] { controller.mainMenu, controller.tankSelectMenu, controller.mapMenu, controller.gameModeMenu, controller.settingMenu, controller.controlsMenu, controller.statMenu, controller.titleMenu })
            page.gameObject.SetActive(false);
        // The shop is neither in the array above nor a child of the garage, so it needs a switch
        // of its own.
        controller.mainMenu.shopPanel.gameObject.SetActive(false);
        return controller;
    }

    private static TitleMenu BuildTitle(Transform canvas)
    {
        TitleMenu page = Page<TitleMenu>(nameof(TitleMenu), canvas);
        Image shade = UiFactory.CreateImage("Shade", page.transform, Vector2.Zero, new Color(0.03f, 0.04f, 0.05f, 0.55f));
        shade.rectTransform.Stretch();
        page.bgBtn = shade.gameObject.AddComponent<Button>();
        page.bgBtn.targetGraphic = shade;
        // White in each state, so hovering over or pressing the full-screen button doesn't tint
        // the screen.
        page.bgBtn.colors = new ColorBlock { normalColor = Color.white, highlightedColor = Color.white, pressedColor = Color.white, disabledColor = Color.white };
        Image band = UiFactory.CreateImage("Band", page.transform, new Vector2(1920f, 260f), new Color(0.06f, 0.07f, 0.09f, 0.85f));
        band.At(0.5f, 0.5f, 0f, 80f);
        // Lets clicks on the band through to the shade's button behind it.
        band.raycastTarget = false;
        page.titleText = Label("Title", band.transform, string.Empty, new Vector2(1600f, 220f), 150f, TextAnchor.MiddleCenter);
        page.titleText.fontStyle = FontStyle.Bold;
        page.titleText.color = UiTheme.accentColor;
        page.titleText.outlineWidth = 3f;
        ShineEffect shine = page.titleText.gameObject.AddComponent<ShineEffect>();
        // The effect is attached but stays off until something enables it.
        shine.enabled = false;
        Text subtitle = Muted("Subtitle", page.transform, "ARMOURED WARFARE", new Vector2(900f, 50f), 36f, TextAnchor.MiddleCenter);
        subtitle.At(0.5f, 0.5f, 0f, -70f);
        Text tips = Label("TapTips", page.transform, "Click anywhere to continue", new Vector2(900f, 70f), 44f, TextAnchor.MiddleCenter);
        tips.At(0.5f, 0f, 0f, 200f);
        // Stored as an object, so the hint can be shown or hidden as a whole.
        page.tapTips = tips.gameObject;
        Text version = Muted("Version", page.transform, "v" + Engine.Platform.Application.version, new Vector2(400f, 40f), UiTheme.SmallSize, TextAnchor.MiddleRight);
        version.At(1f, 0f, -230f, 40f);
        page.versionText = version.gameObject;
        return page;
    }
}
