using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Content.Maps;
using Gravelfront.Game.Content.Pictures;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;
using Gravelfront.Game.Tanks;
using static Gravelfront.Game.Content.Menus.MenuWidgets;

namespace Gravelfront.Game.Content.Menus;

/// <summary>
/// The main-menu scene's pages on one canvas (laid out for 1920×1080 and scaled): title, garage with its
/// statistics, paint schemes, upgrades and shop panel, tank tree, maps, modes, settings and statistics.
/// </summary>
public static class MainMenuLayout
{
    private static readonly Vector2 ButtonSize = new(300f, 84f);

    /// <summary>Builds the pages, their controller and the showroom seen through the camera of <paramref name="rig"/>.</summary>
    public static MainMenuController Build(CameraControl rig)
    {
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
        controller.mainMenu.shopPanel = BuildShopPanel(root);
        foreach (SimpleMainMenuPage page in new SimpleMainMenuPage[] { controller.mainMenu, controller.tankSelectMenu, controller.mapMenu, controller.gameModeMenu, controller.settingMenu, controller.controlsMenu, controller.statMenu, controller.titleMenu })
            page.gameObject.SetActive(false);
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
        page.bgBtn.colors = new ColorBlock { normalColor = Color.white, highlightedColor = Color.white, pressedColor = Color.white, disabledColor = Color.white };
        Image band = UiFactory.CreateImage("Band", page.transform, new Vector2(1920f, 260f), new Color(0.06f, 0.07f, 0.09f, 0.85f));
        band.At(0.5f, 0.5f, 0f, 80f);
        band.raycastTarget = false;
        page.titleText = Label("Title", band.transform, string.Empty, new Vector2(1600f, 220f), 150f, TextAnchor.MiddleCenter);
        page.titleText.fontStyle = FontStyle.Bold;
        page.titleText.color = UiTheme.accentColor;
        page.titleText.outlineWidth = 3f;
        ShineEffect shine = page.titleText.gameObject.AddComponent<ShineEffect>();
        shine.enabled = false;
        Text subtitle = Muted("Subtitle", page.transform, "ARMOURED WARFARE", new Vector2(900f, 50f), 36f, TextAnchor.MiddleCenter);
        subtitle.At(0.5f, 0.5f, 0f, -70f);
        Text tips = Label("TapTips", page.transform, "Click anywhere to continue", new Vector2(900f, 70f), 44f, TextAnchor.MiddleCenter);
        tips.At(0.5f, 0f, 0f, 200f);
        page.tapTips = tips.gameObject;
        Text version = Muted("Version", page.transform, "v" + Engine.Platform.Application.version, new Vector2(400f, 40f), UiTheme.SmallSize, TextAnchor.MiddleRight);
        version.At(1f, 0f, -230f, 40f);
        page.versionText = version.gameObject;
        return page;
    }

