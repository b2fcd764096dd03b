/*
 * Lays out the touch controls on one canvas and wires them into the panel component that runs
 * them. The canvas is switched off while the controls are created and switched on at the end, so
 * the component wakes with its fields filled. Small helpers make the repeated pieces, and one
 * placement helper pins the main controls to a screen corner or edge, which keeps them within
 * thumb reach at any resolution.
 */
using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Control;

namespace Gravelfront.Game.Content.Scenes;

/// <summary>
/// Builds the battle's on-screen control panel for phones: the throttle lever with its arrows (or the
/// joystick) at the lower left, a fire button for each thumb, and the switch, lock-Y, lock-on and sight
/// buttons down the right edge. On other devices the panel hides itself when it starts.
/// </summary>
public static class BattleControlPanel
{
    /// <summary>Lever position captions, reverse to full ahead.</summary>
    public static readonly string[] LeverCaptions = ["R", "0", "1/2", "1"];

    public static MobileInputUI Build(Sprite offSprite, Sprite onSprite)
    {
        Canvas canvas = UiFactory.CreateCanvas("ControlPanel", sortingOrder: 5);
        // Off before the component is added: on an active object it would wake at once, with no
        // controls to work with.
        canvas.gameObject.SetActive(false);
        Transform root = canvas.transform;
        MobileInputUI panel = canvas.gameObject.AddComponent<MobileInputUI>();

        panel.flystick = BuildLever(root);
        panel.joystick = UiFactory.CreateJoystick("Joystick", root, 300f);
        // Shares the lower left corner with the lever, so the two overlap and only one is meant to
        // be shown at a time.
        Place(panel.joystick.transform, new Vector2(0f, 0f), new Vector2(260f, 260f));

        panel.leftFireBtn = UiFactory.CreateButton("LeftFire", root, "FIRE", new Vector2(200f, 200f));
        Place(panel.leftFireBtn.transform, new Vector2(0f, 0.5f), new Vector2(150f, 60f));
        panel.rightFireBtn = UiFactory.CreateButton("RightFire", root, "FIRE", new Vector2(240f, 240f));
        Place(panel.rightFireBtn.transform, new Vector2(1f, 0f), new Vector2(-200f, 200f));

        panel.switchBtn = SideButton(root, "Switch", "STICK", 0);
        panel.lockYBtn = SideButton(root, "LockY", "LOCK Y", 1);
        panel.lockedBtn = SideButton(root, "Lock", "LOCK", 2);
        panel.reticleBtn = SideButton(root, "Reticle", "SIGHT", 3);
        // The sight icon starts with the off picture and the lock-Y icon with the on picture; the
        // pairs assigned below supply both states for later swaps.
        panel.reticleIcon = Icon(panel.reticleBtn, offSprite);
        panel.lockYIcon = Icon(panel.lockYBtn, onSprite);
        (panel.reticleOff, panel.reticleOn) = (offSprite, onSprite);
        (panel.unlockYSprite, panel.lockYSprite) = (offSprite, onSprite);
        canvas.gameObject.SetActive(true);
        return panel;
    }

    private static Flystick BuildLever(Transform root)
    {
        RectTransform area = UiFactory.CreateRect("Flystick", root, new Vector2(520f, 220f));
        Place(area.transform, Vector2.Zero, new Vector2(300f, 150f));
        Flystick lever = area.gameObject.AddComponent<Flystick>();
        Slider slider = UiFactory.CreateSlider("Lever", area.transform, new Vector2(360f, 60f));
        slider.minValue = 0f;
        // With whole numbers only, the slider's value is an index into the captions: 0 is R, 1 is
        // 0, 2 is 1/2 and 3 is 1. A new caption extends the range by itself, but not the fixed
        // spacing below.
        slider.maxValue = LeverCaptions.Length - 1;
        slider.wholeNumbers = true;
        slider.transform.localPosition = new Vector3(0f, 30f, 0f);
        lever.slider = slider;
        // Every position gets two captions with the same text in the same place, one in the accent
        // colour and one muted, so a position is highlighted by showing one and hiding the other.
        lever.selectedLabels = new Text[LeverCaptions.Length];
        lever.noneSelectLabels = new Text[LeverCaptions.Length];
        for (int i = 0; i < LeverCaptions.Length; i++)
        {
            // Gives -150, -50, 50 and 150, which centres four captions under the lever; another
            // count would need a new starting point.
            float x = -150f + (i * 100f);
            lever.selectedLabels[i] = Caption(area.transform, $"Selected{i}", LeverCaptions[i], x, UiTheme.accentColor);
            lever.noneSelectLabels[i] = Caption(area.transform, $"Idle{i}", LeverCaptions[i], x, UiTheme.mutedTextColor);
        }

        lever.leftArrowBtn = Arrow(area.transform, "LeftArrow", "<", -230f);
        lever.rightArrowBtn = Arrow(area.transform, "RightArrow", ">", 230f);
        return lever;
    }

    private static Text Caption(Transform parent, string name, string content, float x, Engine.Mathematics.Color color)
    {
        Text text = UiFactory.CreateText(name, parent, content, new Vector2(90f, 40f), UiTheme.SmallSize);
        text.transform.localPosition = new Vector3(x, -30f, 0f);
        text.color = color;
        return text;
    }

    private static ArrowBtn Arrow(Transform parent, string name, string label, float x)
    {
        Button button = UiFactory.CreateButton(name, parent, label, new Vector2(90f, 120f), isPrimary: false);
        button.transform.localPosition = new Vector3(x, 0f, 0f);
        return button.gameObject.AddComponent<ArrowBtn>();
    }

    private static Button SideButton(Transform root, string name, string label, int row)
    {
        Button button = UiFactory.CreateButton(name, root, label, new Vector2(230f, 90f), isPrimary: false);
        // Offsets from the upper right corner are negative. Rows 0 to 3 land at -140, -250, -360
        // and -470, which leaves 20 units between buttons 90 high.
        Place(button.transform, new Vector2(1f, 1f), new Vector2(-140f, -140f - (row * 110f)));
        return button;
    }

    private static Image Icon(Button button, Sprite sprite)
    {
        Image icon = UiFactory.CreateImage("Icon", button.transform, new Vector2(36f, 36f), UiTheme.textColor, sprite);
        // The icon lies over the button, so it must let touches through to it.
        icon.raycastTarget = false;
        icon.transform.localPosition = new Vector3(-90f, 0f, 0f);
        return icon;
    }

    /// <summary>
    /// Pins an element to one point of its parent. Equal minimum and maximum anchors keep its size
    /// fixed instead of stretching it with the screen, and the offset is measured from that point.
    /// An element without a rect transform is left where it is.
    /// </summary>
    private static void Place(Transform element, Vector2 anchor, Vector2 offset)
    {
        if (element.gameObject.GetComponent<RectTransform>() is not { } rect)
            return;
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.anchoredPosition = offset;
    }
}
