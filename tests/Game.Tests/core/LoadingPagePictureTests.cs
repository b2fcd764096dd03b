using Gravelfront.Engine.Desktop.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.Tests.Desktop;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;
using Gravelfront.Game.Dev;
using Gravelfront.Game.Tests.Desktop;

namespace Gravelfront.Game.Tests.Core;

/// <summary>The loading page drawn in a real window at 1280×720 while a battle loads (loading-*.png stays in the test output).</summary>
[Collection(PictureWindow.Collection)]
public sealed class LoadingPagePictureTests : IDisposable
{
    private readonly ScratchDataDirectory data = new();

    public void Dispose() => data.Dispose();

    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheForestLoads_BehindItsPictureOrTheBackdrop_WithTheBarStartingToFill(bool hasPicture)
    {
        string path = Path.Combine(AppContext.BaseDirectory, $"loading-{(hasPicture ? "picture" : "backdrop")}.png");
        File.Delete(path);
        string sceneName = "LoadingPagePictureTests." + hasPicture;
        using var host = new DesktopHost(PictureWindow.ScreenshotOptions with { StartScene = sceneName, GameSecondsLimit = BattleStarter.PictureSeconds, ScreenshotPath = path });
        Application.SetDataPath(data.FullName);
        DeveloperScenes.RegisterAll();
        Resources.Register("LoadingBg/2Forest1", hasPicture ? SkyPicture : () => new object());
        SceneManager.Register(sceneName, () =>
        {
            MainMenuScene.Build();
            new GameObject("Battle Starter").AddComponent<BattleStarter>();
        });
        host.Run();
        host.Shutdown();
        PngImage png = PngImage.Read(path);

        // Well above the bar: the picture's sky blue, or the page's dark olive backdrop.
        (byte R, byte G, byte B, byte A) middle = png.GetPixel(640, 300);
        if (hasPicture)
            Assert.True(middle is { B: > 200, G: > 120 and < 190, R: < 80 }, $"not the picture: {middle}");
        else
            Assert.True(middle is { R: < 50, G: < 55, B: < 45 } && middle.G >= middle.B, $"not the backdrop: {middle}");
        // The bar's left end has begun to fill in amber; its far end is still the dark track.
        Assert.True(IsAmber(png.GetPixel(190, 640)), $"no fill at the bar's start: {png.GetPixel(190, 640)}");
        Assert.False(IsAmber(png.GetPixel(1090, 640)), "the bar is already full");
    }

    private static bool IsAmber((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G is > 120 and < 190 && p.B < 80;

    private static object SkyPicture()
    {
        var texture = new Texture2D(16, 9) { name = "ForestLoading" };
        var sky = new Color(0.2f, 0.6f, 0.95f);
        for (int y = 0; y < texture.height; y++)
        {
            for (int x = 0; x < texture.width; x++)
                texture.SetPixel(x, y, sky);
        }

        texture.Apply();
        return Sprite.Create(texture);
    }

    /// <summary>Starts the forest battle a moment in, with a slow bar so the page is surely up for the screenshot.</summary>
    private sealed class BattleStarter : Behaviour
    {
        public const float StartSeconds = 0.05f;
        public const double PictureSeconds = 0.5;

        protected override void Update()
        {
            if (!PictureWindow.Reaches(StartSeconds))
                return;
            ResourceManager resources = GameRoot.Instance.ResourceManager;
            resources.progressAddSpeed = 0.1f;
            resources.LoadSceneAsyncWithLoadingScene(GameScene.Forest1);
        }
    }
}
