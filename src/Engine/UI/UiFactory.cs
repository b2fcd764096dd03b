using System.Numerics;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.UI;

/// <summary>
/// Builds themed widgets in code (the game's menus and HUD are authored this way). Every element is
/// centred on its parent at the given size; move it with its RectTransform afterwards.
/// </summary>
public static class UiFactory
{
    /// <summary>A screen-space canvas scaled from 1920×1080.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0)
    {
        var gameObject = new GameObject(name);
        gameObject.AddComponent<RectTransform>();
        gameObject.AddComponent<CanvasScaler>();
        var canvas = gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty element.</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2 size)
    {
        var gameObject = new GameObject(name, parent);
        var rect = gameObject.AddComponent<RectTransform>();
        rect.sizeDelta = size;
        rect.anchoredPosition = Vector2.Zero;
        return rect;
    }

    public static Image CreateImage(string name, Transform parent, Vector2 size, Color color, Sprite? sprite = null)
    {
        var image = CreateRect(name, parent, size).gameObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        image.type = sprite is { border.X: > 0f } ? ImageType.Sliced : ImageType.Simple;
        return image;
    }

    /// <summary>A rounded dark panel with a light rim.</summary>
    public static Image CreatePanel(string name, Transform parent, Vector2 size) =>
        CreateImage(name, parent, size, UiTheme.panelColor, UiTheme.panelSprite);

    public static Text CreateText(string name, Transform parent, string content, Vector2 size, float fontSize = UiTheme.BodySize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = CreateRect(name, parent, size).gameObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = fontSize;
        text.alignment = alignment;
        text.color = UiTheme.textColor;
        return text;
    }

    /// <summary>A rounded button with a centred label: amber with dark text when primary, steel with light text otherwise.</summary>
    public static Button CreateButton(string name, Transform parent, string label, Vector2 size, bool isPrimary = true)
    {
        Image face = CreateImage(name, parent, size, isPrimary ? UiTheme.accentColor : UiTheme.secondaryColor, UiTheme.buttonSprite);
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.ApplyTint();
        Text caption = CreateText("Text", face.transform, label, size, UiTheme.ButtonSize);
        caption.rectTransform.Stretch();
        caption.fontStyle = FontStyle.Bold;
        caption.wrap = false;
        caption.color = isPrimary ? UiTheme.darkTextColor : UiTheme.textColor;
        return button;
    }

    /// <summary>A slider: a sunken track, an amber fill up to the value and a round knob.</summary>
    public static Slider CreateSlider(string name, Transform parent, Vector2 size)
    {
        RectTransform root = CreateRect(name, parent, size);
        float trackHeight = MathF.Max(6f, size.Y * 0.36f);
        Image track = CreateImage("Background", root.transform, new Vector2(0f, trackHeight), UiTheme.insetColor, UiTheme.roundedSprite);
        track.rectTransform.anchorMin = new Vector2(0f, 0.5f);
        track.rectTransform.anchorMax = new Vector2(1f, 0.5f);

        // The fill and the knob travel inside areas inset by half a knob, so the knob never leaves the track.
        float inset = size.Y * 0.5f;
        RectTransform fillArea = CreateRect("Fill Area", root.transform, Vector2.Zero);
        fillArea.Stretch();
        fillArea.offsetMin = new Vector2(inset * 0.5f, (size.Y - trackHeight) * 0.5f);
        fillArea.offsetMax = new Vector2(-inset, -(size.Y - trackHeight) * 0.5f);
        Image fill = CreateImage("Fill", fillArea.transform, Vector2.Zero, UiTheme.accentColor, UiTheme.roundedSprite);
        fill.rectTransform.sizeDelta = new Vector2(inset, 0f);
        fill.raycastTarget = false;

        RectTransform handleArea = CreateRect("Handle Slide Area", root.transform, Vector2.Zero);
        handleArea.Stretch();
        handleArea.offsetMin = new Vector2(inset, 0f);
        handleArea.offsetMax = new Vector2(-inset, 0f);
        Image knob = CreateImage("Handle", handleArea.transform, new Vector2(size.Y, 0f), Color.white, UiTheme.circleSprite);

        var slider = root.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = knob.rectTransform;
        slider.targetGraphic = knob;
        slider.ApplyTint();
        slider.SetValueWithoutNotify(slider.minValue);
        return slider;
    }

    /// <summary>A drop-down: a steel field showing the chosen option and an arrow; a press opens the list.</summary>
    public static Dropdown CreateDropdown(string name, Transform parent, Vector2 size, IReadOnlyList<string> options)
    {
        Image face = CreateImage(name, parent, size, UiTheme.secondaryColor, UiTheme.buttonSprite);
        Text caption = CreateText("Label", face.transform, "", size, UiTheme.BodySize, TextAnchor.MiddleLeft);
        caption.rectTransform.Stretch();
        caption.rectTransform.offsetMin = new Vector2(24f, 0f);
        caption.rectTransform.offsetMax = new Vector2(-size.Y, 0f);
        Text arrow = CreateText("Arrow", face.transform, "\u25BC", new Vector2(size.Y, size.Y), UiTheme.SmallSize);
        arrow.rectTransform.anchorMin = new Vector2(1f, 0.5f);
        arrow.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        arrow.rectTransform.anchoredPosition = new Vector2(-size.Y * 0.5f, 0f);
        arrow.color = UiTheme.mutedTextColor;

        var dropdown = face.gameObject.AddComponent<Dropdown>();
        dropdown.targetGraphic = face;
        dropdown.captionText = caption;
        dropdown.ApplyTint();
        for (int i = 0; i < options.Count; i++)
            dropdown.options.Add(new DropdownOption(options[i]));
        dropdown.RefreshShownValue();
        return dropdown;
    }

    /// <summary>An on-screen thumb stick: a translucent disc the size of <paramref name="diameter"/> with a knob that follows the finger.</summary>
    public static OnScreenJoystick CreateJoystick(string name, Transform parent, float diameter)
    {
        Image disc = CreateImage(name, parent, new Vector2(diameter, diameter), UiTheme.insetColor with { a = 0.55f }, UiTheme.circleSprite);
        Image knob = CreateImage("Knob", disc.transform, new Vector2(diameter * 0.42f, diameter * 0.42f), UiTheme.accentColor with { a = 0.9f }, UiTheme.circleSprite);
        knob.raycastTarget = false;
        var joystick = disc.gameObject.AddComponent<OnScreenJoystick>();
        var view = disc.gameObject.AddComponent<JoystickView>();
        view.joystick = joystick;
        view.knob = knob.rectTransform;
        return joystick;
    }

    /// <summary>An element whose children line up left to right.</summary>
    public static HorizontalLayoutGroup CreateRow(string name, Transform parent, Vector2 size, float spacing)
    {
        var row = CreateRect(name, parent, size).gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = spacing;
        return row;
    }
}
