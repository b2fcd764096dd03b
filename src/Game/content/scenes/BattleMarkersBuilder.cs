using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Content.Menus;
using Gravelfront.Game.Hud;

namespace Gravelfront.Game.Content.Scenes;

/// <summary>
/// Builds the battle's objective overlay along the top of the screen: the base modes' occupation panel (each
/// side's progress bar with its figure, its tanks-left figure and a row of tank icons, the player's side on the
/// left, facing the enemy's), the survive modes' counter, and the layer of enemy position marks under them.
/// Each part removes itself in the modes it does not serve. The top-right corner stays free for the pause button.
/// </summary>
public static class BattleMarkersBuilder
{
    /// <summary>Icons per side in the occupation panel: a full team.</summary>
    public const int TankIconsPerSide = 6;

    public static Color PlayerSideColor => new(0.33f, 0.62f, 1f, 1f);

    public static Color EnemySideColor => new(0.95f, 0.30f, 0.24f, 1f);

    /// <summary>Reference pixels: the occupation panel's size; its bottom stays above the marks' top band and its sides clear of the player's panel.</summary>
    private static readonly Vector2 OccupyPanelSize = new(800f, 88f);

    private static readonly Vector2 MarkSize = new(44f, 58f);

    public static MarkController Build()
    {
        Canvas canvas = UiFactory.CreateCanvas("ObjectiveHud", sortingOrder: 1);
        GameObject root = canvas.gameObject;
        root.SetActive(false);

        // First in the tree, so the panels cover a mark that slides under them.
        RectTransform marks = UiFactory.CreateRect("Marks", canvas.transform, Vector2.Zero);
        marks.Stretch();
        MarkController controller = root.AddComponent<MarkController>();
        controller.container = marks;
        controller.pfPositionMark = BuildMarkTemplate();

        BuildOccupyPanel(canvas.transform);
        BuildSurviveCounter(canvas.transform);
        root.SetActive(true);
        return controller;
    }

    /// <summary>The mark hangs from its top edge: on the top band it lies below the panels, over a tank it points down at it.</summary>
    private static GameObject BuildMarkTemplate()
    {
        GameObject template = GameObject.CreateTemplate("PositionMark");
        RectTransform rect = template.AddComponent<RectTransform>();
        rect.sizeDelta = MarkSize;
        rect.pivot = new Vector2(0.5f, 1f);
        Image image = template.AddComponent<Image>();
        image.sprite = BattleMarkerPictures.Mark;
        image.raycastTarget = false;
        return template;
    }

    private static void BuildOccupyPanel(Transform canvas)
    {
        Image panel = UiFactory.CreatePanel("OccupyBasePanel", canvas, OccupyPanelSize).At(0.5f, 1f, 0f, -6f - (OccupyPanelSize.Y / 2f));
        panel.raycastTarget = false;
        OccupyBaseUI ui = panel.gameObject.AddComponent<OccupyBaseUI>();
        Transform p = panel.transform;

        (ui.playerOccupyBaseFill, ui.playerOccupyBaseText) = OccupationBar(p, "Player", -1f, PlayerSideColor);
        (ui.enemyOccupyBaseFill, ui.enemyOccupyBaseText) = OccupationBar(p, "Enemy", 1f, EnemySideColor);
        ui.playerTanksLeftText = TanksLeft(p, "Player", -1f, PlayerSideColor);
        ui.enemyTanksLeftText = TanksLeft(p, "Enemy", 1f, EnemySideColor);
        Image divider = UiFactory.CreateImage("Divider", p, new Vector2(3f, 52f), UiTheme.mutedTextColor with { a = 0.5f }).At(0.5f, 0.5f, 0f, 0f);
        divider.raycastTarget = false;
        ui.playerTankImages = IconRow(p, "Player", -1f, PlayerSideColor);
        ui.enemyTankImages = IconRow(p, "Enemy", 1f, EnemySideColor);
    }

    /// <summary>
    /// One side's bar and figure, on the left (<paramref name="side"/> −1) or the right (+1): the figure at the outer
    /// end, the bar growing from there toward the centre, so the two halves mirror each other.
    /// </summary>
    private static (Image Fill, Text Figure) OccupationBar(Transform panel, string name, float side, Color color)
    {
        Image fill = MenuWidgets.Bar(name + "OccupyBaseFill", panel, new Vector2(220f, 24f), color);
        fill.transform.parent!.gameObject.GetComponent<RectTransform>()!.At(0.5f, 0.5f, side * 180f, 19f);
        fill.fillOrigin = side < 0f ? 0 : 1;
        Text figure = UiFactory.CreateText(name + "OccupyBaseText", panel, "0/0", new Vector2(96f, 36f), UiTheme.SmallSize);
        figure.At(0.5f, 0.5f, side * 342f, 19f);
        figure.minFontSize = 18f;
        figure.fontStyle = FontStyle.Bold;
        figure.wrap = false;
        figure.color = color;
        return (fill, figure);
    }

    private static Text TanksLeft(Transform panel, string name, float side, Color color)
    {
        Text figure = UiFactory.CreateText(name + "TanksLeftText", panel, "0", new Vector2(60f, 64f), 44f);
        figure.At(0.5f, 0.5f, side * 36f, 0f);
        figure.fontStyle = FontStyle.Bold;
        figure.wrap = false;
        figure.color = color;
        return figure;
    }

    /// <summary>The side's tank icons, the first next to the centre, all facing the other side.</summary>
    private static GameObject[] IconRow(Transform panel, string name, float side, Color color)
    {
        Sprite icon = BattleMarkerPictures.TankIcon(facingRight: side < 0f);
        var icons = new GameObject[TankIconsPerSide];
        for (int i = 0; i < icons.Length; i++)
        {
            Image image = UiFactory.CreateImage($"{name}TankIcon{i}", panel, new Vector2(44f, 22f), color, icon).At(0.5f, 0.5f, side * (96f + (i * 48f)), -21f);
            image.raycastTarget = false;
            icons[i] = image.gameObject;
        }

        return icons;
    }

    private static void BuildSurviveCounter(Transform canvas)
    {
        Image panel = UiFactory.CreatePanel("SurvivePanel", canvas, new Vector2(300f, 60f)).At(0.5f, 1f, 0f, -40f);
        panel.raycastTarget = false;
        SurviveUI ui = panel.gameObject.AddComponent<SurviveUI>();
        Image icon = UiFactory.CreateImage("TankIcon", panel.transform, new Vector2(48f, 24f), UiTheme.accentColor, BattleMarkerPictures.TankIcon(facingRight: true)).At(0.5f, 0.5f, -100f, 0f);
        icon.raycastTarget = false;
        Text counter = UiFactory.CreateText("LeftEnemyCountText", panel.transform, "LEFT: 0", new Vector2(200f, 52f), 36f);
        counter.At(0.5f, 0.5f, 24f, 0f);
        counter.fontStyle = FontStyle.Bold;
        counter.wrap = false;
        ui.leftEnemyCountText = counter;
    }
}