    private static MainMenu BuildGarage(Transform canvas)
    {
        MainMenu page = Page<MainMenu>(nameof(MainMenu), canvas);
        Transform t = page.transform;

        // Top bar: tank name and price on the left, the coins on the right.
        Image header = UiFactory.CreatePanel("Header", t, new Vector2(560f, 150f));
        header.At(0f, 1f, 320f, -95f);
        page.nameText = Label("Name", header.transform, string.Empty, new Vector2(500f, 80f), 54f);
        page.nameText.At(0.5f, 1f, 0f, -50f);
        page.nameText.fontStyle = FontStyle.Bold;
        page.nameText.wrap = false;
        page.nameText.minFontSize = 30f;
        Image coinIcon = UiFactory.CreateImage("PriceIcon", header.transform, new Vector2(34f, 34f), UiTheme.accentColor, UiTheme.circleSprite);
        coinIcon.At(0f, 0f, 50f, 40f);
        page.tankPriceText = Label("Price", header.transform, string.Empty, new Vector2(400f, 50f), 38f);
        page.tankPriceText.At(0f, 0f, 280f, 38f);
        Image sale = UiFactory.CreateImage("Sale", header.transform, new Vector2(130f, 50f), new Color(0.85f, 0.2f, 0.18f, 1f), UiTheme.buttonSprite);
        sale.At(1f, 0f, -90f, 40f);
        Label("SaleText", sale.transform, "SALE", new Vector2(130f, 50f), 30f, TextAnchor.MiddleCenter).fontStyle = FontStyle.Bold;
        page.saleGo = sale.gameObject;

        Image coins = UiFactory.CreatePanel("Coins", t, new Vector2(420f, 100f));
        coins.At(1f, 1f, -240f, -80f);
        UiFactory.CreateImage("CoinIcon", coins.transform, new Vector2(52f, 52f), UiTheme.accentColor, UiTheme.circleSprite).At(0f, 0.5f, 56f, 0f);
        page.currencyText = Label("Currency", coins.transform, string.Empty, new Vector2(300f, 70f), 50f, TextAnchor.MiddleRight);
        page.currencyText.At(1f, 0.5f, -180f, 0f);
        page.currencyText.fontStyle = FontStyle.Bold;
        page.shopPanelBtn = Button("ShopButton", coins.transform, "+", new Vector2(64f, 64f));
        page.shopPanelBtn.At(0f, 0.5f, -44f, 0f);

        page.tankInfo = BuildTankInfo(t);
        page.upgradeMenu = BuildUpgradeMenu(t);
        page.purchasedTankPanel = BuildPaintPanel(t, page);

        // Not owned: the buy button and a hint in place of the paint schemes.
        RectTransform unowned = UiFactory.CreateRect("UnPurchasedTankPanel", t, new Vector2(760f, 200f));
        unowned.At(0.5f, 0f, 0f, 130f);
        page.buyTankBtn = Button("BuyTank", unowned.transform, "BUY TANK", new Vector2(420f, 100f));
        page.buyTankBtn.At(0.5f, 0.5f, 0f, -20f);
        Muted("UnownedHint", unowned.transform, "Buy this tank to paint and upgrade it", new Vector2(760f, 50f), UiTheme.SmallSize, TextAnchor.MiddleCenter).At(0.5f, 1f, 0f, -20f);
        page.unPurchasedTankPanel = unowned.gameObject;
        page.tipsText = Muted("Tips", t, string.Empty, new Vector2(800f, 40f), UiTheme.SmallSize, TextAnchor.MiddleCenter);
        page.tipsText.At(0.5f, 1f, 0f, -200f);

        // The other pages along the top, the battle at the lower right.
        HorizontalLayoutGroup bar = UiFactory.CreateRow("NavigationBar", t, new Vector2(740f, 90f), 12f);
        bar.At(0.5f, 1f, 20f, -80f);
        page.tankSelectMenuBtn = Button("TanksButton", bar.transform, "TANKS", new Vector2(170f, 76f), isPrimary: false);
        page.statMenuBtn = Button("StatsButton", bar.transform, "STATS", new Vector2(170f, 76f), isPrimary: false);
        page.settingMenuBtn = Button("SettingsButton", bar.transform, "SETTINGS", new Vector2(220f, 76f), isPrimary: false);
        page.exitBtn = Button("ExitButton", bar.transform, "EXIT", new Vector2(140f, 76f), isPrimary: false);
        foreach (Text caption in bar.GetComponentsInChildren<Text>())
            caption.fontSize = 32f;
        page.startGameBtn = Button("StartButton", t, "BATTLE", new Vector2(560f, 130f));
        page.startGameBtn.At(1f, 0f, -340f, 95f);
        page.startGameBtn.GetComponentInChildren<Text>()!.fontSize = 54f;
        return page;
    }

