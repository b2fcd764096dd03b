using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;

namespace Gravelfront.Game.Content.Menus;

/// <summary>The menus' building blocks on top of the UI toolkit: placed elements, themed buttons with the click sound, titled panels.</summary>
public static class MenuWidgets
{
    /// <summary>Anchors <paramref name="element"/> at a point of its parent (0..1 each way) and offsets it by (<paramref name="x"/>, <paramref name="y"/>) canvas units.</summary>
    public static T At<T>(this T element, float anchorX, float anchorY, float x, float y)
        where T : Component
    {
        RectTransform rect = element.gameObject.GetComponent<RectTransform>()!;
        rect.anchorMin = new Vector2(anchorX, anchorY);
        rect.anchorMax = new Vector2(anchorX, anchorY);
        rect.anchoredPosition = new Vector2(x, y);
        return element;
    }

    /// <summary>A full-screen page object carrying the page component <typeparamref name="T"/>.</summary>
    public static T Page<T>(string name, Transform canvas)
        where T : Behaviour, new()
    {
        RectTransform rect = UiFactory.CreateRect(name, canvas, Vector2.Zero);
        rect.Stretch();
        return rect.gameObject.AddComponent<T>();
    }

    /// <summary>
    /// A themed button. Its page plays the sounds: the click on navigation, the failure or nothing on the purchase
    /// paths, as each handler decides.
    /// </summary>
    public static Button Button(string name, Transform parent, string label, Vector2 size, bool isPrimary = true) =>
        UiFactory.CreateButton(name, parent, label, size, isPrimary);

    public static Text Label(string name, Transform parent, string content, Vector2 size, float fontSize = UiTheme.BodySize, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        Text text = UiFactory.CreateText(name, parent, content, size, fontSize, alignment);
        text.supportRichText = true;
        return text;
    }

    public static Text Muted(string name, Transform parent, string content, Vector2 size, float fontSize = UiTheme.SmallSize, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        Text text = Label(name, parent, content, size, fontSize, alignment);
        text.color = UiTheme.mutedTextColor;
        return text;
    }

    /// <summary>A rounded panel with a heading strip along its top.</summary>
    public static Image TitledPanel(string name, Transform parent, string heading, Vector2 size)
    {
        Image panel = UiFactory.CreatePanel(name, parent, size);
        Image strip = UiFactory.CreateImage("Heading", panel.transform, new Vector2(size.X - 24f, 64f), UiTheme.accentColor with { a = 0.18f }, UiTheme.roundedSprite);
        strip.At(0.5f, 1f, 0f, -46f);
        Text title = Label("HeadingText", strip.transform, heading, new Vector2(size.X - 64f, 64f), 40f, TextAnchor.MiddleLeft);
        title.fontStyle = FontStyle.Bold;
        title.color = UiTheme.accentColor;
        return panel;
    }

    /// <summary>A horizontal bar: a sunken track and a filled part of <paramref name="color"/>.</summary>
    public static Image Bar(string name, Transform parent, Vector2 size, Color color)
    {
        Image track = UiFactory.CreateImage(name + "Track", parent, size, UiTheme.insetColor, UiTheme.roundedSprite);
        Image fill = UiFactory.CreateImage(name, track.transform, size - new Vector2(6f, 6f), color, UiTheme.roundedSprite);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        return fill;
    }
}
