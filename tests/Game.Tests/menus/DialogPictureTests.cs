/*
 * Draws the dialog in a desktop window and judges the screenshot by its amber pixels. Each case
 * registers a scene that builds the main menu and adds a DialogOpener, which shows the dialog
 * early in the run. The host stops at a time limit and leaves a PNG, which is then probed in fixed
 * 1280×720 rectangles, so moving the dialog's layout means moving these numbers too.
 */
using Gravelfront.Engine.Desktop.Hosting;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.Tests.Desktop;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;
using Gravelfront.Game.Dev;
using Gravelfront.Game.Tests.Desktop;

namespace Gravelfront.Game.Tests.Menus;

/// <summary>The dialog drawn in a real window at 1280×720 over the title page (dialog-*.png stays in the test output).</summary>
[Collection(PictureWindow.Collection)]
public sealed class DialogPictureTests : IDisposable
{
    private readonly ScratchDataDirectory data = new();

    public void Dispose() => data.Dispose();

    [DisplayTheory]
    [InlineData(DialogMode.Single)]
    [InlineData(DialogMode.Double)]
    public void AnOpenDialog_ShowsItsPanelAndOnlyItsButtons(DialogMode mode)
    {
        string path = Path.Combine(AppContext.BaseDirectory, $"dialog-{mode}.png");
        // Removes the picture of an earlier run, which could otherwise be read in place of a
        // missing new one.
        File.Delete(path);
        string sceneName = "DialogPictureTests." + mode;
        using var host = new DesktopHost(PictureWindow.ScreenshotOptions with { StartScene = sceneName, GameSecondsLimit = DialogOpener.PictureSeconds, ScreenshotPath = path });
        Application.SetDataPath(data.FullName);
        DeveloperScenes.RegisterAll();
        SceneManager.Register(sceneName, () =>
        {
            MainMenuScene.Build();
            new GameObject("Dialog Opener").AddComponent<DialogOpener>().mode = mode;
        });
        host.Run();
        host.Shutdown();
        PngImage png = PngImage.Read(path);

        // In 720p pixels: the title across the panel's top, the buttons in the row near its bottom edge.
        Assert.True(HasAmber(png, 570, 710, 195, 230), "no amber title");
        // A single button is centred on x 640, half of 1280, and the areas on both sides of it
        // must hold no amber. With two buttons, confirm is amber on the left and cancel on the
        // right is not.
        if (mode == DialogMode.Single)
        {
            Assert.True(HasAmber(png, 600, 680, 485, 515), "no centred confirm button");
            Assert.False(HasAmber(png, 760, 840, 485, 515) || HasAmber(png, 440, 520, 485, 515), "a button beside the confirm button");
        }
        else
        {
            Assert.True(HasAmber(png, 460, 600, 485, 515), "no confirm button on the left");
            Assert.False(HasAmber(png, 680, 820, 485, 515), "the cancel button should be the secondary steel");
        }
    }

    /// <summary>
    /// Looks at every second pixel in both directions, edges included, and stops at the first hit.
    /// For 600 to 680 by 485 to 515 that is at most 41 × 16 = 656 pixels, so a lone amber pixel can
    /// be missed but text or a button face is not.
    /// </summary>
    private static bool HasAmber(PngImage png, int x0, int x1, int y0, int y1)
    {
        for (int y = y0; y <= y1; y += 2)
        {
            for (int x = x0; x <= x1; x += 2)
            {
                if (IsAmber(png.GetPixel(x, y)))
                    return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Strong red, middling green and little blue. A grey such as (180, 180, 180) fails on blue;
    /// alpha is ignored.
    /// </summary>
    private static bool IsAmber((byte R, byte G, byte B, byte A) p) => p.R > 170 && p.G is > 100 and < 190 && p.B < 80;

    /// <summary>Opens the dialog a moment into the menu; the picture is taken once it has popped up.</summary>
    private sealed class DialogOpener : Behaviour
    {
        public const float OpenSeconds = 0.05f;
        /// <summary>
        /// Opening at 0.05 s leaves about 0.6 s for the panel to reach full size before the run
        /// ends.
        /// </summary>
        public const double PictureSeconds = 0.67;

        public DialogMode mode;

        protected override void Update()
        {
            if (PictureWindow.Reaches(OpenSeconds))
                GameRoot.Instance.Dialog.Show(new DialogParams { Mode = mode, Title = "PROMPT", Message = "Are you sure you want to quit the game?" });
        }
    }
}
