/*
 * Boots the main menu in a test host and checks what has to outlast a scene load or a whole run:
 * the single GameRoot with its managers, the timers it advances, and the save file. Each test
 * boots first, since the root is reached only afterwards, then steps frames by hand so that timer
 * calls can be counted exactly.
 */
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.Timing;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;
using Gravelfront.Game.Services;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Tests.Content;

public sealed class MainMenuSceneTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Boot_MakesOneRootWithItsTenManagersInitialised_AndCreatesTheSaveFile()
    {
        // Without this, a file left by an earlier run would satisfy the check after the boot.
        Assert.False(File.Exists(host.SaveFilePath));

        host.BootMainMenu();

        GameRoot root = host.Root;
        Assert.True(GameRoot.InstanceExists);
        // Living in the persistent scene is what lets the root survive the loading of another
        // scene.
        Assert.Equal(SceneManager.PersistentSceneName, root.gameObject.scene!.name);
        ManagerBase[] managers =
        [
            root.FirebaseManager, root.EventManager, root.DataManager, root.RemoteConfigManager, root.RuntimeDataManager,
            root.TimerManager, root.ResourceManager, root.AudioManager, root.AdManager, root.QualityManager,
        ];
        Assert.All(managers, m => Assert.True(m.IsInitialized));
        Assert.True(File.Exists(host.SaveFilePath));
        Assert.Equal(host.SaveFilePath, root.DataManager.SaveFilePath);
        // The boot also sets the layer rules, here that bullets and wheels do not collide.
        Assert.True(Physics.GetIgnoreLayerCollision(LayerSettings.BulletLayer, LayerSettings.WheelsLayer));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void LoadingTheMenuAgain_LeavesOneRootAndOneOfEachHolder_AndWritesNothing()
    {
        host.BootMainMenu();
        GameRoot first = host.Root;
        int fired = 0;
        // Runs each frame; the repeat count of 0 sets no end, so the calls count the frames
        // stepped.
        first.TimerManager.AddFrameTask(_ => fired++, 1, 0);
        first.RuntimeDataManager.SetData(RuntimeDataKey.TargetSceneName, "2Forest1");
        GameModeManager modes = GameModeManager.Instance!;
        modes.SetGameMode(GameMode.SurviveMode);
        byte[] saved = File.ReadAllBytes(host.SaveFilePath);
        // Rewriting the same bytes would pass a comparison of content alone, so the write time is
        // kept too.
        DateTime written = File.GetLastWriteTimeUtc(host.SaveFilePath);

        SceneManager.LoadScene(MainMenuScene.Name);
        host.Host.Step(3);

        Assert.Same(first, GameRoot.Instance);
        Assert.Single(FindAll<GameRoot>());
        Assert.Single(FindAll<DataManager>());
        Assert.Single(FindAll<TanksManager>());
        Assert.Single(FindAll<CurrencyManager>());
        Assert.Same(modes, GameModeManager.Instance);
        Assert.Equal(GameMode.SurviveMode, modes.CurrentGameMode);
        Assert.True(first.RuntimeDataManager.TryGetData(RuntimeDataKey.TargetSceneName, out string target));
        Assert.Equal("2Forest1", target);
        // Three steps give three calls: the task outlives the load and misses no frame during it.
        Assert.Equal(3, fired);
        Assert.Equal(saved, File.ReadAllBytes(host.SaveFilePath));
        Assert.Equal(written, File.GetLastWriteTimeUtc(host.SaveFilePath));
    }

    [Fact]
    public void TheRootAdvancesItsTimersOncePerFrame_OnScaledTimeThatStopsWhilePaused()
    {
        host.BootMainMenu();
        TimerManager timers = host.Root.TimerManager;
        int frames = 0;
        int seconds = 0;
        timers.AddFrameTask(_ => frames++, 1, 0);
        timers.AddTimeTask(_ => seconds++, 1, TimeUnit.Second, 0);

        host.Host.Step(60);
        Time.timeScale = 0f;
        host.Host.Step(120);

        // Frame tasks ignore the time scale, so all 60 + 120 steps count.
        Assert.Equal(180, frames);
        // The first 60 steps make one second. The 120 paused steps would add two more if the task
        // ran on unscaled time.
        Assert.Equal(1, seconds);
    }

    [Fact]
    public void EndingTheRun_WritesTheRecordHeldInMemory()
    {
        host.BootMainMenu();
        host.Root.DataManager.MusicVolume = 35f;

        // The volume was only set in memory, so ending the run has to write it for the second boot
        // to read 35 back.
        host.EndRun();
        host.BootMainMenu();

        Assert.Equal(35f, host.Root.DataManager.MusicVolume);
    }

    /// <summary>
    /// Searches the active scene and the persistent one, inactive objects included, so a duplicate
    /// can't hide by being switched off.
    /// </summary>
    private static List<T> FindAll<T>()
        where T : Component
    {
        var found = new List<T>();
        foreach (GameObject root in SceneManager.GetActiveScene().GetRootGameObjects())
            found.AddRange(root.GetComponentsInChildren<T>(includeInactive: true));
        GameObject persistentRoot = GameRoot.Instance.gameObject;
        foreach (GameObject root in persistentRoot.scene!.GetRootGameObjects())
            found.AddRange(root.GetComponentsInChildren<T>(includeInactive: true));
        // A duplicate that has been destroyed may still be listed, and must not count as a second
        // one.
        return found.FindAll(c => !c.IsDestroyed);
    }
}
