using Gravelfront.Engine.Desktop.Hosting;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.Tests.Desktop;
using Gravelfront.Game.Services;

namespace Gravelfront.Game.Tests.Services;

/// <summary>
/// The sponsor clip seven seconds in, drawn in a real window and read back from the screenshot; the picture stays in
/// the test output folder (sponsor-clip.png) for a look by eye.
/// </summary>
[Collection(PictureWindow.Collection)]
public sealed class ServiceOverlayPictureTests
{
    private const string SceneName = "ServiceOverlayPictureTests.SponsorClip";
    private const float Scale = 1280f / 1920f;

    [DisplayFact]
    public void TheClip_ShowsSkyGroundTankProgressAndTheCloseButton()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "sponsor-clip.png");
        File.Delete(path);
        using (var host = new DesktopHost(PictureWindow.ScreenshotOptions with { StartScene = SceneName, GameSecondsLimit = PictureWindow.StillSeconds, ScreenshotPath = path }))
        {
            SceneManager.Register(SceneName, static () =>
            {
                var clip = new RewardedVideoPlayback("Northwind Optics", isTestAd: false, _ => { });
                clip.Advance(7f);
                new ServiceOverlay().ShowVideo(clip);
            });
            host.Run();
        }

        PngImage png = PngImage.Read(path);

        var sky = PixelAt(png, -800f, 150f);
        Assert.True(sky.R > 100 && sky.G > 100 && sky.B > 100, $"sky {sky}");
        var ground = PixelAt(png, -800f, -450f);
        Assert.True(ground.R > ground.B && ground.R < 100, $"ground {ground}");
        // The tank is just left of the middle at 7 of 15 seconds.
        var hull = PixelAt(png, -73f, -130f);
        Assert.True(hull.G > hull.R && hull.R > hull.B, $"tank hull {hull}");
        var close = PixelAt(png, 810f, 410f);
        Assert.True(close.B > close.R && close.B > 80, $"close button {close}");
        // The progress bar along the bottom edge: amber up to 7/15 of the width, not beyond.
        var filled = PixelAt(png, -960f + 0.3f * 1920f, -535f);
        var unfilled = PixelAt(png, -960f + 0.8f * 1920f, -535f);
        Assert.True(filled.R > 200 && filled.G > 120 && filled.B < 110, $"progress {filled}");
        Assert.False(unfilled.R > 200 && unfilled.B < 110, $"progress past the playhead {unfilled}");
    }

    /// <summary>The colour at a point of the 1920×1080 layout (origin at the screen centre, y up).</summary>
    private static (byte R, byte G, byte B) PixelAt(PngImage png, float x, float y)
    {
        var pixel = png.GetPixel((int)MathF.Round(640f + x * Scale), (int)MathF.Round(360f - y * Scale));
        return (pixel.R, pixel.G, pixel.B);
    }
}