    private static TankInfo BuildTankInfo(Transform page)
    {
        Image panel = TitledPanel("TankInfo", page, "SPECIFICATIONS", new Vector2(560f, 800f));
        panel.At(0f, 0.5f, 320f, -90f);
        TankInfo info = panel.gameObject.AddComponent<TankInfo>();
        string[] labels = ["Hit points", "Top speed", "Hull traverse", "Weight", "Power ratio", "Shells", "Damage", "Penetration", "Rate of fire", "Damage / min", "Turret traverse", "Elevation", "Gun arc"];
        var lines = new InfoLine[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            RectTransform row = UiFactory.CreateRect(labels[i], panel.transform, new Vector2(520f, 50f));
            row.At(0.5f, 1f, 0f, -110f - i * 52f);
            if (i % 2 == 0)
                UiFactory.CreateImage("Stripe", row.transform, new Vector2(520f, 48f), new Color(1f, 1f, 1f, 0.04f), UiTheme.roundedSprite).raycastTarget = false;
            Muted("Label", row.transform, labels[i], new Vector2(200f, 48f)).At(0f, 0.5f, 114f, 0f);
            lines[i] = row.gameObject.AddComponent<InfoLine>();
            lines[i].text = Label("Value", row.transform, string.Empty, new Vector2(310f, 48f), 26f, TextAnchor.MiddleRight);
            lines[i].text!.wrap = false;
            lines[i].text!.At(1f, 0.5f, -165f, 0f);
        }

        (info.hitPoints, info.maxSpeed, info.traverse, info.weight, info.powerRatio, info.shells, info.damage) = (lines[0], lines[1], lines[2], lines[3], lines[4], lines[5], lines[6]);
        (info.penetration, info.rateOfFire, info.dpm, info.turretTraverse, info.elevationArc, info.gunArc) = (lines[7], lines[8], lines[9], lines[10], lines[11], lines[12]);
        return info;
    }

    private static UpgradeMenu BuildUpgradeMenu(Transform page)
    {
        Image panel = TitledPanel("UpgradeMenu", page, "UPGRADES", new Vector2(600f, 560f));
        panel.At(1f, 0.5f, -340f, 110f);
        UpgradeMenu menu = panel.gameObject.AddComponent<UpgradeMenu>();
        (Image bar, Text level, Text price, Button buy) Track(string title, int index, Color color, Action onBuy)
        {
            RectTransform row = UiFactory.CreateRect(title, panel.transform, new Vector2(560f, 86f));
            row.At(0.5f, 1f, 0f, -130f - index * 90f);
            Label("Title", row.transform, title, new Vector2(260f, 40f), 30f).At(0f, 1f, 140f, -20f);
            Text levelText = Muted("Level", row.transform, string.Empty, new Vector2(80f, 40f), 28f, TextAnchor.MiddleRight);
            levelText.At(0f, 1f, 330f, -20f);
            Image fill = Bar("Bar", row.transform, new Vector2(340f, 22f), color);
            fill.transform.parent!.gameObject.GetComponent<RectTransform>()!.At(0f, 0f, 180f, 22f);
            Button button = Button("Buy", row.transform, string.Empty, new Vector2(180f, 70f));
            button.At(1f, 0.5f, -90f, 0f);
            Text priceText = button.GetComponentInChildren<Text>()!;
            priceText.fontSize = 30f;
            button.onClick.AddListener(onBuy);
            return (fill, levelText, priceText, button);
        }

        Color green = new(0.35f, 0.8f, 0.4f, 1f);
        (menu.healthSlider, menu.healthLevelText, menu.healthLevelPriceText, menu.healthLevelBuyBtn) = Track("Health", 0, green, menu.OnHealthUpgradeButtonClicked);
        (menu.fireSlider, menu.fireLevelText, menu.fireLevelPriceText, menu.fireLevelBuyBtn) = Track("Rate of fire", 1, green, menu.OnFireRateUpgradeButtonClicked);
        (menu.turnSlider, menu.turnLevelText, menu.turnLevelPriceText, menu.turnLevelBuyBtn) = Track("Turning", 2, green, menu.OnTurnUpgradeButtonClicked);
        (menu.powerSlider, menu.powerLevelText, menu.powerLevelPriceText, menu.powerLevelBuyBtn) = Track("Power", 3, green, menu.OnPowerUpgradeButtonClicked);
        (menu.apcrBulletSlider, menu.apcrCountText, menu.apcrPriceText, menu.apcrBuyBtn) = Track("APCR shells", 4, UiTheme.accentColor, menu.OnApcrBuyButtonClicked);
        return menu;
    }

