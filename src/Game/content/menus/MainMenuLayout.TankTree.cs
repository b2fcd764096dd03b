/*
 * Builds the tech tree page: a country dropdown, a line of tier captions, start points for the
 * tanks and the tank destroyers, and templates for an icon and a connecting line. The tree's own
 * icons are not created here; the page receives the templates, the containers to fill and a
 * delegate for a tank's picture. Sibling order matters, since what is created later is drawn on
 * top.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Content.Pictures;
using Gravelfront.Game.Menus;
using Gravelfront.Game.Tanks;
using static Gravelfront.Game.Content.Menus.MenuWidgets;

namespace Gravelfront.Game.Content.Menus;

public static partial class MainMenuLayout
{
    private static TankSelectMenu BuildTankSelect(Transform canvas)
    {
        TankSelectMenu page = Page<TankSelectMenu>(nameof(TankSelectMenu), canvas);
        Image panel = UiFactory.CreateImage("Backdrop", page.transform, Vector2.Zero, new Color(0.06f, 0.07f, 0.09f, 0.9f));
        panel.rectTransform.Stretch();
        Label("Heading", page.transform, "TECH TREE", new Vector2(600f, 90f), 64f).At(0f, 1f, 360f, -70f).fontStyle = FontStyle.Bold;
        // The order of the names fixes each country's index in the dropdown: Germany 0, Soviet
        // Union 1, United States 2.
        page.countryDropdown = UiFactory.CreateDropdown("Country", page.transform, new Vector2(420f, 80f), ["Germany", "Soviet Union", "United States"]);
        page.countryDropdown.At(0.5f, 1f, 0f, -70f);
        page.closeMenuBtn = Button("Close", page.transform, "CLOSE", new Vector2(240f, 80f), isPrimary: false);
        page.closeMenuBtn.At(1f, 1f, -160f, -70f);
        for (int tier = 1; tier <= TankSelectMenu.maxTankLevel; tier++)
        {
            // Spreads the tiers over the width: tier 1 at 0.1, tier 4 at 0.1 + 3 * 0.8 / 7 = 0.44,
            // tier 8 at 0.9. The 7 is the number of gaps between eight columns and doesn't follow
            // maxTankLevel. LevelStr is indexed by the tier itself, from 1.
            Muted("Tier" + tier, page.transform, TankDataSO.LevelStr[tier], new Vector2(120f, 50f), 40f, TextAnchor.MiddleCenter)
                .At(0.1f + (tier - 1) * 0.8f / 7f, 1f, 0f, -160f);
        }

        RectTransform containers = UiFactory.CreateRect("Containers", page.transform, Vector2.Zero);
        containers.Stretch();
        page.containers = containers.transform;
        // First under the containers, so the icons cover the lines' ends.
        RectTransform lineHolder = UiFactory.CreateRect("Lines", containers.transform, Vector2.Zero);
        lineHolder.Stretch();
        page.lineHolder = lineHolder;
        Image line = UiFactory.CreateImage("Line", lineHolder.transform, new Vector2(10f, 6f), Color.white);
        line.raycastTarget = false;
        // Switched off because it is a template and not a line of the tree, though it sits in the
        // same holder.
        line.gameObject.SetActive(false);
        page.pfLine = line;
        // Zero-sized markers at the same 0.1 as the tier 1 caption; the tank destroyers start 210
        // lower than the tanks.
        page.tankStart = UiFactory.CreateRect("TankStart", containers.transform, Vector2.Zero).At(0.1f, 0.5f, 0f, 60f);
        page.tdStart = UiFactory.CreateRect("TdStart", containers.transform, Vector2.Zero).At(0.1f, 0.5f, 0f, -150f);
        Muted("TankLine", page.transform, "TANKS", new Vector2(300f, 40f), UiTheme.SmallSize).At(0.1f, 0.5f, 50f, 160f);
        Muted("TdLine", page.transform, "TANK DESTROYERS", new Vector2(300f, 40f), UiTheme.SmallSize).At(0.1f, 0.5f, 50f, -52f);
        page.pfTankIcon = BuildTankIconTemplate();
        // Stores the method itself, so no picture is painted while the page is built.
        page.tankPicture = TankIconPainter.Icon;
        return page;
    }

    private static TankIcon BuildTankIconTemplate()
    {
        var template = new GameObject("TankIcon");
        // Inactive before its parts are added, as with the paint icon's template.
        template.SetActive(false);
        RectTransform rect = template.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(200f, 150f);
        Image card = UiFactory.CreateImage("Card", template.transform, new Vector2(200f, 150f), UiTheme.secondaryColor with { a = 0.6f }, UiTheme.buttonSprite);
        card.raycastTarget = false;
        Image picture = UiFactory.CreateImage("Image", template.transform, new Vector2(180f, 90f), Color.white);
        picture.At(0.5f, 0.5f, 0f, 18f);
        // The button and the grey effect both sit on the picture's object, while the card ignores
        // the pointer, so the clickable area is the picture's 180 by 90 and not the whole card.
        Button button = picture.gameObject.AddComponent<Button>();
        button.targetGraphic = picture;
        GrayscaleEffect grey = picture.gameObject.AddComponent<GrayscaleEffect>();
        Text name = Label("Name", template.transform, string.Empty, new Vector2(196f, 40f), 22f, TextAnchor.MiddleCenter);
        name.At(0.5f, 0f, 0f, 24f);
        TankIcon icon = template.AddComponent<TankIcon>();
        (icon.card, icon.image, icon.text, icon.imageUIEffect, icon.rectTransform, icon.selectButton) = (card, picture, name, grey, rect, button);
        return icon;
    }
}
