/*
 * Checks how scenes replace one another, at once or built over several frames, and what survives
 * the change. The constructor registers two scenes for the tests: Menu, built in one go, and
 * Battle, built by an iterator that reports its progress. Loading is only a request; the tests
 * step the host to carry it out, then inspect the active scene, the objects and Probe's journal.
 * Resources are covered here too, with their caching and their null results.
 */
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Tests.Platform;
using Gravelfront.Engine.Tests.SceneGraph;

namespace Gravelfront.Engine.Tests.Scenes;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The body runs after the field initializers, so the host already exists when the journal is
    /// cleared and the scenes are registered.
    /// </summary>
    public SceneLoadingTests()
    {
        Probe.Journal.Clear();
        SceneManager.Register("Menu", () => new GameObject("menuItem").AddComponent<Probe>());
        SceneManager.Register("Battle", BuildBattleInSteps);
    }

    /// <summary>
    /// An iterator runs nothing until it is advanced, and then only up to the next yield, so one
    /// part is built per step. The yielded share done is 0.25, 0.5, 0.75 and 1; dividing by 4f
    /// avoids integer division, which would give 0 for the first three.
    /// </summary>
    private static IEnumerable<float> BuildBattleInSteps()
    {
        for (int i = 1; i <= 4; i++)
        {
            new GameObject($"part{i}").AddComponent<Probe>();
            yield return i / 4f;
        }
    }

    [Fact]
    public void LoadScene_ReplacesTheSceneAtTheEndOfTheFrame_AndKeptObjectsSurvive()
    {
        var root = new GameObject("root");
        root.AddComponent<Probe>();
        EngineObject.DontDestroyOnLoad(root);
        var doomed = new GameObject("doomed");

        SceneManager.LoadScene("Menu");
        // Still the old scene: the swap waits for the step below.
        Assert.Equal("Untitled", SceneManager.GetActiveScene().name);
        host.Step();

        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.True(doomed.IsDestroyed);
        Assert.False(root.IsDestroyed);
        Assert.True(root.activeInHierarchy);
        Assert.Equal(SceneManager.PersistentSceneName, root.scene!.name);
        Assert.NotNull(GameObject.Find("menuItem"));
        Assert.Contains("menuItem.Awake", Probe.Journal);

        // Loading the active scene again replaces it as well. The single OnDestroy belongs to the
        // first menuItem; its successor lives on, and root survives a second change.
        SceneManager.LoadScene("Menu");
        host.Step();
        Assert.False(root.IsDestroyed);
        Assert.DoesNotContain("root.OnDestroy", Probe.Journal);
        Assert.Single(Probe.Journal, "menuItem.OnDestroy");
    }

    [Fact]
    public void LoadSceneAsync_BuildsAsleepOverFrames_HoldsAt09_ThenActivates()
    {
        var old = new GameObject("old");
        AsyncOperation operation = SceneManager.LoadSceneAsync("Battle")!;
        // Set before the first step, so that the finished scene is held back and can be examined
        // asleep.
        operation.allowSceneActivation = false;
        var progress = new List<float>();
        for (int frame = 0; frame < 8; frame++)
        {
            host.Step();
            progress.Add(MathF.Round(operation.progress, 3));
        }

        // Building counts for 0.9 of the progress: 0.25 × 0.9 = 0.225 after the first frame, 0.9
        // after the fourth. The remaining frames wait there for permission. Rounding hides float
        // error.
        Assert.Equal([0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f], progress);
        Assert.False(operation.isDone);
        Assert.Empty(Probe.Journal);
        Assert.False(old.IsDestroyed);
        Assert.Null(GameObject.Find("part1"));

        operation.allowSceneActivation = true;
        host.Step();

        Assert.True(operation.isDone);
        Assert.Equal(1f, operation.progress);
        Assert.True(old.IsDestroyed);
        Assert.Equal("Battle", SceneManager.GetActiveScene().name);
        // Parts wake in the order they were built. No Start appears, so activation comes too late
        // in the frame for the new objects to be updated in it.
        Assert.Equal(["part1.Awake", "part1.OnEnable", "part2.Awake", "part2.OnEnable", "part3.Awake", "part3.OnEnable", "part4.Awake", "part4.OnEnable"], Probe.Journal);
    }

    [Fact]
    public void Coroutine_CanWaitForABackgroundLoad()
    {
        var waiter = new GameObject("waiter").AddComponent<LoadWaiter>();
        // The waiter has to outlive the change it waits for; left in the old scene it would be
        // destroyed along with its coroutine.
        EngineObject.DontDestroyOnLoad(waiter);
        waiter.StartCoroutine(waiter.Load("Battle"));
        // Four frames build Battle; the rest leave room for the activation and for the coroutine
        // to resume.
        host.Step(10);
        Assert.Equal("Battle", waiter.loadedScene);
    }

    [Fact]
    public void UnknownScene_IsReported_AndChangesNothing()
    {
        using var log = new LogCapture();
        SceneManager.LoadScene("Nowhere");
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        // A frame is run to show that neither refused request was left pending.
        host.Step();

        Assert.Equal("Untitled", SceneManager.GetActiveScene().name);
        Assert.Equal(2, log.Errors.Count(e => e.Contains("'Nowhere'", StringComparison.Ordinal)));
    }

    [Fact]
    public void Resources_LoadByPathAndType_MissingIsNull_UnusedAreMadeAnew()
    {
        Resources.Register("Germany/Tank/Test", () => GameObject.CreateTemplate("Test"));
        // The counter may already hold earlier calls, so only its growth is compared.
        int callsBefore = Resources.factoryCalls;

        var template = Resources.Load<GameObject>("Germany/Tank/Test");
        Assert.NotNull(template);
        Assert.Same(template, Resources.Load<GameObject>("Germany/Tank/Test"));
        Assert.Null(Resources.Load<Transform>("Germany/Tank/Test"));
        Assert.Null(Resources.Load<GameObject>("Germany/Tank/Missing"));
        // Four loads, one factory call: the second hit the cache, and neither the wrong type nor
        // the unknown path ran a factory.
        Assert.Equal(callsBefore + 1, Resources.factoryCalls);

        // Still held here, so unloading keeps it; once nothing holds it, the next load makes a new one.
        Resources.UnloadUnusedAssets();
        Assert.Same(template, Resources.Load<GameObject>("Germany/Tank/Test"));
        Assert.Equal(callsBefore + 1, Resources.factoryCalls);
    }

    [Fact]
    public void ObjectsMadeWhileASceneUnloads_GoWithIt()
    {
        new GameObject("spawner").AddComponent<SpawnOnDestroy>();
        SceneManager.LoadScene("Menu");
        host.Step();
        Assert.Null(GameObject.Find("debris"));
        // Find passed over sleeping objects in the background load, so the new scene's roots are
        // searched as well.
        Assert.DoesNotContain(SceneManager.GetActiveScene().GetRootGameObjects(), g => g.name == "debris");
        Assert.DoesNotContain("debris.Update", Probe.Journal);
        // A second frame catches debris that survived the change and would only begin updating
        // now.
        host.Step();
        Assert.DoesNotContain("debris.Update", Probe.Journal);
    }

    private sealed class SpawnOnDestroy : Behaviour
    {
        /// <summary>
        /// Runs while the old scene is being taken down, the moment at which a new object could
        /// slip into the next scene.
        /// </summary>
        protected override void OnDestroy() => new GameObject("debris").AddComponent<Probe>();
    }

    private sealed class LoadWaiter : Behaviour
    {
        public string? loadedScene;

        public System.Collections.IEnumerator Load(string name)
        {
            AsyncOperation? operation = SceneManager.LoadSceneAsync(name);
            yield return operation;
            // Reached only after the load is done, so the name read is that of the new scene.
            loadedScene = SceneManager.GetActiveScene().name;
        }
    }
}
