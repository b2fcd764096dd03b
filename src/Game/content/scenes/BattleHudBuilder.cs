using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Content.Menus;
using Gravelfront.Game.Core;
using Gravelfront.Game.Hud;

namespace Gravelfront.Game.Content.Scenes;

/// <summary>
/// Builds the battle HUD's canvas: the gun-sight reticle and the hit flash under everything; the player's
/// panel at the upper left (the hull and turret indicator, name, health bar and speed) with the three battle
/// totals beneath it; the ammunition buttons and the autoloader's lamps at the bottom centre; the reload
/// seconds under the screen centre and the front sight with its reload ring wherever the gun aims. The upper
/// left, the bottom centre and the centre stay clear of the phone control panel, which takes the lower
/// corners, the left middle and the right edge.
/// </summary>
public static class BattleHudBuilder
{
    private static readonly RuntimeSlot<Templates> TemplatesSlot = new();

    private static Templates templates => TemplatesSlot.Value;

    public const string CanvasName = "BattleHud";

    /// <summary>
    /// The aim marker's order: canvases of one order draw in the order they are built, so the HUD covers the
    /// marker's canvas (its sight tube is clear in the middle) and every page built after it covers the HUD;
    /// the phone control panel draws above.
    /// </summary>
    public const int SortingOrder = 0;

    /// <summary>Ammunition buttons in canvas units.</summary>
    public static readonly Vector2 AmmunitionButtonSize = new(190f, 116f);

    private const float Margin = 24f;

    /// <summary>Room above the player's panel for the frame-rate counter at the screen's upper left.</summary>
    private const float TopMargin = 56f;
    private const float PanelWidth = 520f;
    private const float PanelHeight = 176f;
    private const float TotalsHeight = 64f;
    private const float OutlineWidth = 2f;

    private static readonly string[] AmmunitionNames = ["AP", "APCR", "HE"];

    public const string KillLineName = "KillLine";

    public const string MinimapName = "Minimap";

    /// <summary>The HUD's panels under its root, which the enemies' position marks keep clear of.</summary>
    public static IReadOnlyList<string> PanelNames { get; } = ["PlayerPanel", "TotalsPanel", "Ammunition", "SwingBullets", KillLineName, MinimapName];

    private static ref GameObject? takeDamageTemplate => ref templates.takeDamageTemplate;
    private static ref GameObject? makeDamageTemplate => ref templates.makeDamageTemplate;
    private static ref GameObject? blockDamageTemplate => ref templates.blockDamageTemplate;
    private static ref SwingBullet? lampTemplate => ref templates.lampTemplate;

    private static Color HealthColor => new(0.38f, 0.80f, 0.34f, 1f);

    private static Color TakenColor => new(1f, 0.36f, 0.30f, 1f);

    private static Color DealtColor => new(1f, 0.80f, 0.30f, 1f);

    private static Color BlockedColor => new(0.62f, 0.80f, 1f, 1f);

    /// <summary>The HUD canvas with every field of its components filled; it wakes at once and waits for the player's tank.</summary>
    public static PlayerStateUI Build()
    {
        Canvas canvas = UiFactory.CreateCanvas(CanvasName, SortingOrder);
        RectTransform root = UiFactory.CreateRect("PlayerState", canvas.transform, Vector2.Zero);
        root.Stretch();
        root.gameObject.SetActive(false);
        PlayerStateUI hud = root.gameObject.AddComponent<PlayerStateUI>();
        Transform t = root.transform;

        BuildReticle(hud, t);
        hud.damageBg = UiFactory.CreateImage("DamageBg", t, Vector2.Zero, TakenColor with { a = 0f }, HudPictures.Vignette);
        hud.damageBg.rectTransform.Stretch();
        hud.damageBg.raycastTarget = false;

        BuildPlayerPanel(hud, t);
        BuildTotals(hud, t);
        BuildAmmunition(t);
        BuildSwingRow(hud, t);
        BuildSight(hud, t);
        BuildHitFeedback(t);
        BuildMinimap(t);

        hud.pfTakeDamageAnim = takeDamageTemplate ??= FigureTemplate<TakeDamageAnim>("TakeDamageAnim", TakenColor, 34f);
        hud.pfMakeDamageAnim = makeDamageTemplate ??= FigureTemplate<MakeDamageAnim>("MakeDamageAnim", DealtColor, 30f);
        hud.pfBlockDamageAnim = blockDamageTemplate ??= FigureTemplate<BlockDamageAnim>("BlockDamageAnim", BlockedColor, 30f);
        hud.pfSwingBullet = lampTemplate ??= LampTemplate();
        if (PoolController.InstanceExists)
        {
            // Pools made when the scene starts, so the first hit does not copy templates.
            List<Poolable?> pooled = PoolController.Instance!.poolables;
            pooled.Add(hud.pfTakeDamageAnim.GetComponent<Poolable>());
            pooled.Add(hud.pfMakeDamageAnim.GetComponent<Poolable>());
            pooled.Add(hud.pfBlockDamageAnim.GetComponent<Poolable>());
        }

        root.gameObject.SetActive(true);
        return hud;
    }

