/*
 * Builds the message dialog's object tree once and hands its parts to the DialogMenu component
 * that drives it. The dimmed image carries that component and is the parent of the panel, so
 * switching this one object on or off shows or hides the whole dialog. Three button rows are
 * stacked in the same place, one per DialogMode value, and the component receives them with their
 * label texts.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;

namespace Gravelfront.Game.Content.Menus;

/// <summary>
/// The message dialog: a dimmed screen that takes every press, and on it the panel with the title, the
/// message and one button row per layout (confirm; confirm and cancel; confirm, cancel and other).
/// </summary>
public static class DialogMenuBuilder
{
    /// <summary>Over every page and the HUD, under the loading page.</summary>
    public const int SortingOrder = 50;

    private const float ButtonSpacing = 40f;

    private static readonly Vector2 PanelSize = new(1100f, 600f);
    private static readonly Vector2 ButtonSize = new(280f, 96f);

    public static DialogMenu Build(Transform parent)
    {
        Canvas canvas = UiFactory.CreateCanvas("DialogCanvas", SortingOrder);
        canvas.transform.SetParent(parent, worldPositionStays: false);

        Image dim = UiFactory.CreateImage(nameof(DialogMenu), canvas.transform, Vector2.Zero, new Color(0f, 0f, 0f, 0.6f));
        dim.rectTransform.Stretch();
        // Added before the buttons, because their click handlers are methods of this instance.
        DialogMenu dialog = dim.gameObject.AddComponent<DialogMenu>();

        Image panel = UiFactory.CreatePanel(DialogMenu.PanelName, dim.transform, PanelSize);
        Text title = UiFactory.CreateText("Title", panel.transform, "", new Vector2(PanelSize.X - 80f, 90f), 48f).At(0.5f, 1f, 0f, -80f);
        title.fontStyle = FontStyle.Bold;
        title.color = UiTheme.accentColor;
        dialog.titleText = title;
        dialog.messageText = UiFactory.CreateText("Message", panel.transform, "", new Vector2(PanelSize.X - 120f, 280f)).At(0.5f, 0.5f, 0f, 20f);

        var confirms = new List<Text>();
        var cancels = new List<Text>();
        var others = new List<Text>();
        var layouts = new GameObject[3];
        for (int mode = 0; mode < layouts.Length; mode++)
        {
            // The index is cast to DialogMode, so the enum's numeric order must match the button
            // counts: value 0 has one button, 1 has two, 2 has three.
            RectTransform row = UiFactory.CreateRect(((DialogMode)mode).ToString(), panel.transform, new Vector2(PanelSize.X, ButtonSize.Y))
                .At(0.5f, 0f, 0f, 90f);
            int buttons = mode + 1;
            float step = ButtonSize.X + ButtonSpacing;
            // Centres the row on x = 0 with a step of 320: one button sits at 0, two at -160 and
            // 160, three at -320, 0 and 320.
            float first = -(buttons - 1) * step * 0.5f;
            confirms.Add(AddButton(row, DialogMenu.DefaultConfirmText, first, isPrimary: true, dialog.OnConfirmButtomClick));
            if (buttons > 1)
                cancels.Add(AddButton(row, DialogMenu.DefaultCancelText, first + step, isPrimary: false, dialog.OnCancelButtomClick));
            if (buttons > 2)
                others.Add(AddButton(row, DialogMenu.DefaultOtherText, first + 2f * step, isPrimary: false, dialog.OnOtherButtomClick));
            layouts[mode] = row.gameObject;
        }

        // Rows are indexed by mode, but the text arrays are not: there are three confirm texts,
        // two cancel texts (modes 1 and 2) and one other text (mode 2).
        dialog.modeObjects = layouts;
        dialog.confirmTexts = [.. confirms];
        dialog.cancelTexts = [.. cancels];
        dialog.otherTexts = [.. others];
        // Hidden last, once everything is wired; the canvas itself stays active.
        dim.gameObject.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Returns the label rather than the button, so the dialog can replace the default wording
    /// later. It relies on CreateButton putting a Text under the button.
    /// </summary>
    private static Text AddButton(RectTransform row, string label, float x, bool isPrimary, Action onClick)
    {
        Button button = UiFactory.CreateButton(label, row.transform, label, ButtonSize, isPrimary).At(0.5f, 0.5f, x, 0f);
        button.onClick.AddListener(onClick);
        return button.GetComponentInChildren<Text>()!;
    }
}
