using System.Numerics;
using Gravelfront.Engine.Desktop.Hosting;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;

namespace Gravelfront.Engine.Tests.Desktop;

/// <summary>
/// A sample panel with every widget (the thumb stick too), drawn in a real window and read back from the screenshot. The picture
/// stays in the test output folder (ui-sample-panel.png) for a look by eye.
/// </summary>
[Collection(PictureWindow.Collection)]
public sealed class UiPictureTests
{
    private const string SceneName = "UiPictureTests.SamplePanel";
    private const float Scale = 1280f / 1920f;

    /// <summary>Where a point of the 1920×1080 layout (origin at the screen centre, y up) lands in the 1280×720 picture (y down).</summary>
    private static (int x, int y) Pixel(float x, float y) => ((int)MathF.Round(640f + x * Scale), (int)MathF.Round(360f - y * Scale));

    [DisplayFact]
    public void SamplePanel_ShowsRoundedPanelWidgetsFillsEffectsAndRichTextInThreeColours()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "ui-sample-panel.png");
        File.Delete(path);
        using (var host = new DesktopHost(PictureWindow.Options with { StartScene = SceneName, GameSecondsLimit = PictureWindow.StillSeconds, ScreenshotPath = path }))
        {
            SceneManager.Register(SceneName, BuildSamplePanel);
            host.Run();
        }

        PngImage png = PngImage.Read(path);

        // Rounded panel: the corner pixel is the window's background, a little way in it is panel.
        (int x, int y) corner = Pixel(-750f, 470f);
        Assert.True(IsBackground(png.GetPixel(corner.x, corner.y)), $"panel corner {png.GetPixel(corner.x, corner.y)}");
        (int x, int y) inside = Pixel(-735f, 455f);
        Assert.False(IsBackground(png.GetPixel(inside.x, inside.y)), "the panel should cover its inside");

        // Rich text: red, then green, then yellow, left to right.
        (float red, float green, float yellow) = MeanColourColumns(png, Pixel(-700f, 390f), Pixel(100f, 320f));
        Assert.True(red < green && green < yellow, $"colour runs at x {red}, {green}, {yellow}");

        // Primary button face is amber, the secondary one steel.
        Assert.True(IsAmber(PixelAt(png, -620f, 110f)), $"primary button {PixelAt(png, -620f, 110f)}");
        var steel = PixelAt(png, -340f, 110f);
        Assert.True(steel.B > steel.R && steel.B > 80, $"secondary button {steel}");

        // Slider at 75 %: amber under 50 % of the track, sunken dark past the knob at 95 %.
        Assert.True(IsAmber(PixelAt(png, -700f + 0.5f * 700f, -10f)), $"slider fill {PixelAt(png, -350f, -10f)}");
        var pastKnob = PixelAt(png, -700f + 0.97f * 700f, -10f);
        Assert.True(pastKnob.R < 40 && pastKnob.G < 40, $"slider track past the knob {pastKnob}");

        // The open drop-down list shows its chosen entry (amber) below the field.
        Assert.True(IsAmber(PixelAt(png, -640f, -200f)), $"drop-down chosen entry {PixelAt(png, -640f, -200f)}");

        // Radial fill at 25 % from the top, clockwise: the upper-right quarter only.
        Assert.True(IsBright(PixelAt(png, 460f, 290f)), "radial fill upper right");
        Assert.False(IsBright(PixelAt(png, 380f, 290f)), "radial fill upper left stays empty");
        Assert.False(IsBright(PixelAt(png, 460f, 210f)), "radial fill lower right stays empty");

        // Horizontal fill at 60 %: green up to 60 %, not at 80 %.
        Assert.True(PixelAt(png, 300f + 0.5f * 400f, 80f).G > 150, "health bar fill");
        Assert.True(PixelAt(png, 300f + 0.8f * 400f, 80f).G < 100, "health bar past its fill");

        // Greyscale: a pure red image drawn fully grey.
        var grey = PixelAt(png, 350f, -80f);
        Assert.True(Math.Abs(grey.R - grey.G) < 12 && Math.Abs(grey.G - grey.B) < 12 && grey.R > 50, $"greyscale {grey}");

        // Shine: the band in the badge's middle is much brighter than the badge's edge.
        var band = PixelAt(png, 600f, -80f);
        var edge = PixelAt(png, 540f, -80f);
        Assert.True(band.G > edge.G + 40, $"shine band {band} against {edge}");

        // The thumb stick: an amber knob resting in the middle of a darker disc.
        Assert.True(IsAmber(PixelAt(png, 450f, -320f)), $"joystick knob {PixelAt(png, 450f, -320f)}");
        var disc = PixelAt(png, 450f + 90f, -320f);
        Assert.True(disc.R < 40 && !IsAmber(disc), $"joystick disc {disc}");
    }

    private static void BuildSamplePanel()
    {
        Canvas canvas = UiFactory.CreateCanvas("Sample");
        Image panel = UiFactory.CreatePanel("Panel", canvas.transform, new Vector2(1500f, 940f));

        Text title = UiFactory.CreateText("Title", panel.transform, "GARAGE", new Vector2(800f, 90f), UiTheme.TitleSize);
        title.fontStyle = FontStyle.Bold;
        title.rectTransform.anchoredPosition = new Vector2(0f, 410f);

        Text colours = UiFactory.CreateText("Colours", panel.transform,
            "<color=red>RED</color> <color=#33dd55>GREEN</color> <color=yellow>YEL<color=#ffff00cc>LOW</color></color>",
            new Vector2(800f, 70f), 60f, TextAnchor.MiddleLeft);
        colours.fontStyle = FontStyle.Bold;
        colours.outlineWidth = 2f;
        colours.rectTransform.anchoredPosition = new Vector2(-300f, 355f);

        Text body = UiFactory.CreateText("Body", panel.transform,
            TextFormat.Format("Tier <color=yellow>IV</color> medium tank: armour {0} mm, reload {1:1}s, a long line that wraps.", 50, 2.45f),
            new Vector2(700f, 120f), UiTheme.SmallSize, TextAnchor.UpperLeft);
        body.rectTransform.anchoredPosition = new Vector2(-350f, 230f);

        HorizontalLayoutGroup row = UiFactory.CreateRow("Buttons", panel.transform, new Vector2(760f, 100f), 20f);
        row.childAlignment = TextAnchor.MiddleLeft;
        row.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-320f, 110f);
        UiFactory.CreateButton("Buy", row.transform, "BUY", new Vector2(260f, 90f));
        UiFactory.CreateButton("Back", row.transform, "BACK", new Vector2(260f, 90f), isPrimary: false);
        UiFactory.CreateButton("Locked", row.transform, "LOCKED", new Vector2(200f, 90f)).interactable = false;

        Slider slider = UiFactory.CreateSlider("Volume", panel.transform, new Vector2(700f, 56f));
        slider.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-350f, -10f);
        slider.value = 0.75f;

        Dropdown dropdown = UiFactory.CreateDropdown("Country", panel.transform, new Vector2(500f, 76f), ["Germany", "Russia", "United States"]);
        dropdown.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-450f, -120f);
        // Opened once the canvas is awake and fitted to the window.
        dropdown.gameObject.AddComponent<OpenOnStart>();

        Image ring = UiFactory.CreateImage("Reload", panel.transform, new Vector2(200f, 200f), Color.white, UiTheme.circleSprite);
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = 2;
        ring.fillAmount = 0.25f;
        ring.rectTransform.anchoredPosition = new Vector2(420f, 250f);

        Image barBack = UiFactory.CreateImage("Health", panel.transform, new Vector2(400f, 40f), UiTheme.insetColor);
        barBack.rectTransform.anchoredPosition = new Vector2(500f, 80f);
        Image bar = UiFactory.CreateImage("Fill", barBack.transform, new Vector2(400f, 40f), new Color(0.2f, 0.85f, 0.3f));
        bar.type = ImageType.Filled;
        bar.fillAmount = 0.6f;

        Image icon = UiFactory.CreateImage("Icon", panel.transform, new Vector2(120f, 120f), new Color(1f, 0f, 0f), UiTheme.roundedSprite);
        icon.rectTransform.anchoredPosition = new Vector2(350f, -80f);
        icon.gameObject.AddComponent<GrayscaleEffect>().factor = 1f;

        Image badge = UiFactory.CreateImage("Badge", panel.transform, new Vector2(180f, 120f), UiTheme.secondaryColor, UiTheme.roundedSprite);
        badge.rectTransform.anchoredPosition = new Vector2(600f, -80f);
        var shine = badge.gameObject.AddComponent<ShineEffect>();
        shine.isPlaying = false;
        shine.rotation = 0f;
        shine.width = 0.2f;
        shine.color = new Color(1f, 1f, 1f, 0.9f);
        shine.location = 0.5f;

        OnScreenJoystick stick = UiFactory.CreateJoystick("Joystick", panel.transform, 240f);
        stick.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(450f, -320f);
    }

    private sealed class OpenOnStart : Behaviour
    {
        protected override void Start() => GetComponent<Dropdown>()!.Show();
    }

    private static (byte R, byte G, byte B, byte A) PixelAt(PngImage png, float x, float y)
    {
        (int px, int py) = Pixel(x, y);
        return png.GetPixel(px, py);
    }

    private static bool IsBackground((byte R, byte G, byte B, byte A) p) => Math.Abs(p.R - 31) <= 3 && Math.Abs(p.G - 31) <= 3 && Math.Abs(p.B - 31) <= 3;

    private static bool IsAmber((byte R, byte G, byte B, byte A) p) => p.R > 180 && p.G is > 100 and < 210 && p.B < 100;

    private static bool IsBright((byte R, byte G, byte B, byte A) p) => p.R > 170 && p.G > 170 && p.B > 170;

    /// <summary>The mean x of the red, green and yellow text pixels inside a box given by two corners (picture pixels).</summary>
    private static (float red, float green, float yellow) MeanColourColumns(PngImage png, (int x, int y) from, (int x, int y) to)
    {
        double redSum = 0, greenSum = 0, yellowSum = 0;
        int reds = 0, greens = 0, yellows = 0;
        for (int y = Math.Min(from.y, to.y); y <= Math.Max(from.y, to.y); y++)
        {
            for (int x = Math.Min(from.x, to.x); x <= Math.Max(from.x, to.x); x++)
            {
                var p = png.GetPixel(x, y);
                if (p.R > 200 && p.G < 70 && p.B < 70)
                {
                    redSum += x;
                    reds++;
                }
                else if (p.G > 170 && p.R < 110 && p.B < 140)
                {
                    greenSum += x;
                    greens++;
                }
                else if (p.R > 200 && p.G > 200 && p.B < 90)
                {
                    yellowSum += x;
                    yellows++;
                }
            }
        }

        Assert.True(reds > 100 && greens > 100 && yellows > 100, $"text pixels: {reds} red, {greens} green, {yellows} yellow");
        return ((float)(redSum / reds), (float)(greenSum / greens), (float)(yellowSum / yellows));
    }
}