    /// <summary>The tube's dark rim, a turning dial of ticks and the cross hairs with a gap for the aim marker.</summary>
    private static void BuildReticle(PlayerStateUI hud, Transform root)
    {
        RectTransform reticle = UiFactory.CreateRect("Reticle", root, Vector2.Zero);
        reticle.Stretch();
        hud.reticle = reticle.gameObject;
        Transform r = reticle.transform;

        Image mask = UiFactory.CreateImage("Tube", r, new Vector2(1080f, 0f), Color.white, HudPictures.ReticleMask);
        mask.rectTransform.anchorMin = new Vector2(0.5f, 0f);
        mask.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        for (int side = 0; side < 2; side++)
        {
            Image bar = UiFactory.CreateImage(side == 0 ? "TubeLeft" : "TubeRight", r, Vector2.Zero, new Color(0f, 0f, 0f, 0.95f));
            bar.rectTransform.anchorMin = new Vector2(side * 0.5f, 0f);
            bar.rectTransform.anchorMax = new Vector2(0.5f + side * 0.5f, 1f);
            bar.rectTransform.offsetMin = new Vector2(side == 0 ? 0f : 540f, 0f);
            bar.rectTransform.offsetMax = new Vector2(side == 0 ? -540f : 0f, 0f);
        }

        Image dial = UiFactory.CreateImage("ReticleScale", r, new Vector2(900f, 900f), new Color(0.85f, 1f, 0.85f, 0.55f), HudPictures.ReticleDial);
        hud.reticleScale = dial.rectTransform;

        var hair = new Color(0.05f, 0.06f, 0.05f, 0.9f);
        // Thick outer posts, thin inner lines; the gap in the middle leaves the aim marker and the front sight clear.
        Hair(r, "PostLeft", new Vector2(-330f, 0f), new Vector2(260f, 8f), hair);
        Hair(r, "PostRight", new Vector2(330f, 0f), new Vector2(260f, 8f), hair);
        Hair(r, "PostDown", new Vector2(0f, -330f), new Vector2(8f, 260f), hair);
        Hair(r, "LineLeft", new Vector2(-125f, 0f), new Vector2(150f, 2f), hair);
        Hair(r, "LineRight", new Vector2(125f, 0f), new Vector2(150f, 2f), hair);
        Hair(r, "LineDown", new Vector2(0f, -125f), new Vector2(2f, 150f), hair);
        Hair(r, "LineUp", new Vector2(0f, 125f), new Vector2(2f, 150f), hair);
    }

    private static void Hair(Transform parent, string name, Vector2 at, Vector2 size, Color color)
    {
        Image line = UiFactory.CreateImage(name, parent, size, color);
        line.raycastTarget = false;
        line.rectTransform.anchoredPosition = at;
    }

