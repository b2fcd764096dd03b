using System.Numerics;
using Gravelfront.Engine.Desktop.Hosting;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.Tests.Desktop;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;
using Gravelfront.Game.Hud;
using Gravelfront.Game.Tanks;
using Gravelfront.Game.Tests.Desktop;

namespace Gravelfront.Game.Tests.Hud;

/// <summary>
/// A survive battle on Forest1 in a real window, thinned to four enemies with one of them moved ahead of the
/// player: the marks on the top band are drawn where the controller put them. The picture stays in the test output
/// folder (marks-survive.png) for a look by eye.
/// </summary>
public sealed class MarkPictureTests : IDisposable
{
    private readonly ScratchDataDirectory data = new();

    public void Dispose() => data.Dispose();

    [DisplayFact]
    public void EveryMarkOnTheTopBand_IsDrawnAsARedPinHangingFromItsPlace()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "marks-survive.png");
        File.Delete(path);
        var host = new DesktopHost(new HostOptions { StartScene = MainMenuScene.Name, FrameLimit = 3000, ScreenshotPath = path });
        Application.SetDataPath(data.FullName);
        GameScenes.RegisterAll();
        var launch = new SurviveLaunch();
        SceneManager.sceneLoaded += launch.OnSceneLoaded;
        try
        {
            host.Run();
        }
        finally
        {
            SceneManager.sceneLoaded -= launch.OnSceneLoaded;
            host.Shutdown();
        }

        PngImage picture = PngImage.Read(path);
        List<Vector2> marks = launch.Watch!.ShownMarks;
        Assert.Equal(4, launch.Watch.TrackedCount);
        // Only the top band is the overlay's own: the player's panel lies over the bottom band, the pause button in the top-right corner.
        Vector2[] onTopBand = [.. marks.Where(m => m.Y > picture.Height / 2f && m.X > picture.Width * 0.1f && m.X < picture.Width * 0.85f)];
        Assert.NotEmpty(onTopBand);
        float rate = picture.Width / 1920f;
        foreach (Vector2 mark in onTopBand)
        {
            // The pin's tip, 45 reference pixels below its top edge, is solid red.
            int x = (int)mark.X;
            int y = picture.Height - (int)mark.Y + (int)(45f * rate);
            int red = 0;
            for (int dy = -3; dy <= 3; dy++)
            {
                for (int dx = -3; dx <= 3; dx++)
                {
                    (byte r, byte g, byte b, _) = picture.GetPixel(x + dx, y + dy);
                    if (r > 170 && g < 110 && b < 100)
                        red++;
                }
            }

            Assert.True(red >= 10, $"the mark at {mark} has only {red} red pixels round ({x}, {y}) in the picture");
        }
    }

    /// <summary>Starts the survive battle once the main menu is up, as the mode menu does, and watches it once it is loaded.</summary>
    private sealed class SurviveLaunch
    {
        private bool started;

        public MarkWatch? Watch { get; private set; }

        public void OnSceneLoaded(Scene scene)
        {
            if (scene.name == MainMenuScene.Name && !started)
            {
                started = true;
                GameModeManager modes = GameModeManager.Instance!;
                modes.SetTempGameMode(GameMode.SurviveMode);
                modes.SetTempGameScene(GameScene.Forest1);
                modes.ApplyTemp();
                TanksManager.Instance!.PrepareSimilarLevelTanks(GameRoot.Instance.DataManager.LastSelectTankName);
                GameRoot.Instance.ResourceManager.LoadSceneAsyncWithLoadingScene(GameScene.Forest1);
            }
            else if (scene.name == GameScene.Forest1.ToSceneName())
            {
                Watch = new GameObject(nameof(MarkWatch)).AddComponent<MarkWatch>();
            }
        }
    }

    /// <summary>Thins the battle a few frames in, brings one enemy into view, and records the shown marks of every frame until it quits.</summary>
    private sealed class MarkWatch : Behaviour
    {
        private int frames;

        public List<Vector2> ShownMarks { get; } = [];

        public int TrackedCount { get; private set; }

        protected override void Update()
        {
            frames++;
            GameController referee = GameController.Instance!;
            if (frames == 5)
            {
                MapBattle.KillEnemiesDownTo(4);
                Tank player = referee.Player!;
                Vector3 ahead = Camera.main!.transform.forward with { Y = 0f };
                Tank enemy = referee.EnemyTanks[0];
                enemy.transform.position = player.Position + (Vector3.Normalize(ahead) * 45f) + new Vector3(0f, 1.5f, 0f);
            }

            if (frames == 60)
                Application.Quit();
        }

        protected override void LateUpdate()
        {
            MarkController controller = GameObject.Find("ObjectiveHud")!.GetComponent<MarkController>()!;
            TrackedCount = controller.PositionMarks.Count;
            ShownMarks.Clear();
            foreach (Engine.UI.RectTransform mark in controller.PositionMarks.Values)
            {
                if (mark.gameObject.activeSelf)
                    ShownMarks.Add(new Vector2(mark.transform.position.X, mark.transform.position.Y));
            }
        }
    }
}
