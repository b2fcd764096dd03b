using Gravelfront.Engine.Desktop.Hosting;
using Gravelfront.Engine.Tests.Desktop;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;
using Gravelfront.Game.Dev;
using Gravelfront.Game.Tests.Desktop;

namespace Gravelfront.Game.Tests.Content.Maps;

/// <summary>
/// Each map drawn in a real window from its camera over the player's start, read back from the screenshot;
/// the pictures stay in the test output folder (map-2Forest1.png...) for a look by eye.
/// </summary>
[Collection(PictureWindow.Collection)]
public sealed class BattleMapPictureTests
{
    public static TheoryData<GameScene> Maps => [GameScene.Forest1, GameScene.Desert1, GameScene.Snowfield1];

    [DisplayTheory]
    [MemberData(nameof(Maps))]
    public void Map_ShowsItsSkyAboveItsOwnGround(GameScene scene)
    {
        string path = Path.Combine(AppContext.BaseDirectory, $"map-{scene.ToSceneName()}.png");
        File.Delete(path);
        using (var host = new DesktopHost(PictureWindow.ScreenshotOptions with { StartScene = scene.ToSceneName(), GameSecondsLimit = PictureWindow.StillSeconds, ScreenshotPath = path }))
        {
            DeveloperScenes.RegisterAll();
            host.Run();
        }

        PngImage png = PngImage.Read(path);

        // Below the objective overlay along the top edge.
        var sky = png.GetPixel(png.Width / 2, 120);
        Assert.True(sky.B >= sky.R && sky.B > 150, $"sky {sky}");
        var ground = png.GetPixel(png.Width / 2, png.Height - 40);
        switch (scene)
        {
            case GameScene.Forest1:
                Assert.True(ground.G > ground.R && ground.G > ground.B, $"grass {ground}");
                break;
            case GameScene.Desert1:
                Assert.True(ground.R > ground.G && ground.G > ground.B + 20, $"sand {ground}");
                break;
            default:
                Assert.True(ground.R > 150 && ground.B >= ground.R, $"snow {ground}");
                break;
        }

        // Scenery stands out against the ground somewhere along the skyline band.
        int distinct = 0;
        var seen = new HashSet<(byte, byte, byte)>();
        for (int x = 0; x < png.Width; x += 4)
        {
            var pixel = png.GetPixel(x, png.Height * 2 / 5);
            if (seen.Add((pixel.R, pixel.G, pixel.B)))
                distinct++;
        }

        Assert.True(distinct > 20, $"{distinct} colours along the skyline");
    }
}