    /// <summary>The upper-left panel: the orientation indicator, then the name, the health bar with its figures and the speed.</summary>
    private static void BuildPlayerPanel(PlayerStateUI hud, Transform root)
    {
        Image panel = UiFactory.CreatePanel("PlayerPanel", root, new Vector2(PanelWidth, PanelHeight))
            .At(0f, 1f, Margin + (PanelWidth / 2f), -TopMargin - (PanelHeight / 2f));
        panel.raycastTarget = false;
        Transform p = panel.transform;
        BuildOrientation(hud, p, new Vector2(-PanelWidth / 2f + 20f + 74f, 0f));

        const float ColumnX = 84f;
        const float ColumnWidth = 312f;
        hud.nameText = Outlined(MenuWidgets.Label("Name", p, "", new Vector2(ColumnWidth, 44f), 32f), FontStyle.Bold);
        hud.nameText.wrap = false;
        hud.nameText.minFontSize = 22f;
        hud.nameText.rectTransform.anchoredPosition = new Vector2(ColumnX, 48f);

        hud.playerHealthBarImage = MenuWidgets.Bar("HealthBar", p, new Vector2(ColumnWidth, 38f), HealthColor);
        hud.playerHealthBarImage.fillAmount = 1f;
        hud.playerHealthBarImage.transform.parent!.gameObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(ColumnX, 0f);
        hud.playerHealthText = Outlined(UiFactory.CreateText("HealthText", hud.playerHealthBarImage.transform, "", new Vector2(ColumnWidth, 38f), 26f), FontStyle.Bold);

        Text caption = MenuWidgets.Muted("SpeedCaption", p, "SPEED", new Vector2(120f, 40f), 22f);
        caption.rectTransform.anchoredPosition = new Vector2(ColumnX - (ColumnWidth / 2f) + 60f, -50f);
        hud.speedText = Outlined(MenuWidgets.Label("Speed", p, "", new Vector2(200f, 44f), 32f), FontStyle.Bold);
        hud.speedText.wrap = false;
        hud.speedText.rectTransform.anchoredPosition = new Vector2(ColumnX + 40f, -50f);
    }

    /// <summary>A disc with the camera's view wedge fixed upward; on it the hull turns, carrying the turret and the traverse limits.</summary>
    private static void BuildOrientation(PlayerStateUI hud, Transform parent, Vector2 at)
    {
        Image disc = UiFactory.CreateImage("Orientation", parent, new Vector2(148f, 148f), UiTheme.insetColor with { a = 0.85f }, UiTheme.circleSprite);
        disc.rectTransform.anchoredPosition = at;
        disc.raycastTarget = false;
        Transform d = disc.transform;

        const float ViewDegrees = 60f;
        Image view = UiFactory.CreateImage("ViewWedge", d, new Vector2(140f, 140f), new Color(1f, 1f, 1f, 0.14f), UiTheme.circleSprite);
        view.type = ImageType.Filled;
        view.fillMethod = FillMethod.Radial360;
        view.fillOrigin = 2;
        view.fillAmount = ViewDegrees / 360f;
        view.transform.localEulerAngles = new Vector3(0f, 0f, ViewDegrees / 2f);
        view.raycastTarget = false;

        Image hull = UiFactory.CreateImage("Body", d, new Vector2(66f, 88f), Color.white, HudPictures.Hull);
        hull.raycastTarget = false;
        hud.body = hull.rectTransform;

        RectTransform range = UiFactory.CreateRect("ViewRange", hull.transform, Vector2.Zero);
        hud.viewRange = range.gameObject;
        hud.viewMin = Edge(range.transform, "ViewMin");
        hud.viewMax = Edge(range.transform, "ViewMax");

        Image turret = UiFactory.CreateImage("Turret", hull.transform, new Vector2(92f, 92f), new Color(0.86f, 0.90f, 0.74f, 1f), HudPictures.Turret);
        turret.raycastTarget = false;
        hud.turret = turret.rectTransform;
    }

    /// <summary>A line from the indicator's centre outward, turned about the centre.</summary>
    private static RectTransform Edge(Transform parent, string name)
    {
        Image line = UiFactory.CreateImage(name, parent, new Vector2(3f, 70f), UiTheme.accentColor with { a = 0.9f });
        line.raycastTarget = false;
        line.rectTransform.pivot = new Vector2(0.5f, 0f);
        line.rectTransform.anchoredPosition = Vector2.Zero;
        return line.rectTransform;
    }

