/*
 * Opens a real window for a few frames and checks the run's length, the screen values a script
 * sees, and the saved screenshot. A Backdrop component gives the camera a new background colour in
 * every frame, worked out from the frame number. The test recomputes that colour from the host's
 * frame count after Run and looks for it in the PNG, which shows which frame was saved. A green
 * marker on a canvas shows that the interface is in the picture too.
 */
using System.Numerics;
using Gravelfront.Engine.Desktop.Hosting;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Engine.UI;

namespace Gravelfront.Engine.Tests.Desktop;

[Collection(PictureWindow.Collection)]
public sealed class DesktopWindowTests : IDisposable
{
    private const string SceneName = "DesktopWindowTests.Backdrop";
    /// <summary>
    /// At 1/60 s a frame this is between four and five frame times, so the limit falls inside a
    /// frame rather than on its edge.
    /// </summary>
    private const float Seconds = 0.08f;

    private readonly string directory = Directory.CreateTempSubdirectory("gravelfront-window-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [DisplayFact]
    public void Window_ClearsToTheCameraColour_AndTheScreenshotIsTheLastFrame()
    {
        Backdrop? backdrop = null;
        // The test does not create the "shots" folder, so saving the screenshot has to.
        string path = Path.Combine(directory, "shots", "last.png");
        using var host = new DesktopHost(PictureWindow.Options with { StartScene = SceneName, GameSecondsLimit = Seconds, ScreenshotPath = path });
        SceneManager.Register(SceneName, () =>
        {
            var camera = new GameObject("Camera").AddComponent<Camera>();
            backdrop = camera.gameObject.AddComponent<Backdrop>();
            // Above the centre, clear of the pixels that must show the backdrop (the canvas scales 1920 to 1280).
            Canvas canvas = UiFactory.CreateCanvas("Canvas");
            // The canvas scale of 2/3 turns 300 × 90 into 200 × 60 pixels, and 300 up into 200 up:
            // the marker's centre lands at (640, 360 − 200), the pixel read at the end.
            UiFactory.CreateImage("Marker", canvas.transform, new Vector2(300f, 90f), new Color(0f, 1f, 0f, 1f)).rectTransform.anchoredPosition = new Vector2(0f, 300f);
        });

        host.Run();

        int frames = host.metrics.frames;
        // The run must stop in the first frame that reaches the limit: this frame is at or past it
        // and the one before was not.
        Assert.True(Time.time >= Seconds && Time.time - Time.deltaTime < Seconds, $"stopped at {Time.time} s after {frames} frames");
        Assert.NotNull(backdrop);
        Assert.Equal((1280, 720, false), (backdrop.screenWidth, backdrop.screenHeight, backdrop.isFullScreen));
        Assert.NotEmpty(backdrop.modes);
        Assert.All(backdrop.modes, mode => Assert.True(mode.width > 0 && mode.height > 0 && mode.refreshRate > 0, mode.ToString()));

        PngImage png = PngImage.Read(path);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // Each frame clears to its own colour, so only the last frame's colour proves which frame was saved.
        (byte R, byte G, byte B, byte A) last = Backdrop.ColourOfFrame(frames);
        Assert.Equal(last, png.GetPixel(640, 360));
        Assert.Equal(last, png.GetPixel(1279, 719));
        // Guards the proof itself: if neighbouring frames shared a colour, the matches above would
        // not tell them apart.
        Assert.NotEqual(last, Backdrop.ColourOfFrame(frames - 1));
        // The interface is drawn over the clear: the file holds the whole drawn frame.
        Assert.Equal(((byte)0, (byte)255, (byte)0, (byte)255), png.GetPixel(640, 160));
    }

    private sealed class Backdrop : Behaviour
    {
        public int screenWidth;
        public int screenHeight;
        public bool isFullScreen;
        public IReadOnlyList<DisplayMode> modes = [];

        /// <summary>
        /// Blue grows by 30 a frame: frame 4 gives 120 and frame 5 gives 150. From frame 9 the cast
        /// wraps (270 becomes 14), but neighbouring frames still differ.
        /// </summary>
        public static (byte R, byte G, byte B, byte A) ColourOfFrame(int frame) => (200, 40, (byte)(30 * frame), 255);

        protected override void Update()
        {
            // Set in Update, before the frame is drawn, so the clear already uses this frame's
            // colour.
            var (r, g, b, a) = ColourOfFrame(Time.frameCount);
            GetComponent<Camera>()!.backgroundColor = Color.FromBytes(r, g, b, a);
            screenWidth = Screen.width;
            screenHeight = Screen.height;
            isFullScreen = Screen.fullScreen;
            modes = Screen.resolutions;
        }
    }
}
