using System.Numerics;
using Gravelfront.Engine.Desktop.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.Tests.Desktop;
using Gravelfront.Engine.Timing;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;
using Gravelfront.Game.Dev;
using Gravelfront.Game.Hud;
using Gravelfront.Game.Tanks;
using Gravelfront.Game.Tests.Desktop;

namespace Gravelfront.Game.Tests.Hud;

/// <summary>
/// The minimap of a Forest1 survive battle in a real window, with one enemy just ahead of the player and one far
/// out of everyone's sight. The picture stays in the test output folder (minimap-survive.png).
/// </summary>
[Collection(PictureWindow.Collection)]
public sealed class MinimapPictureTests : IDisposable
{
    private readonly ScratchDataDirectory data = new();

    public void Dispose() => data.Dispose();

    private static bool IsRed((byte R, byte G, byte B, byte A) p) => p.R > 170 && p.G < 120 && p.B < 110;

    [DisplayFact]
    public void TheMinimap_ShowsTheMapFromAbove_TheEnemyInSight_AndNotTheOneOutOfSight()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "minimap-survive.png");
        File.Delete(path);
        using var host = new DesktopHost(PictureWindow.ScreenshotOptions with { StartScene = MainMenuScene.Name, GameSecondsLimit = 80, ScreenshotPath = path });
        Application.SetDataPath(data.FullName);
        DeveloperScenes.RegisterAll();
        Watcher? watcher = null;
        bool started = false;
        void OnSceneLoaded(Scene scene)
        {
            if (scene.name == MainMenuScene.Name && !started)
            {
                started = true;
                // Seeded, so where the tanks start (and so where the two are moved to) is the same every run.
                Engine.Mathematics.Random.InitState(3);
                GameModeManager modes = GameModeManager.Instance!;
                modes.SetTempGameMode(GameMode.SurviveMode);
                modes.SetTempGameScene(GameScene.Forest1);
                modes.ApplyTemp();
                TanksManager.Instance!.PrepareSimilarLevelTanks(GameRoot.Instance.DataManager.LastSelectTankName);
                GameRoot.Instance.ResourceManager.LoadSceneAsyncWithLoadingScene(GameScene.Forest1);
            }
            else if (scene.name == GameScene.Forest1.ToSceneName())
            {
                watcher = new GameObject(nameof(Watcher)).AddComponent<Watcher>();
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

        PngImage picture = PngImage.Read(path);
        Assert.NotNull(watcher);
        Assert.True(watcher!.checkedAt > 0f, "the battle ended before the two enemies' dots were checked");
        Assert.True(watcher.bothAlive, "one of the two enemies died before its dot was checked");
        Assert.True(watcher!.isSeenShown && !watcher.isHiddenShown, $"dots shown: in sight {watcher.isSeenShown}, out of sight {watcher.isHiddenShown}");
        Assert.True(HasRed(picture, watcher.seenOnScreen), $"no red dot at {watcher.seenOnScreen}");
        Assert.False(HasRed(picture, watcher.hiddenOnScreen), $"a red dot at {watcher.hiddenOnScreen}, where the enemy out of sight is");

        // The picture from above: ground, woods and water in many tones, not one flat colour.
        var tones = new HashSet<int>();
        Rect box = watcher.pictureBox;
        for (float u = 0.05f; u < 0.95f; u += 0.03f)
        {
            for (float v = 0.05f; v < 0.95f; v += 0.03f)
            {
                (byte r, byte g, byte b, _) = picture.GetPixel((int)(box.xMin + (u * box.width)), picture.Height - 1 - (int)(box.yMin + (v * box.height)));
                tones.Add(((r / 16) << 8) | ((g / 16) << 4) | (b / 16));
            }
        }

        Assert.True(tones.Count >= 12, $"only {tones.Count} tones on the minimap's picture");
    }

    private static bool HasRed(PngImage picture, Vector2 at)
    {
        for (int dy = -4; dy <= 4; dy++)
        {
            for (int dx = -4; dx <= 4; dx++)
            {
                int x = Math.Clamp((int)at.X + dx, 0, picture.Width - 1);
                int y = Math.Clamp(picture.Height - 1 - (int)at.Y + dy, 0, picture.Height - 1);
                if (IsRed(picture.GetPixel(x, y)))
                    return true;
            }
        }

        return false;
    }

    /// <summary>Leaves two enemies, one 25 m ahead of the player and one in the map's farthest corner, then quits once a sighting from before the move has run out, noting where their dots are or would be.</summary>
    private sealed class Watcher : Behaviour
    {
        public bool isSeenShown;
        public bool isHiddenShown;
        public Vector2 seenOnScreen;
        public Vector2 hiddenOnScreen;
        public Rect pictureBox;
        public float checkedAt;
        public bool bothAlive;
        private float placedAt = -1f;
        private Tank? seen;
        private Tank? hidden;

        protected override void LateUpdate()
        {
            if (!GameController.InstanceExists || GameController.Instance!.Player is not { } player || (placedAt < 0f && GameController.Instance.EnemyTanks.Count < 2))
                return;
            Minimap map = GameObject.Find(BattleHudBuilder.MinimapName)!.GetComponent<Minimap>()!;
            if (placedAt < 0f)
            {
                List<Tank> enemies = GameController.Instance.EnemyTanks;
                while (enemies.Count > 2)
                    enemies[^1].TakeDamage(1_000_000, enemies[^1].Position, null, isValid: true);
                (seen, hidden) = (enemies[0], enemies[1]);
                Vector3 ahead = Vector3.Normalize(player.transform.forward with { Y = 0f });
                seen.transform.position = OnGround(player.Position + (ahead * 25f));
                // The map corner farthest from the player: at least 380 m off, beyond everyone's sight.
                hidden.transform.position = OnGround(new Vector3(player.Position.X > 0f ? -270f : 270f, 0f, player.Position.Z > 0f ? -270f : 270f));
                placedAt = Time.time;
                return;
            }

            if (Time.time - placedAt < Minimap.KeptSeconds + 1f)
                return;
            Span<Vector3> corners = stackalloc Vector3[4];
            map.picture!.rectTransform.GetWorldCorners(corners);
            pictureBox = Rect.MinMax(new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
            Vector2 OnScreen(Vector3 world) => pictureBox.PointAt(new Vector2((world.X / map.mapSize) + 0.5f, (world.Z / map.mapSize) + 0.5f));
            (seenOnScreen, hiddenOnScreen) = (OnScreen(seen!.Position), OnScreen(hidden!.Position));
            (isSeenShown, isHiddenShown) = (map.IsShown(seen), map.IsShown(hidden));
            (checkedAt, bothAlive) = (Time.time, !seen.IsDead && !hidden.IsDead);
            Application.Quit();
        }

        /// <summary>Just above the ground at <paramref name="at"/>'s X and Z: a tank put below a rise would sink through it.</summary>
        private static Vector3 OnGround(Vector3 at)
        {
            Vector3 above = at with { Y = 500f };
            return Physics.Raycast(above, -Vector3.UnitY, out RaycastHit ground, 1000f, LayerSettings.DefaultOnly, QueryTriggerInteraction.Ignore)
                ? ground.point + new Vector3(0f, 1.5f, 0f)
                : at;
        }
    }
}