    /// <summary>
    /// The strip under the panel with the damage, kill and block totals. The counter labels sit directly under
    /// the HUD's root, in the same space as the flying figures that land beside them.
    /// </summary>
    private static void BuildTotals(PlayerStateUI hud, Transform root)
    {
        float top = -TopMargin - PanelHeight - 10f;
        Image strip = UiFactory.CreatePanel("TotalsPanel", root, new Vector2(PanelWidth, TotalsHeight))
            .At(0f, 1f, Margin + (PanelWidth / 2f), top - (TotalsHeight / 2f));
        strip.raycastTarget = false;
        const float Cell = PanelWidth / 3f;
        hud.amountOfDamageText = Total(root, strip.transform, "Damage", 0, HudPictures.DamageIcon, DealtColor, top);
        hud.amountOfKilledText = Total(root, strip.transform, "Killed", 1, HudPictures.KillIcon, TakenColor, top);
        hud.amountOfBlockText = Total(root, strip.transform, "Block", 2, HudPictures.BlockIcon, BlockedColor, top);

        Text Total(Transform labels, Transform icons, string name, int cell, Sprite icon, Color tint, float stripTop)
        {
            float left = Margin + (cell * Cell);
            Image image = UiFactory.CreateImage(name + "Icon", icons, new Vector2(40f, 40f), tint, icon);
            image.raycastTarget = false;
            image.rectTransform.anchoredPosition = new Vector2((-PanelWidth / 2f) + (cell * Cell) + 38f, 0f);
            // Narrow, so that a figure landing the HUD's offset to the right of its centre lands just past the number.
            Text label = Outlined(MenuWidgets.Label("AmountOf" + name, labels, "0", new Vector2(64f, 44f), 30f), FontStyle.Bold);
            label.wrap = false;
            return label.At(0f, 1f, left + 96f, stripTop - (TotalsHeight / 2f));
        }
    }

    /// <summary>The three ammunition buttons side by side at the bottom centre; they show themselves when the player's tank comes.</summary>
    private static void BuildAmmunition(Transform root)
    {
        const float Gap = 14f;
        Vector2 size = AmmunitionButtonSize;
        RectTransform row = UiFactory.CreateRect("Ammunition", root, new Vector2((size.X * 3f) + (Gap * 2f), size.Y))
            .At(0.5f, 0f, 0f, Margin + (size.Y / 2f));
        BulletUI selector = row.gameObject.AddComponent<BulletUI>();
        selector.bulletSelectBtns = new BulletSelectButton[AmmunitionNames.Length];
        for (int i = 0; i < AmmunitionNames.Length; i++)
        {
            Button button = MenuWidgets.Button(AmmunitionNames[i], row.transform, AmmunitionNames[i], size);
            button.targetGraphic!.rectTransform.anchoredPosition = new Vector2((i - 1) * (size.X + Gap), 0f);
            Text caption = button.GetComponentInChildren<Text>()!;
            caption.alignment = TextAnchor.UpperLeft;
            caption.fontSize = 30f;
            caption.rectTransform.offsetMin = new Vector2(16f, 0f);
            caption.rectTransform.offsetMax = new Vector2(-16f, -10f);

            Text count = UiFactory.CreateText("Count", button.transform, "", new Vector2(90f, 40f), 30f, TextAnchor.UpperRight);
            count.fontStyle = FontStyle.Bold;
            count.color = UiTheme.darkTextColor;
            count.At(1f, 1f, -61f, -30f);
            Text damage = UiFactory.CreateText("Damage", button.transform, "", new Vector2(size.X - 32f, 34f), 26f, TextAnchor.LowerLeft);
            damage.color = UiTheme.darkTextColor;
            damage.At(0.5f, 0f, 0f, 28f);
            if (!Input.IsMobileDevice)
            {
                Text key = UiFactory.CreateText("Key", button.transform, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(40f, 34f), 24f, TextAnchor.LowerRight);
                key.color = UiTheme.darkTextColor with { a = 0.6f };
                key.At(1f, 0f, -36f, 28f);
            }

            BulletSelectButton select = button.gameObject.AddComponent<BulletSelectButton>();
            select.bulletType = (BulletType)i;
            select.button = button;
            select.countText = count;
            select.damageText = damage;
            selector.bulletSelectBtns[i] = select;
            button.gameObject.SetActive(false);
        }
    }

    /// <summary>The row the autoloader's lamps line up in, above the ammunition buttons.</summary>
    private static void BuildSwingRow(PlayerStateUI hud, Transform root)
    {
        HorizontalLayoutGroup row = UiFactory.CreateRow("SwingBullets", root, new Vector2(600f, 30f), 10f)
            .At(0.5f, 0f, 0f, Margin + AmmunitionButtonSize.Y + 30f);
        hud.swingBulletContainer = row;
    }

