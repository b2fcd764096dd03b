/*
 * Builds the garage page with its specification, upgrade and paint panels, and the shop panel that
 * lies over it. The code creates and places the widgets and stores references to them on the page
 * components; many texts start empty and get their content later. BuildGarage calls the builders
 * of the three panels, while the shop is built on the canvas by a separate call. Several fields
 * are filled by position, so label order, row index and tuple order have to change together.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Menus;
using Gravelfront.Game.Tanks;
using static Gravelfront.Game.Content.Menus.MenuWidgets;

namespace Gravelfront.Game.Content.Menus;

public static partial class MainMenuLayout
{
    /// <summary>
    /// Returns the page with shopPanel not yet assigned; Build sets it once the shop exists.
    /// </summary>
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
        // A long tank name stays on one line and shrinks from 54 to no less than 30, so it can't
        // wrap into the price row below.
        page.nameText.wrap = false;
        page.nameText.minFontSize = 30f;
        Image coinIcon = UiFactory.CreateImage("PriceIcon", header.transform, new Vector2(34f, 34f), UiTheme.accentColor, UiTheme.circleSprite);
        coinIcon.At(0f, 0f, 50f, 40f);
        page.tankPriceText = Label("Price", header.transform, string.Empty, new Vector2(400f, 50f), 38f);
        page.tankPriceText.At(0f, 0f, 280f, 38f);
        Image sale = UiFactory.CreateImage("Sale", header.transform, new Vector2(130f, 50f), new Color(0.85f, 0.2f, 0.18f, 1f), UiTheme.buttonSprite);
        sale.At(1f, 0f, -90f, 40f);
        Label("SaleText", sale.transform, "SALE", new Vector2(130f, 50f), 30f, TextAnchor.MiddleCenter).fontStyle = FontStyle.Bold;
        // Kept as an object, so the badge and its text are shown or hidden together.
        page.saleGo = sale.gameObject;

        Image coins = UiFactory.CreatePanel("Coins", t, new Vector2(420f, 100f));
        coins.At(1f, 1f, -240f, -80f);
        UiFactory.CreateImage("CoinIcon", coins.transform, new Vector2(52f, 52f), UiTheme.accentColor, UiTheme.circleSprite).At(0f, 0.5f, 56f, 0f);
        page.currencyText = Label("Currency", coins.transform, string.Empty, new Vector2(300f, 70f), 50f, TextAnchor.MiddleRight);
        page.currencyText.At(1f, 0.5f, -180f, 0f);
        page.currencyText.fontStyle = FontStyle.Bold;
        page.shopPanelBtn = Button("ShopButton", coins.transform, "+", new Vector2(64f, 64f));
        // The negative offset from the left edge puts the plus button outside the coins panel, yet
        // it stays the panel's child and moves with it.
        page.shopPanelBtn.At(0f, 0.5f, -44f, 0f);

        page.tankInfo = BuildTankInfo(t);
        page.upgradeMenu = BuildUpgradeMenu(t);
        // The page is passed along because the buy button for paint sits in this panel but is
        // stored on MainMenu.
        page.purchasedTankPanel = BuildPaintPanel(t, page);

        // Not owned: the buy button and a hint in place of the paint schemes.
        RectTransform unowned = UiFactory.CreateRect("UnPurchasedTankPanel", t, new Vector2(760f, 200f));
        // Almost the same spot as the paint panel (130 up against 140), so the two would overlap
        // if shown together.
        unowned.At(0.5f, 0f, 0f, 130f);
        page.buyTankBtn = Button("BuyTank", unowned.transform, "BUY TANK", new Vector2(420f, 100f));
        page.buyTankBtn.At(0.5f, 0.5f, 0f, -20f);
        Muted("UnownedHint", unowned.transform, "Buy this tank to paint and upgrade it", new Vector2(760f, 50f), UiTheme.SmallSize, TextAnchor.MiddleCenter).At(0.5f, 1f, 0f, -20f);
        // The button and the hint share this parent, so one switch covers both.
        page.unPurchasedTankPanel = unowned.gameObject;
        page.tipsText = Muted("Tips", t, string.Empty, new Vector2(800f, 40f), UiTheme.SmallSize, TextAnchor.MiddleCenter);
        page.tipsText.At(0.5f, 1f, 0f, -200f);

        // The other pages along the top, the battle at the lower right.
        HorizontalLayoutGroup bar = UiFactory.CreateRow("NavigationBar", t, new Vector2(740f, 90f), 12f);
        // The buttons take 170 + 170 + 220 + 140 = 700 and the three gaps of 12 another 36, so 736
        // of the 740 is used; a fifth button needs a wider bar.
        bar.At(0.5f, 1f, 20f, -80f);
        page.tankSelectMenuBtn = Button("TanksButton", bar.transform, "TANKS", new Vector2(170f, 76f), isPrimary: false);
        page.statMenuBtn = Button("StatsButton", bar.transform, "STATS", new Vector2(170f, 76f), isPrimary: false);
        page.settingMenuBtn = Button("SettingsButton", bar.transform, "SETTINGS", new Vector2(220f, 76f), isPrimary: false);
        page.exitBtn = Button("ExitButton", bar.transform, "EXIT", new Vector2(140f, 76f), isPrimary: false);
        // Runs after the buttons exist, since it finds their captions by searching the bar; a
        // button added below this loop would keep its default size.
        foreach (Text caption in bar.GetComponentsInChildren<Text>())
            caption.fontSize = 32f;
        page.startGameBtn = Button("StartButton", t, "BATTLE", new Vector2(560f, 130f));
        page.startGameBtn.At(1f, 0f, -340f, 95f);
        page.startGameBtn.GetComponentInChildren<Text>()!.fontSize = 54f;
        return page;
    }

    /// <summary>
    /// Makes one row per label in a loop, then hands the rows to the named fields of TankInfo by
    /// index.
    /// </summary>
    private static TankInfo BuildTankInfo(Transform page)
    {
        Image panel = TitledPanel("TankInfo", page, "SPECIFICATIONS", new Vector2(560f, 800f));
        panel.At(0f, 0.5f, 320f, -90f);
        TankInfo info = panel.gameObject.AddComponent<TankInfo>();
        // The order is tied to the two assignments after the loop: lines[0] is the hit points,
        // lines[12] the gun arc. Inserting a label shifts those after it, and the indexes there
        // must follow.
        string[] labels = ["Hit points", "Top speed", "Hull traverse", "Weight", "Power ratio", "Shells", "Damage", "Penetration", "Rate of fire", "Damage / min", "Turret traverse", "Elevation", "Gun arc"];
        var lines = new InfoLine[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            RectTransform row = UiFactory.CreateRect(labels[i], panel.transform, new Vector2(520f, 50f));
            // Row 0 lies 110 below the top and row 12 at 110 + 12 * 52 = 734, inside the 800 high
            // panel; a fourteenth row, at 786, would run over the edge.
            row.At(0.5f, 1f, 0f, -110f - i * 52f);
            // Even rows get a faint stripe, created before the texts so that it lies behind them.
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

    /// <summary>
    /// Builds five tracks of the same shape, four upgrades and the APCR shells, each wired to its
    /// own click handler on the menu.
    /// </summary>
    private static UpgradeMenu BuildUpgradeMenu(Transform page)
    {
        Image panel = TitledPanel("UpgradeMenu", page, "UPGRADES", new Vector2(600f, 560f));
        panel.At(1f, 0.5f, -340f, 110f);
        // Added before the tracks are built, because the handlers passed to Track are bound to
        // this instance.
        UpgradeMenu menu = panel.gameObject.AddComponent<UpgradeMenu>();
        (Image bar, Text level, Text price, Button buy) Track(string title, int index, Color color, Action onBuy)
        {
            RectTransform row = UiFactory.CreateRect(title, panel.transform, new Vector2(560f, 86f));
            // Index 0 lies 130 below the top and index 4 at 130 + 4 * 90 = 490, within the panel's
            // 560.
            row.At(0.5f, 1f, 0f, -130f - index * 90f);
            Label("Title", row.transform, title, new Vector2(260f, 40f), 30f).At(0f, 1f, 140f, -20f);
            Text levelText = Muted("Level", row.transform, string.Empty, new Vector2(80f, 40f), 28f, TextAnchor.MiddleRight);
            levelText.At(0f, 1f, 330f, -20f);
            Image fill = Bar("Bar", row.transform, new Vector2(340f, 22f), color);
            // Bar returns the inner fill, and its parent is the bar as a whole; placing the fill
            // itself would shift it inside the bar.
            fill.transform.parent!.gameObject.GetComponent<RectTransform>()!.At(0f, 0f, 180f, 22f);
            Button button = Button("Buy", row.transform, string.Empty, new Vector2(180f, 70f));
            button.At(1f, 0.5f, -90f, 0f);
            // The button's caption doubles as the price text, so writing the price changes what
            // the button shows.
            Text priceText = button.GetComponentInChildren<Text>()!;
            priceText.fontSize = 30f;
            button.onClick.AddListener(onBuy);
            // Unpacked by position, so the order here must match the order of the fields in the
            // five assignments below.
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

    /// <summary>
    /// Fills two owners: the PurchasedTankPanel it returns, and the garage, which receives
    /// buyPaintingBtn.
    /// </summary>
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
        // The price with its buy button and the OWNED label take the same spot at the right; each
        // has its own object, so one can stand in for the other.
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

        // Count is read before the sprite is added, so a name ends in the sprite's own index:
        // starting from an empty list, SwatchGermany0, then SwatchGermany1. The sprites keep the
        // order of the paintings, here and in the two loops below.
        foreach (Painting painting in TankPaintingsOf(TankCountry.Germany))
            paint.germanyPaintingSprites.Add(MenuPictures.Swatch(painting, "SwatchGermany" + paint.germanyPaintingSprites.Count));
        foreach (Painting painting in TankPaintingsOf(TankCountry.Russia))
            paint.russiaPaintingSprites.Add(MenuPictures.Swatch(painting, "SwatchRussia" + paint.russiaPaintingSprites.Count));
        foreach (Painting painting in TankPaintingsOf(TankCountry.UnitedStates))
            paint.unitedStatesPaintingSprites.Add(MenuPictures.Swatch(painting, "SwatchUnitedStates" + paint.unitedStatesPaintingSprites.Count));
        return paint;
    }

    /// <summary>
    /// Runs once per country while the panel is built; the country also goes into the name passed
    /// on, as in SwatchesGermany.
    /// </summary>
    private static List<Painting> TankPaintingsOf(TankCountry country) =>
        Content.Tanks.TankPaintings.Create(country, 8, "Swatches" + country).paintings;

    /// <summary>
    /// The template gets no parent here and is handed out through its PaintingIcon component, with
    /// the frame and swatch already assigned.
    /// </summary>
    private static PaintingIcon BuildPaintingIconTemplate()
    {
        var template = new GameObject("PaintingIcon");
        // Switched off before anything is added, so the template is never active here with its
        // components on it.
        template.SetActive(false);
        template.AddComponent<RectTransform>().sizeDelta = new Vector2(84f, 84f);
        Image frame = UiFactory.CreateImage("Frame", template.transform, new Vector2(84f, 84f), Color.white, UiTheme.buttonSprite);
        frame.raycastTarget = false;
        Image swatch = UiFactory.CreateImage("Swatch", template.transform, new Vector2(68f, 68f), Color.white);
        // The button sits on the 68 wide swatch and the 84 wide frame ignores the pointer, so the
        // rim of 8 on each side takes no clicks.
        Button button = swatch.gameObject.AddComponent<Button>();
        button.targetGraphic = swatch;
        PaintingIcon icon = template.AddComponent<PaintingIcon>();
        icon.bg = frame;
        icon.paintingIcon = swatch;
        return icon;
    }

    /// <summary>
    /// The holder fills the canvas and carries the ShopPanel component, so switching it off hides
    /// the shade and the panel together.
    /// </summary>
    private static ShopPanel BuildShopPanel(Transform canvas)
    {
        RectTransform holder = UiFactory.CreateRect(nameof(ShopPanel), canvas, Vector2.Zero);
        holder.Stretch();
        // Created ahead of the panel, so it darkens what lies behind the shop and not the shop
        // itself.
        Image shade = UiFactory.CreateImage("Shade", holder.transform, Vector2.Zero, new Color(0f, 0f, 0f, 0.55f));
        shade.rectTransform.Stretch();
        ShopPanel shop = holder.gameObject.AddComponent<ShopPanel>();
        Image panel = TitledPanel("Panel", holder.transform, "SHOP", new Vector2(760f, 560f));
        UiFactory.CreateImage("Coins", panel.transform, new Vector2(150f, 150f), UiTheme.accentColor, UiTheme.circleSprite).At(0.5f, 0.5f, 0f, 60f);
        Label("CoinsText", panel.transform, "+" + ShopPanel.videoRewardedCoins, new Vector2(300f, 80f), 60f, TextAnchor.MiddleCenter).At(0.5f, 0.5f, 0f, -60f).fontStyle = FontStyle.Bold;
        Muted("Hint", panel.transform, "Watch a short video for free coins", new Vector2(640f, 50f), UiTheme.SmallSize, TextAnchor.MiddleCenter).At(0.5f, 0.5f, 0f, -120f);
        // Starts with the not-ready text; the caption is kept in videoRewardedText below so that
        // it can be changed later.
        shop.videoRewardedBtn = Button("VideoRewarded", panel.transform, ShopPanel.videoRewardedNotReadyText, new Vector2(320f, 90f));
        shop.videoRewardedBtn.At(0.5f, 0f, -90f, 70f);
        shop.videoRewardedBtn.onClick.AddListener(shop.OnVideoRewardedBtnClicked);
        shop.videoRewardedText = shop.videoRewardedBtn.GetComponentInChildren<Text>();
        shop.closeBtn = Button("Close", panel.transform, "CLOSE", new Vector2(200f, 90f), isPrimary: false);
        shop.closeBtn.At(0.5f, 0f, 200f, 70f);
        return shop;
    }
}
