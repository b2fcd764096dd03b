using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Content.Menus;
using Gravelfront.Game.Hud;
using Gravelfront.Game.Menus;
using static Gravelfront.Game.Content.Menus.MenuWidgets;

namespace Gravelfront.Game.Content.Scenes;

/// <summary>
/// The battle's pages over the HUD, in the main menu's look: the pause button at the top right, the pause
/// page, the defeat and victory pages with their reward table and medals, and the controller that opens them.
/// Every page is built hidden.
/// </summary>
public static class BattlePagesBuilder
{
    /// <summary>Over the HUD and the phone controls, under the dialog and the loading page.</summary>
    public const int SortingOrder = 20;

    public const string PauseButtonName = "PauseButton";

    public const string VictoryTitle = "VICTORY";
    public const string DefeatTitle = "DEFEAT";

    /// <summary>
    /// The height also sets the height of the result pages' button row.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(300f, 96f);
    /// <summary>
    /// The width also sets the width of the table rows and the rule. Rows are placed from the
    /// panel's top and the total from its bottom, so a smaller height pushes the two together.
    /// </summary>
    private static readonly Vector2 RewardPanelSize = new(1040f, 620f);
    private static readonly Color DefeatColor = new(0.92f, 0.32f, 0.26f, 1f);

    public static GamePlayMenuController Build()
    {
        Canvas canvas = UiFactory.CreateCanvas("BattlePagesCanvas", SortingOrder);
        Transform root = canvas.transform;
        var holder = new GameObject(nameof(GamePlayMenuController));
        // Inactive until all three page fields are set, so the controller is never active with a
        // page missing.
        holder.SetActive(false);
        GamePlayMenuController controller = holder.AddComponent<GamePlayMenuController>();
        // Built before the pages, so it comes first in the tree and an open page's shade covers
        // it.
        BuildPauseButton(root, controller);
        controller.gamePauseMenu = BuildPauseMenu(root);
        controller.gameOverMenu = BuildResultMenu<GameOverMenu>(root, DefeatTitle, DefeatColor);
        controller.gameWinMenu = BuildResultMenu<GameWinMenu>(root, VictoryTitle, UiTheme.accentColor);
        holder.SetActive(true);
        return controller;
    }

    /// <summary>A small dark square with the two bars of a pause sign, left of the frame counter and above the phone controls down the right edge.</summary>
    private static void BuildPauseButton(Transform root, GamePlayMenuController controller)
    {
        Button button = Button(PauseButtonName, root, string.Empty, new Vector2(72f, 72f), isPrimary: false);
        button.At(1f, 1f, -230f, -52f);
        button.targetGraphic!.color = UiTheme.panelColor with { a = 0.75f };
        foreach (float x in new[] { -10f, 10f })
        {
            Image bar = UiFactory.CreateImage("Bar", button.transform, new Vector2(10f, 32f), UiTheme.textColor, UiTheme.roundedSprite);
            bar.At(0.5f, 0.5f, x, 0f);
            bar.raycastTarget = false;
        }

        button.gameObject.AddComponent<ClickSound>();
        button.onClick.AddListener(controller.OnPauseBtnClicked);
        controller.hiddenUnderResult.Add(button.gameObject);
    }

    private static GamePauseMenu BuildPauseMenu(Transform root)
    {
        GamePauseMenu page = Page<GamePauseMenu>(nameof(GamePauseMenu), root);
        Shade(page.transform);
        Image panel = TitledPanel("Panel", page.transform, "PAUSED", new Vector2(780f, 440f));
        Muted("Hint", panel.transform, "The battle stands still; Esc resumes it.\nBack leaves for the main menu with no reward.", new Vector2(720f, 120f), UiTheme.SmallSize, TextAnchor.MiddleCenter)
            .At(0.5f, 0.5f, 0f, 30f);
        page.resumeBtn = Button("Resume", panel.transform, "RESUME", ButtonSize);
        // Centres 170 either side of the middle leave 40 between two buttons 300 wide.
        page.resumeBtn.At(0.5f, 0f, -170f, 90f);
        page.backBtn = Button("Back", panel.transform, "BACK", ButtonSize, isPrimary: false);
        page.backBtn.At(0.5f, 0f, 170f, 90f);
        page.gameObject.SetActive(false);
        return page;
    }

