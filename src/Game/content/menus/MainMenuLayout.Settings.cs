/*
 * Builds the settings, controls and statistics pages, each a titled panel with rows stacked from
 * the top and buttons along the bottom. A row's place is its index times a fixed step, so the
 * panel's height limits how many rows fit. The builders set ranges and captions and store the
 * widgets on the page; saved values are not read here, and the value texts start empty. The
 * controls page takes its rows from KeyBindings and so follows that list's length and order.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;
using static Gravelfront.Game.Content.Menus.MenuWidgets;

namespace Gravelfront.Game.Content.Menus;

public static partial class MainMenuLayout
{
    private static SettingMenu BuildSettingMenu(Transform canvas)
    {
        SettingMenu page = Page<SettingMenu>(nameof(SettingMenu), canvas);
        Image panel = TitledPanel("Panel", page.transform, "SETTINGS", new Vector2(1100f, 910f));
        // Makes a row of caption, slider and value text, tied together by a SettingLine. Row 0
        // lies 140 below the top and row 6 at 140 + 6 * 96 = 716, which leaves room for the
        // buttons in the 910 high panel.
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

        // The limits come from GameDataStore, so a change to the range there reaches the sliders
        // without an edit here.
        page.music = Line("Music volume", 0, 0f, (float)GameDataStore.MaxVolume, true);
        page.sound = Line("Sound volume", 1, 0f, (float)GameDataStore.MaxVolume, true);
        page.sensitivity = Line("Camera sensitivity", 2, (float)GameDataStore.MinSensitivity, (float)GameDataStore.MaxSensitivity, true);
        // With whole numbers, 0 to 2 gives three stops: 0, 1 and 2. Bloom, from 0 to 1, is in
        // effect a switch.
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

    /// <summary>
    /// Makes one row per battle action and one button per binding slot, with both counts taken from
    /// KeyBindings.
    /// </summary>
    private static ControlsMenu BuildControlsMenu(Transform canvas)
    {
        ControlsMenu page = Page<ControlsMenu>(nameof(ControlsMenu), canvas);
        Image panel = TitledPanel("Panel", page.transform, "CONTROLS", new Vector2(1300f, 1000f));
        IReadOnlyList<BattleAction> actions = KeyBindings.AllActions;
        var buttons = new List<Button>();
        for (int i = 0; i < actions.Count; i++)
        {
            // The action's enum name only names the object; the player reads the text from
            // ActionLabel.
            RectTransform row = UiFactory.CreateRect(actions[i].ToString(), panel.transform, new Vector2(1200f, 64f));
            // Each further action lies 66 lower, with row 9 at 130 + 9 * 66 = 724, while the
            // status line stays 160 above the bottom of a panel that doesn't grow. A longer list
            // needs a tighter step or a taller panel.
            row.At(0.5f, 1f, 0f, -130f - i * 66f);
            Label("Action", row.transform, ControlsMenu.ActionLabel(actions[i]), new Vector2(420f, 56f)).At(0f, 0.5f, 230f, 0f);
            for (int slot = 0; slot < KeyBindings.SlotCount; slot++)
            {
                Button binding = Button("Binding" + slot, row.transform, string.Empty, new Vector2(340f, 58f), isPrimary: false);
                // Slot 0 is at 640 and slot 1 at 1010; a slot 2, at 1380, would fall outside the
                // 1200 wide row.
                binding.At(0f, 0.5f, 640f + slot * 370f, 0f);
                // The list is flat: a button's index is i * SlotCount + slot. With two slots, the
                // second button of action 3 has index 7. Swapping the loops would change which
                // action an index means.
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
        // Makes a blank row whose type and value are both set later through the StatIcon. Row 5
        // lies at 140 + 5 * 84 = 560, above the close button in the 720 high panel.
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
}