    private static PurchasedTankPanel BuildPaintPanel(Transform page, MainMenu garage)
    {
        Image panel = TitledPanel("PurchasedTankPanel", page, "PAINT", new Vector2(640f, 250f));
        panel.At(0.5f, 0f, -40f, 140f);
        PurchasedTankPanel paint = panel.gameObject.AddComponent<PurchasedTankPanel>();
        HorizontalLayoutGroup row = UiFactory.CreateRow("Icons", panel.transform, new Vector2(380f, 110f), 10f);
        row.At(0f, 0f, 205f, 80f);
        row.childAlignment = TextAnchor.MiddleLeft;
        paint.paintingIconContainer = row.transform;
        paint.pfPaingingIcon = BuildPaintingIconTemplate();

        RectTransform unowned = UiFactory.CreateRect("UnPurchasedPaintingPanel", panel.transform, new Vector2(240f, 150f));
        unowned.At(1f, 0f, -130f, 90f);
        paint.paintingPriceText = Label("PaintingPrice", unowned.transform, string.Empty, new Vector2(240f, 44f), 34f, TextAnchor.MiddleCenter);
        paint.paintingPriceText.At(0.5f, 1f, 0f, -30f);
        garage.buyPaintingBtn = Button("BuyPainting", unowned.transform, "BUY", new Vector2(210f, 76f));
        garage.buyPaintingBtn.At(0.5f, 0f, 0f, 44f);
        paint.unPurchasedPaintingPanel = unowned.gameObject;
        Text owned = Label("PurchasedPaintingPanel", panel.transform, "OWNED", new Vector2(240f, 60f), 36f, TextAnchor.MiddleCenter);
        owned.At(1f, 0f, -130f, 90f);
        owned.color = new Color(0.45f, 0.85f, 0.5f, 1f);
        paint.purchasedPaintingPanel = owned.gameObject;

        foreach (Painting painting in TankPaintingsOf(TankCountry.Germany))
            paint.germanyPaintingSprites.Add(MenuPictures.Swatch(painting, "SwatchGermany" + paint.germanyPaintingSprites.Count));
        foreach (Painting painting in TankPaintingsOf(TankCountry.Russia))
            paint.russiaPaintingSprites.Add(MenuPictures.Swatch(painting, "SwatchRussia" + paint.russiaPaintingSprites.Count));
        foreach (Painting painting in TankPaintingsOf(TankCountry.UnitedStates))
            paint.unitedStatesPaintingSprites.Add(MenuPictures.Swatch(painting, "SwatchUnitedStates" + paint.unitedStatesPaintingSprites.Count));
        return paint;
    }

    private static List<Painting> TankPaintingsOf(TankCountry country) =>
        Content.Tanks.TankPaintings.Create(country, 8, "Swatches" + country).paintings;

    private static PaintingIcon BuildPaintingIconTemplate()
    {
        var template = new GameObject("PaintingIcon");
        template.SetActive(false);
        template.AddComponent<RectTransform>().sizeDelta = new Vector2(84f, 84f);
        Image frame = UiFactory.CreateImage("Frame", template.transform, new Vector2(84f, 84f), Color.white, UiTheme.buttonSprite);
        frame.raycastTarget = false;
        Image swatch = UiFactory.CreateImage("Swatch", template.transform, new Vector2(68f, 68f), Color.white);
        Button button = swatch.gameObject.AddComponent<Button>();
        button.targetGraphic = swatch;
        PaintingIcon icon = template.AddComponent<PaintingIcon>();
        icon.bg = frame;
        icon.paintingIcon = swatch;
        return icon;
    }