    /// <summary>The reload seconds under the screen centre, the reload ring and the front sight that follow the gun's aim point.</summary>
    private static void BuildSight(PlayerStateUI hud, Transform root)
    {
        // Right of and below the centre: clear of the reload ring round a centred aim point and of the sight's cross hairs.
        hud.reloadingText = Outlined(UiFactory.CreateText("ReloadingText", root, "", new Vector2(110f, 40f), 28f), FontStyle.Bold);
        hud.reloadingText.wrap = false;
        hud.reloadingText.rectTransform.anchoredPosition = new Vector2(105f, -45f);

        Image ring = UiFactory.CreateImage("Reloading", root, new Vector2(100f, 100f), UiTheme.accentColor, HudPictures.Ring);
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = 2;
        ring.raycastTarget = false;
        // Drawn over the ring (children draw after their parents), so it is a faint light line that the amber shows through.
        Image track = UiFactory.CreateImage("Track", ring.transform, new Vector2(100f, 100f), new Color(1f, 1f, 1f, 0.35f), HudPictures.RingTrack);
        track.raycastTarget = false;
        hud.reloadingImage = ring;

        Image spread = UiFactory.CreateImage("SpreadRing", root, new Vector2(PlayerStateUI.SpreadRingMinimum, PlayerStateUI.SpreadRingMinimum), new Color(1f, 0.96f, 0.86f, 0.55f), HudPictures.RingTrack);
        spread.raycastTarget = false;
        hud.spreadRing = spread.rectTransform;

        Image sight = UiFactory.CreateImage("FrontSight", root, new Vector2(PlayerStateUI.SpreadRingMinimum, PlayerStateUI.SpreadRingMinimum), new Color(1f, 0.96f, 0.86f, 1f), HudPictures.FrontSight);
        sight.raycastTarget = false;
        hud.frontSight = sight.rectTransform;
    }

    /// <summary>The hit-direction marker round the sight, the callouts over struck tanks and the kill line under the score bar.</summary>
    private static void BuildHitFeedback(Transform root)
    {
        Image direction = UiFactory.CreateImage("HitDirection", root, new Vector2(340f, 340f), TakenColor, HudPictures.HitDirection);
        direction.raycastTarget = false;
        direction.gameObject.SetActive(false);
        root.gameObject.AddComponent<HitDirectionMarker>().marker = direction;

        const int CalloutCount = 4;
        var labels = new Text[CalloutCount];
        for (int i = 0; i < CalloutCount; i++)
        {
            Text label = Outlined(UiFactory.CreateText("HitCallout", root, "", new Vector2(360f, 44f), 30f), FontStyle.Bold);
            label.wrap = false;
            label.gameObject.SetActive(false);
            labels[i] = label;
        }

        root.gameObject.AddComponent<HitCallouts>().labels = labels;

        // Under the score bar (88 high, 6 from the top), above the enemies' marks' top band.
        Text line = Outlined(UiFactory.CreateText(KillLineName, root, "", new Vector2(900f, 44f), 30f), FontStyle.Bold);
        line.At(0.5f, 1f, 0f, -124f);
        line.wrap = false;
        line.color = TakenColor;
        line.gameObject.SetActive(false);
        root.gameObject.AddComponent<KillLine>().line = line;
    }

