using System.Numerics;
using Gravelfront.Engine.Desktop.Hosting;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.Tests.Desktop;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Control;
using Gravelfront.Game.Dev;
using Gravelfront.Game.Hud;
using Gravelfront.Game.Tests.Desktop;

namespace Gravelfront.Game.Tests.Hud;

/// <summary>
/// The tank range's HUD drawn in a real window just after a shot, in the follow view and in the gun sight; the
/// pictures stay in the test output folder (hud-*.png) for a look by eye.
/// </summary>
[Collection(PictureWindow.Collection)]
public sealed class BattleHudPictureTests : IDisposable
{
    private readonly ScratchDataDirectory data = new();

    public void Dispose() => data.Dispose();

    [DisplayFact]
    public void AfterAShot_TheReloadRingGlowsAmberAtTheAimPoint_TheHealthBarIsGreen_AndTheSightDarkensTheEdges()
    {
        (PngImage follow, Vector3 ring) = Draw("follow");
        (PngImage sight, _) = Draw("sight");

        // The ring (100 canvas units across, 67 pixels at 1280×720; the band 25 to 32 pixels out) is amber on its filled arc.
        int amber = 0;
        for (int degrees = 0; degrees < 360; degrees += 3)
        {
            float radians = degrees * MathF.PI / 180f;
            int x = (int)MathF.Round(ring.X + (MathF.Cos(radians) * 28.5f));
            int y = follow.Height - 1 - (int)MathF.Round(ring.Y + (MathF.Sin(radians) * 28.5f));
            (byte r, byte g, byte b, _) = follow.GetPixel(x, y);
            if (r > 190 && g is > 110 and < 210 && b < 110)
                amber++;
        }

        Assert.True(amber >= 3, $"only {amber} amber samples on the reload ring at ({ring.X}, {ring.Y})");

        // The health bar of the upper-left panel: a full tank, green.
        (byte hr, byte hg, byte hb, _) = follow.GetPixel(170, 96);
        Assert.True(hg > 150 && hg > hr + 40 && hg > hb + 60, $"health bar pixel ({hr}, {hg}, {hb})");

        // The sight's tube blacks out the sides of the screen, which the follow view shows as ground or sky.
        (byte fr, byte fg, byte fb, _) = follow.GetPixel(60, 480);
        (byte sr, byte sg, byte sb, _) = sight.GetPixel(60, 480);
        Assert.True(fr + fg + fb > 150, $"follow view side pixel ({fr}, {fg}, {fb})");
        // Nearly black: a twentieth of the view shows through the tube, and a hit taken adds only red.
        Assert.True(sg + sb < 60 && 3 * (sr + sg + sb) < fr + fg + fb, $"sight side pixel ({sr}, {sg}, {sb}) against ({fr}, {fg}, {fb})");
    }

    private (PngImage Picture, Vector3 Ring) Draw(string view)
    {
        string path = Path.Combine(AppContext.BaseDirectory, $"hud-{view}.png");
        File.Delete(path);
        string sceneName = "BattleHudPictureTests." + view;
        using var host = new DesktopHost(PictureWindow.ScreenshotOptions with { StartScene = sceneName, GameSecondsLimit = ShotAndSight.PictureSeconds, ScreenshotPath = path });
        Application.SetDataPath(data.FullName);
        DeveloperScenes.RegisterAll();
        ShotAndSight? driver = null;
        SceneManager.Register(sceneName, () =>
        {
            TankRangeScene.Build();
            driver = new GameObject("Driver").AddComponent<ShotAndSight>();
            driver.useSight = view == "sight";
        });
        host.Run();
        Vector3 ring = driver!.ringPosition;
        host.Shutdown();
        return (PngImage.Read(path), ring);
    }

    /// <summary>Fires the player's gun once it has settled, optionally looks down the sight, and notes where the reload ring is.</summary>
    private sealed class ShotAndSight : Behaviour
    {
        /// <summary>Game seconds: the gun fires once settled, the sight goes up after it, and the picture is taken a second into the reload.</summary>
        public const float ShotSeconds = 0.67f;
        public const float SightSeconds = 0.75f;
        public const float PictureSeconds = 1.67f;

        public bool useSight;

        public Vector3 ringPosition;

        protected override void LateUpdate()
        {
            TankRangeTargets? range = GameObject.Find("GameController")?.GetComponent<TankRangeTargets>();
            if (PictureWindow.Reaches(ShotSeconds))
                range?.Player?.FireControl?.TryShoot();
            if (PictureWindow.Reaches(SightSeconds) && useSight)
                CameraControl.Instance!.ChangeState(CameraControl.State.Reticle);
            if (GameObject.Find("PlayerState")?.GetComponent<PlayerStateUI>()?.reloadingImage is { } image)
                ringPosition = image.transform.position;
        }
    }
}