    private static TankSelectMenu BuildTankSelect(Transform canvas)
    {
        TankSelectMenu page = Page<TankSelectMenu>(nameof(TankSelectMenu), canvas);
        Image panel = UiFactory.CreateImage("Backdrop", page.transform, Vector2.Zero, new Color(0.06f, 0.07f, 0.09f, 0.9f));
        panel.rectTransform.Stretch();
        Label("Heading", page.transform, "TECH TREE", new Vector2(600f, 90f), 64f).At(0f, 1f, 360f, -70f).fontStyle = FontStyle.Bold;
        page.countryDropdown = UiFactory.CreateDropdown("Country", page.transform, new Vector2(420f, 80f), ["Germany", "Soviet Union", "United States"]);
        page.countryDropdown.At(0.5f, 1f, 0f, -70f);
        page.closeMenuBtn = Button("Close", page.transform, "CLOSE", new Vector2(240f, 80f), isPrimary: false);
        page.closeMenuBtn.At(1f, 1f, -160f, -70f);
        for (int tier = 1; tier <= TankSelectMenu.maxTankLevel; tier++)
        {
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
        line.gameObject.SetActive(false);
        page.pfLine = line;
        page.tankStart = UiFactory.CreateRect("TankStart", containers.transform, Vector2.Zero).At(0.1f, 0.5f, 0f, 60f);
        page.tdStart = UiFactory.CreateRect("TdStart", containers.transform, Vector2.Zero).At(0.1f, 0.5f, 0f, -150f);
        Muted("TankLine", page.transform, "TANKS", new Vector2(300f, 40f), UiTheme.SmallSize).At(0.1f, 0.5f, 50f, 160f);
        Muted("TdLine", page.transform, "TANK DESTROYERS", new Vector2(300f, 40f), UiTheme.SmallSize).At(0.1f, 0.5f, 50f, -52f);
        page.pfTankIcon = BuildTankIconTemplate();
        page.tankPicture = TankIconPainter.Icon;
        return page;
    }

    private static TankIcon BuildTankIconTemplate()
    {
        var template = new GameObject("TankIcon");
        template.SetActive(false);
        RectTransform rect = template.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(200f, 150f);
        Image card = UiFactory.CreateImage("Card", template.transform, new Vector2(200f, 150f), UiTheme.secondaryColor with { a = 0.6f }, UiTheme.buttonSprite);
        card.raycastTarget = false;
        Image picture = UiFactory.CreateImage("Image", template.transform, new Vector2(180f, 90f), Color.white);
        picture.At(0.5f, 0.5f, 0f, 18f);
        Button button = picture.gameObject.AddComponent<Button>();
        button.targetGraphic = picture;
        GrayscaleEffect grey = picture.gameObject.AddComponent<GrayscaleEffect>();
        Text name = Label("Name", template.transform, string.Empty, new Vector2(196f, 40f), 22f, TextAnchor.MiddleCenter);
        name.At(0.5f, 0f, 0f, 24f);
        TankIcon icon = template.AddComponent<TankIcon>();
        (icon.card, icon.image, icon.text, icon.imageUIEffect, icon.rectTransform, icon.selectButton) = (card, picture, name, grey, rect, button);
        return icon;
    }

    private static MapMenu BuildMapMenu(Transform canvas)
    {
        MapMenu page = Page<MapMenu>(nameof(MapMenu), canvas);
        Image panel = TitledPanel("Panel", page.transform, "CHOOSE A MAP", new Vector2(1500f, 640f));
        var views = new List<Image?>();
        Button Map(string title, float x)
        {
            Button button = Button(title, panel.transform, string.Empty, new Vector2(440f, 400f), isPrimary: false);
            button.At(0.5f, 0.5f, x, -30f);
            Image view = UiFactory.CreateImage("View", button.transform, new Vector2(400f, 225f), Color.white);
            views.Add(view);
            view.At(0.5f, 1f, 0f, -140f);
            view.raycastTarget = false;
            Text caption = button.GetComponentInChildren<Text>()!;
            caption.text = title;
            caption.rectTransform.sizeDelta = new Vector2(400f, 60f);
            caption.rectTransform.At(0.5f, 0f, 0f, 50f);
            return button;
        }

        page.forest1Btn = Map("FOREST", -470f);
        page.desert1Btn = Map("DESERT", 0f);
        page.snowfield1Btn = Map("SNOWFIELD", 470f);
        page.mapViews = [.. views];
        page.mapPicture = static map => Resources.Load<Sprite>(LoadingMenu.GetBackgroundPath(map));
        page.backBtn = Button("Back", page.transform, "BACK", new Vector2(240f, 84f), isPrimary: false);
        page.backBtn.At(0f, 0f, 200f, 80f);
        return page;
    }

    private static GameModeMenu BuildGameModeMenu(Transform canvas)
    {
        GameModeMenu page = Page<GameModeMenu>(nameof(GameModeMenu), canvas);
        Image panel = TitledPanel("Panel", page.transform, "CHOOSE A MODE", new Vector2(1500f, 700f));
        var images = new List<Image?>();
        Button Mode(string title, string detail, float x, float y, bool isSpeed)
        {
            Button button = Button(title, panel.transform, string.Empty, new Vector2(700f, 250f), isPrimary: false);
            button.At(0.5f, 0.5f, x, y);
            Image view = UiFactory.CreateImage("MapView", button.transform, new Vector2(200f, 200f), Color.white);
            view.At(0f, 0.5f, 135f, 0f);
            view.raycastTarget = false;
            images.Add(view);
            Text caption = button.GetComponentInChildren<Text>()!;
            caption.text = title;
            caption.alignment = TextAnchor.MiddleLeft;
            // Right of the picture, clear of the card's rim; a long line shrinks rather than run to the edge.
            caption.rectTransform.sizeDelta = new Vector2(380f, 60f);
            caption.rectTransform.At(0f, 0.5f, 490f, 40f);
            caption.minFontSize = 28f;
            Text about = Muted("Detail", button.transform, detail, new Vector2(380f, 80f), UiTheme.SmallSize);
            about.At(0f, 0.5f, 490f, -40f);
            about.minFontSize = 20f;
            if (isSpeed)
            {
                Image fee = UiFactory.CreateImage("Fee", button.transform, new Vector2(170f, 48f), UiTheme.accentColor, UiTheme.buttonSprite);
                fee.At(1f, 1f, -100f, -36f);
                Text feeText = Label("FeeText", fee.transform, GameModeMenu.speedModePrice + " coins", new Vector2(170f, 48f), 24f, TextAnchor.MiddleCenter);
                feeText.color = UiTheme.darkTextColor;
            }

            return button;
        }

        page.surviveBtn = Mode("SURVIVE", "Every other tank is an enemy.\nThe last one standing wins.", -370f, 110f, false);
        page.occupyTheBaseBtn = Mode("OCCUPY THE BASE", "Two teams: destroy the other\nor hold its base.", 370f, 110f, false);
        page.speedSurviveModeBtn = Mode("SPEED SURVIVE", "Survive at full speed.\nNo reward.", -370f, -170f, true);
        page.speedOccupyTheBaseBtn = Mode("SPEED STANDARD", "Occupy the base at full speed.\nNo reward.", 370f, -170f, true);
        page.btnImages = [.. images];
        page.modePicture = static (map, mode) => BattleMaps.scenes.Contains(map) ? MapPictures.Mode(map, mode) : null;
        page.backBtn = Button("Back", page.transform, "BACK", new Vector2(240f, 84f), isPrimary: false);
        page.backBtn.At(0f, 0f, 200f, 80f);
        return page;
    }

    private static SettingMenu BuildSettingMenu(Transform canvas)
    {
        SettingMenu page = Page<SettingMenu>(nameof(SettingMenu), canvas);
        Image panel = TitledPanel("Panel", page.transform, "SETTINGS", new Vector2(1100f, 910f));
        SettingLine Line(string title, int index, float min, float max, bool whole)
        {
            RectTransform row = UiFactory.CreateRect(title, panel.transform, new Vector2(1000f, 90f));
            row.At(0.5f, 1f, 0f, -140f - index * 96f);
            Label("Title", row.transform, title, new Vector2(340f, 60f)).At(0f, 0.5f, 180f, 0f);
            Slider slider = UiFactory.CreateSlider("Slider", row.transform, new Vector2(440f, 44f));
            slider.At(0.5f, 0.5f, 90f, 0f);
            slider.minValue = min;
            slider.maxValue = max;
            slider.wholeNumbers = whole;
            SettingLine line = row.gameObject.AddComponent<SettingLine>();
            line.slider = slider;
            line.valueText = Label("Value", row.transform, string.Empty, new Vector2(160f, 60f), UiTheme.BodySize, TextAnchor.MiddleRight);
            line.valueText.At(1f, 0.5f, -90f, 0f);
            return line;
        }

        page.music = Line("Music volume", 0, 0f, (float)GameDataStore.MaxVolume, true);
        page.sound = Line("Sound volume", 1, 0f, (float)GameDataStore.MaxVolume, true);
        page.sensitivity = Line("Camera sensitivity", 2, (float)GameDataStore.MinSensitivity, (float)GameDataStore.MaxSensitivity, true);
        page.resolution = Line("Resolution", 3, 0f, 2f, true);
        page.shadow = Line("Shadows", 4, 0f, 2f, true);
        page.bloom = Line("Bloom", 5, 0f, 1f, true);
        page.aiSkill = Line("AI skill", 6, 0f, 2f, true);
        page.privacySettingsBtn = Button("Privacy", panel.transform, "PRIVACY", new Vector2(280f, 80f), isPrimary: false);
        page.privacySettingsBtn.At(0f, 0f, 200f, 70f);
        page.controlsBtn = Button("Controls", panel.transform, "CONTROLS", new Vector2(280f, 80f), isPrimary: false);
        page.controlsBtn.At(0.5f, 0f, 0f, 70f);
        page.closeMenuBtn = Button("Close", panel.transform, "CLOSE", new Vector2(280f, 80f));
        page.closeMenuBtn.At(1f, 0f, -200f, 70f);
        return page;
    }

    private static ControlsMenu BuildControlsMenu(Transform canvas)
    {
        ControlsMenu page = Page<ControlsMenu>(nameof(ControlsMenu), canvas);
        Image panel = TitledPanel("Panel", page.transform, "CONTROLS", new Vector2(1300f, 1000f));
        IReadOnlyList<BattleAction> actions = KeyBindings.AllActions;
        var buttons = new List<Button>();
        for (int i = 0; i < actions.Count; i++)
        {
            RectTransform row = UiFactory.CreateRect(actions[i].ToString(), panel.transform, new Vector2(1200f, 64f));
            row.At(0.5f, 1f, 0f, -130f - i * 66f);
            Label("Action", row.transform, ControlsMenu.ActionLabel(actions[i]), new Vector2(420f, 56f)).At(0f, 0.5f, 230f, 0f);
            for (int slot = 0; slot < KeyBindings.SlotCount; slot++)
            {
                Button binding = Button("Binding" + slot, row.transform, string.Empty, new Vector2(340f, 58f), isPrimary: false);
                binding.At(0f, 0.5f, 640f + slot * 370f, 0f);
                buttons.Add(binding);
            }
        }

        page.bindingBtns = [.. buttons];
        page.statusText = Label("Status", panel.transform, string.Empty, new Vector2(1200f, 56f), UiTheme.BodySize, TextAnchor.MiddleCenter);
        page.statusText.At(0.5f, 0f, 0f, 160f);
        page.statusText.color = UiTheme.accentColor;
        page.invertYBtn = Button("InvertY", panel.transform, "INVERT Y: OFF", new Vector2(320f, 80f), isPrimary: false);
        page.invertYBtn.At(0f, 0f, 220f, 70f);
        page.resetBtn = Button("Reset", panel.transform, "RESET", new Vector2(280f, 80f), isPrimary: false);
        page.resetBtn.At(0.5f, 0f, 0f, 70f);
        page.closeMenuBtn = Button("Close", panel.transform, "CLOSE", new Vector2(280f, 80f));
        page.closeMenuBtn.At(1f, 0f, -200f, 70f);
        return page;
    }

    private static StatMenu BuildStatMenu(Transform canvas)
    {
        StatMenu page = Page<StatMenu>(nameof(StatMenu), canvas);
        Image panel = TitledPanel("Panel", page.transform, "STATISTICS", new Vector2(900f, 720f));
        StatIcon Row(int index)
        {
            RectTransform row = UiFactory.CreateRect("Stat" + index, panel.transform, new Vector2(820f, 80f));
            row.At(0.5f, 1f, 0f, -140f - index * 84f);
            UiFactory.CreateImage("Stripe", row.transform, new Vector2(820f, 74f), new Color(1f, 1f, 1f, 0.05f), UiTheme.roundedSprite).raycastTarget = false;
            StatIcon icon = row.gameObject.AddComponent<StatIcon>();
            icon.statType = Label("Type", row.transform, string.Empty, new Vector2(520f, 60f));
            icon.statType.At(0f, 0.5f, 290f, 0f);
            icon.statValue = Label("Value", row.transform, string.Empty, new Vector2(260f, 60f), 40f, TextAnchor.MiddleRight);
            icon.statValue.At(1f, 0.5f, -160f, 0f);
            icon.statValue.color = UiTheme.accentColor;
            icon.statValue.fontStyle = FontStyle.Bold;
            return icon;
        }

        (page.damageStat, page.killedStat, page.blockStat) = (Row(0), Row(1), Row(2));
        (page.occupyBaseStat, page.winStat, page.loseStat) = (Row(3), Row(4), Row(5));
        page.closeMenuBtn = Button("Close", panel.transform, "CLOSE", new Vector2(280f, 80f));
        page.closeMenuBtn.At(0.5f, 0f, 0f, 70f);
        return page;
    }

    private static ShopPanel BuildShopPanel(Transform canvas)
    {
        RectTransform holder = UiFactory.CreateRect(nameof(ShopPanel), canvas, Vector2.Zero);
        holder.Stretch();
        Image shade = UiFactory.CreateImage("Shade", holder.transform, Vector2.Zero, new Color(0f, 0f, 0f, 0.55f));
        shade.rectTransform.Stretch();
        ShopPanel shop = holder.gameObject.AddComponent<ShopPanel>();
        Image panel = TitledPanel("Panel", holder.transform, "SHOP", new Vector2(760f, 560f));
        UiFactory.CreateImage("Coins", panel.transform, new Vector2(150f, 150f), UiTheme.accentColor, UiTheme.circleSprite).At(0.5f, 0.5f, 0f, 60f);
        Label("CoinsText", panel.transform, "+" + ShopPanel.videoRewardedCoins, new Vector2(300f, 80f), 60f, TextAnchor.MiddleCenter).At(0.5f, 0.5f, 0f, -60f).fontStyle = FontStyle.Bold;
        Muted("Hint", panel.transform, "Watch a short video for free coins", new Vector2(640f, 50f), UiTheme.SmallSize, TextAnchor.MiddleCenter).At(0.5f, 0.5f, 0f, -120f);
        shop.videoRewardedBtn = Button("VideoRewarded", panel.transform, ShopPanel.videoRewardedNotReadyText, new Vector2(320f, 90f));
        shop.videoRewardedBtn.At(0.5f, 0f, -90f, 70f);
        shop.videoRewardedBtn.onClick.AddListener(shop.OnVideoRewardedBtnClicked);
        shop.videoRewardedText = shop.videoRewardedBtn.GetComponentInChildren<Text>();
        shop.closeBtn = Button("Close", panel.transform, "CLOSE", new Vector2(200f, 90f), isPrimary: false);
        shop.closeBtn.At(0.5f, 0f, 200f, 70f);
        return shop;
    }
}
