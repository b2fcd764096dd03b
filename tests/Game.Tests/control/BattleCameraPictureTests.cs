using Gravelfront.Engine.Desktop.Hosting;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.Tests.Desktop;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Control;
using Gravelfront.Game.Dev;
using Gravelfront.Game.Tests.Desktop;

namespace Gravelfront.Game.Tests.Control;

/// <summary>
/// The tank range drawn in a real window from the follow view and from the gun sight; the pictures stay in the
/// test output folder (range-*.png) for a look by eye.
/// </summary>
[Collection(PictureWindow.Collection)]
public sealed class BattleCameraPictureTests : IDisposable
{
    private readonly ScratchDataDirectory data = new();

    public void Dispose() => data.Dispose();

    [DisplayFact]
    public void TheGunSight_FillsTheCentreWithTheTankAhead_WhereTheFollowViewShowsThePlayersOwnTank()
    {
        PngImage follow = Draw("follow");
        PngImage sight = Draw("sight");

        // The follow view looks over the player's hull (lower middle); the sight, 10° wide, looks past it at the
        // Tiger 24 m ahead, so most of the middle of the picture changes (a window runs on the real clock, so the
        // range's tanks stand a little differently in each picture: no exact share).
        int changed = 0;
        int total = 0;
        for (int y = 260; y < 460; y += 4)
        {
            for (int x = 540; x < 740; x += 4)
            {
                (byte R, byte G, byte B, byte A) a = follow.GetPixel(x, y);
                (byte R, byte G, byte B, byte A) b = sight.GetPixel(x, y);
                total++;
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30)
                    changed++;
            }
        }

        Assert.True(changed > total / 3, $"only {changed} of {total} centre samples differ between the views");
    }

    private PngImage Draw(string view)
    {
        string path = Path.Combine(AppContext.BaseDirectory, $"range-{view}.png");
        File.Delete(path);
        string sceneName = "BattleCameraPictureTests." + view;
        using var host = new DesktopHost(PictureWindow.ScreenshotOptions with { StartScene = sceneName, GameSecondsLimit = SightSwitch.PictureSeconds, ScreenshotPath = path });
        Application.SetDataPath(data.FullName);
        DeveloperScenes.RegisterAll();
        SceneManager.Register(sceneName, () =>
        {
            TankRangeScene.Build();
            if (view == "sight")
                new GameObject("Sight").AddComponent<SightSwitch>();
        });
        host.Run();
        host.Shutdown();
        return PngImage.Read(path);
    }

    /// <summary>Raises the gun sight half a second in; the picture is taken a second later.</summary>
    private sealed class SightSwitch : Behaviour
    {
        public const float SwitchSeconds = 0.5f;
        public const double PictureSeconds = 1.5;

        protected override void Update()
        {
            if (PictureWindow.Reaches(SwitchSeconds))
                CameraControl.Instance!.ChangeState(CameraControl.State.Reticle);
        }
    }
}