    private static T BuildResultMenu<T>(Transform root, string title, Color titleColor)
        where T : GameResultMenu, new()
    {
        T page = Page<T>(typeof(T).Name, root);
        Shade(page.transform);
        // Between the score bar along the top and the reward panel.
        Text heading = Label("Title", page.transform, title, new Vector2(1200f, 130f), 110f, TextAnchor.MiddleCenter);
        heading.At(0.5f, 1f, 0f, -162f);
        heading.fontStyle = FontStyle.Bold;
        heading.color = titleColor;
        heading.outlineWidth = 3f;

        Image panel = TitledPanel("RewardPanel", page.transform, "BATTLE REWARD", RewardPanelSize);
        panel.At(0.5f, 0.5f, 0f, -20f);
        page.rewardPanel = panel.gameObject;
        Transform table = panel.transform;
        (_, page.damageRewardText) = Row(table, 0, "Damage dealt");
        (_, page.killedRewardText) = Row(table, 1, "Tanks destroyed");
        (_, page.blockRewardText) = Row(table, 2, "Damage blocked");
        (page.thirdRewardText1, page.thirdRewardText2) = Row(table, 3, string.Empty);
        page.thirdRewardText1.color = UiTheme.textColor;

        Image rule = UiFactory.CreateImage("Rule", table, new Vector2(RewardPanelSize.X - 80f, 3f), UiTheme.accentColor with { a = 0.5f });
        rule.At(0.5f, 0f, 0f, 130f);
        rule.raycastTarget = false;
        Label("TotalLabel", table, "Total, doubled", new Vector2(400f, 70f), 40f).At(0f, 0f, 250f, 75f).fontStyle = FontStyle.Bold;
        page.totalRewardText = Label("Total", table, string.Empty, new Vector2(560f, 80f), 52f, TextAnchor.MiddleRight);
        page.totalRewardText.At(1f, 0f, -385f, 75f);
        page.totalRewardText.fontStyle = FontStyle.Bold;
        page.totalRewardText.color = UiTheme.accentColor;
        UiFactory.CreateImage("CoinIcon", table, new Vector2(46f, 46f), UiTheme.accentColor, UiTheme.circleSprite).At(1f, 0f, -68f, 75f).raycastTarget = false;

        // The medal is pinned to the panel's upper right corner, over the heading strip.
        page.rankImage = UiFactory.CreateImage("RankImage", table, new Vector2(120f, 160f), Color.white);
        page.rankImage.At(1f, 1f, -90f, -30f);
        page.rankImage.raycastTarget = false;
        page.rankSprites = [MenuPictures.Medal(1), MenuPictures.Medal(2), MenuPictures.Medal(3)];

        HorizontalLayoutGroup buttons = UiFactory.CreateRow("BtnsContainter", page.transform, new Vector2(3f * ButtonSize.X + 80f, ButtonSize.Y), 40f);
        buttons.At(0.5f, 0f, 0f, 110f);
        page.btnsContainter = buttons.gameObject;
        page.restartBtn = Button("Restart", buttons.transform, "RESTART", ButtonSize);
        page.replayBtn = Button("Replay", buttons.transform, "REPLAY", ButtonSize, isPrimary: false);
        page.backBtn = Button("Back", buttons.transform, "BACK", ButtonSize, isPrimary: false);
        page.gameObject.SetActive(false);
        return page;
    }

    /// <summary>A line of the reward table: what it pays for on the left, the sum on the right.</summary>
    private static (Text Label, Text Value) Row(Transform table, int index, string caption)
    {
        RectTransform row = UiFactory.CreateRect("Row" + index, table, new Vector2(RewardPanelSize.X - 80f, 80f));
        // Rows 80 high at a step of 86 leave 6 between them. Row 3 is centred 393 below the top
        // and ends at 433, above the rule at 490; a fifth row would end at 519 and cross it.
        row.At(0.5f, 1f, 0f, -135f - index * 86f);
        if (index % 2 == 0)
            UiFactory.CreateImage("Stripe", row.transform, row.sizeDelta, new Color(1f, 1f, 1f, 0.05f), UiTheme.roundedSprite).raycastTarget = false;
        Text label = Muted("Label", row.transform, caption, new Vector2(400f, 70f), 36f);
        label.At(0f, 0.5f, 230f, 0f);
        Text value = Label("Value", row.transform, string.Empty, new Vector2(520f, 70f), 40f, TextAnchor.MiddleRight);
        value.At(1f, 0.5f, -280f, 0f);
        return (label, value);
    }

    /// <summary>The dimmed battle behind a page; it takes the presses that miss the page's buttons.</summary>
    private static void Shade(Transform page)
    {
        Image shade = UiFactory.CreateImage("Shade", page, Vector2.Zero, new Color(0.02f, 0.03f, 0.04f, 0.55f));
        // Created with zero size, the shade gets its extent here. Both page builders add it before
        // their other content, so it stays behind the panels and buttons.
        shade.rectTransform.Stretch();
    }
}
