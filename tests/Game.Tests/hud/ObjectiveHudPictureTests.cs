using System.Numerics;
using Gravelfront.Engine.Desktop.Hosting;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.Tests.Desktop;
using Gravelfront.Engine.Timing;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;
using Gravelfront.Game.Dev;
using Gravelfront.Game.Hud;
using Gravelfront.Game.Tanks;
using Gravelfront.Game.Tests.Desktop;

namespace Gravelfront.Game.Tests.Hud;

/// <summary>
/// The objective overlay of Forest1 battles in a real window, started as the mode menu starts them. The
/// pictures stay in the test output folder (objective-*.png) for a look by eye.
/// </summary>
[Collection(PictureWindow.Collection)]
public sealed class ObjectiveHudPictureTests : IDisposable
{
    private readonly ScratchDataDirectory data = new();

    public void Dispose() => data.Dispose();

    private static bool IsRed((byte R, byte G, byte B, byte A) p) => p.R > 170 && p.G < 110 && p.B < 100;

    private static bool IsBlue((byte R, byte G, byte B, byte A) p) => p.B > 200 && p.R < 130;

    private static bool IsDark((byte R, byte G, byte B, byte A) p) => p.R < 70 && p.G < 70 && p.B < 80;

    [DisplayFact]
    public void InASurviveBattleDownToFourEnemies_EveryMarkOnTheTopBand_IsARedPinHangingFromItsPlace()
    {
        var watch = new BattleWatch(() =>
        {
            // One enemy comes to stand ahead of the player, so at least one mark is in view.
            MapBattle.KillEnemiesDownTo(4);
            Vector3 ahead = Camera.main!.transform.forward with { Y = 0f };
            MapBattle.Referee.EnemyTanks[0].transform.position = MapBattle.Player.Position + (Vector3.Normalize(ahead) * 45f) + new Vector3(0f, 1.5f, 0f);
        });
        PngImage picture = Run(GameMode.SurviveMode, "survive", watch);

        Assert.Equal(4, watch.TrackedCount);
        // Only the top band is the overlay's own: the player's panel lies over the bottom band, the pause button in the top-right corner.
        Vector2[] onTopBand = [.. watch.ShownMarks.Where(m => m.Y > picture.Height / 2f && m.X > picture.Width * 0.1f && m.X < picture.Width * 0.85f)];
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
                    red += IsRed(picture.GetPixel(x + dx, y + dy)) ? 1 : 0;
            }

            Assert.True(red >= 10, $"the mark at {mark} has only {red} red pixels round ({x}, {y}) in the picture");
        }
    }

    [DisplayFact]
    public void InABaseBattle_ThePlayersBarFillsFromItsOuterEnd_AndTheEnemysMirrorsIt()
    {
        var watch = new BattleWatch(() =>
        {
            MapBattle.Player.AmountOfOccupyBase = 60;
            MapBattle.Referee.EnemyTanks[0].AmountOfOccupyBase = 90;
        });
        PngImage picture = Run(GameMode.OccupyTheBase, "occupy", watch);

        // Reference layout: the bars' centres 180 either side of the middle, 214 long inside their tracks, 31 below the top.
        float rate = picture.Width / 1920f;
        int y = (int)(31f * rate);
        int At(float side, float along) => (int)((picture.Width / 2f) + (side * 180f * rate) + ((along - 0.5f) * 214f * rate));
        Assert.True(IsBlue(picture.GetPixel(At(-1f, 0.1f), y)), "the player's bar is not blue at its outer end");
        Assert.True(IsBlue(picture.GetPixel(At(-1f, 0.4f), y)), "the player's bar is not blue short of half");
        Assert.True(IsDark(picture.GetPixel(At(-1f, 0.6f), y)), "the player's bar is filled past half");
        Assert.True(IsDark(picture.GetPixel(At(1f, 0.15f), y)), "the enemy's bar is filled at its inner end");
        Assert.True(IsRed(picture.GetPixel(At(1f, 0.35f), y)), "the enemy's bar is not red inside three quarters");
        Assert.True(IsRed(picture.GetPixel(At(1f, 0.9f), y)), "the enemy's bar is not red at its outer end");
    }

    /// <summary>Game seconds the loading page and the battle may take at most; the watcher quits long before.</summary>
    private const double LoadingAndBattleSecondsLimit = 60;

    private PngImage Run(GameMode mode, string name, BattleWatch watch)
    {
        string path = Path.Combine(AppContext.BaseDirectory, $"objective-{name}.png");
        File.Delete(path);
        using var host = new DesktopHost(PictureWindow.ScreenshotOptions with { StartScene = MainMenuScene.Name, GameSecondsLimit = LoadingAndBattleSecondsLimit, ScreenshotPath = path });
        Application.SetDataPath(data.FullName);
        DeveloperScenes.RegisterAll();
        bool started = false;
        void OnSceneLoaded(Scene scene)
        {
            if (scene.name == MainMenuScene.Name && !started)
            {
                started = true;
                GameModeManager modes = GameModeManager.Instance!;
                modes.SetTempGameMode(mode);
                modes.SetTempGameScene(GameScene.Forest1);
                modes.ApplyTemp();
                TanksManager.Instance!.PrepareSimilarLevelTanks(GameRoot.Instance.DataManager.LastSelectTankName);
                GameRoot.Instance.ResourceManager.LoadSceneAsyncWithLoadingScene(GameScene.Forest1);
            }
            else if (scene.name == GameScene.Forest1.ToSceneName())
            {
                new GameObject(nameof(BattleWatcher)).AddComponent<BattleWatcher>().watch = watch;
            }
        }

        SceneManager.sceneLoaded += OnSceneLoaded;
        try
        {
            host.Run();
        }
        finally
        {
            SceneManager.sceneLoaded -= OnSceneLoaded;
            host.Shutdown();
        }

        return PngImage.Read(path);
    }

    /// <summary>What a test does a moment into the battle, and the marks shown in the last frame.</summary>
    private sealed class BattleWatch(Action cue)
    {
        public List<Vector2> ShownMarks { get; } = [];

        public int TrackedCount { get; set; }

        public void Cue() => cue();
    }

    /// <summary>
    /// Runs the test's cue a twelfth of a second of game time into the battle, records the shown marks after every
    /// frame's updates, and quits a second in.
    /// </summary>
    private sealed class BattleWatcher : Behaviour
    {
        private const float CueSeconds = 0.08f;
        private const float QuitSeconds = 1f;

        public BattleWatch? watch;

        private float startedAt = -1f;

        protected override void Update()
        {
            if (startedAt < 0f)
                startedAt = Time.time;
            float seconds = Time.time - startedAt;
            if (seconds >= CueSeconds && seconds - Time.deltaTime < CueSeconds)
                watch!.Cue();
            if (seconds >= QuitSeconds)
                Application.Quit();
        }

        protected override void LateUpdate()
        {
            MarkController controller = GameObject.Find("ObjectiveHud")!.GetComponent<MarkController>()!;
            watch!.TrackedCount = controller.PositionMarks.Count;
            watch.ShownMarks.Clear();
            foreach (RectTransform mark in controller.PositionMarks.Values)
            {
                if (mark.gameObject.activeSelf)
                    watch.ShownMarks.Add(new Vector2(mark.transform.position.X, mark.transform.position.Y));
            }
        }
    }
}