    /// <summary>
    /// The minimap at the lower right, in a panel's rim: the picture from above, the bases, the tanks' dots, the
    /// view cone and the player's arrow on top. The frame grows from its lower right corner.
    /// </summary>
    private static void BuildMinimap(Transform root)
    {
        const float Rim = 8f;
        // On a phone the lower right holds the big fire button: the map stands smaller above it, under the right column's buttons.
        bool isPhone = Input.IsMobileDevice;
        float side = isPhone ? 200f : 300f;
        var minimapColor = new Color(0.16f, 0.19f, 0.16f, 1f);
        Image frame = UiFactory.CreatePanel(MinimapName, root, new Vector2(side + (2f * Rim), side + (2f * Rim)));
        frame.raycastTarget = false;
        frame.rectTransform.pivot = new Vector2(1f, 0f);
        frame.At(1f, 0f, -Margin, isPhone ? 335f : Margin);
        Image picture = UiFactory.CreateImage("Picture", frame.transform, Vector2.Zero, minimapColor);
        picture.rectTransform.Stretch();
        picture.rectTransform.offsetMin = new Vector2(Rim, Rim);
        picture.rectTransform.offsetMax = new Vector2(-Rim, -Rim);
        picture.raycastTarget = false;
        Transform p = picture.transform;

        Image Icon(string name, Vector2 size, Color color, Sprite sprite)
        {
            Image icon = UiFactory.CreateImage(name, p, size, color, sprite);
            icon.raycastTarget = false;
            icon.gameObject.SetActive(false);
            return icon;
        }

        Minimap map = frame.gameObject.AddComponent<Minimap>();
        map.frame = frame.rectTransform;
        map.smallSize = side;
        map.picture = picture;
        map.playerBaseIcon = Icon("PlayerBase", new Vector2(30f, 30f), BattleMarkersBuilder.PlayerSideColor, HudPictures.Ring);
        map.enemyBaseIcon = Icon("EnemyBase", new Vector2(30f, 30f), BattleMarkersBuilder.EnemySideColor, HudPictures.Ring);
        map.dotTemplate = Icon("Dot", new Vector2(12f, 12f), Color.white, UiTheme.circleSprite);

        const float ViewDegrees = 60f;
        Image cone = UiFactory.CreateImage("ViewCone", p, new Vector2(110f, 110f), new Color(1f, 1f, 1f, 0.22f), UiTheme.circleSprite);
        cone.type = ImageType.Filled;
        cone.fillMethod = FillMethod.Radial360;
        cone.fillOrigin = 2;
        cone.fillAmount = ViewDegrees / 360f;
        cone.raycastTarget = false;
        // The wedge opens upward about the centre; its holder turns with the view.
        RectTransform coneHolder = UiFactory.CreateRect("View", p, Vector2.Zero);
        cone.transform.SetParent(coneHolder.transform, worldPositionStays: false);
        cone.transform.localEulerAngles = new Vector3(0f, 0f, ViewDegrees / 2f);
        map.viewCone = coneHolder;
        Image arrow = UiFactory.CreateImage("Player", p, new Vector2(22f, 22f), new Color(1f, 0.92f, 0.55f, 1f), HudPictures.MinimapArrow);
        arrow.raycastTarget = false;
        map.playerIcon = arrow.rectTransform;
    }

    private static Text Outlined(Text text, FontStyle style)
    {
        text.fontStyle = style;
        text.outlineWidth = OutlineWidth;
        return text;
    }

    /// <summary>A pooled figure: one bold outlined label in <paramref name="color"/>.</summary>
    private static GameObject FigureTemplate<T>(string name, Color color, float fontSize)
        where T : DamageFigure, new()
    {
        GameObject template = GameObject.CreateTemplate(name);
        RectTransform rect = template.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(200f, 50f);
        Text label = template.AddComponent<Text>();
        label.fontSize = fontSize;
        label.fontStyle = FontStyle.Bold;
        label.alignment = TextAnchor.MiddleCenter;
        label.wrap = false;
        label.color = color;
        label.outlineWidth = OutlineWidth;
        T figure = template.AddComponent<T>();
        figure.damageText = label;
        figure.initialPoolCapacity = 4;
        return template;
    }

    private static SwingBullet LampTemplate()
    {
        GameObject template = GameObject.CreateTemplate("SwingBullet");
        template.AddComponent<RectTransform>().sizeDelta = new Vector2(24f, 24f);
        Image image = template.AddComponent<Image>();
        image.sprite = UiTheme.circleSprite;
        image.raycastTarget = false;
        SwingBullet lamp = template.AddComponent<SwingBullet>();
        lamp.image = image;
        lamp.availableColor = new Color(0.32f, 0.92f, 0.36f, 1f);
        lamp.unavailableColor = new Color(0.92f, 0.24f, 0.20f, 1f);
        return lamp;
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class Templates
    {
        public GameObject? takeDamageTemplate;
        public GameObject? makeDamageTemplate;
        public GameObject? blockDamageTemplate;
        public SwingBullet? lampTemplate;
    }
}
