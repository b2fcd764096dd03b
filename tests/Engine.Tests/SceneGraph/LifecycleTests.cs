/*
 * Checks when components receive their lifecycle calls and in what order. xUnit builds a new
 * instance per test case, so a case gets its own HeadlessHost and starts with an emptied journal.
 * A test arranges objects carrying Probe, advances frames through the host, then compares the
 * journal with the expected calls. The journal is the list Probe writes to, so clearing it between
 * steps cuts the record down to the phase being tested. Thrower and Spawner supply behaviours that
 * misbehave or add components in mid-frame.
 */
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Tests.Platform;

namespace Gravelfront.Engine.Tests.SceneGraph;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();
    /// <summary>
    /// Initializers run in textual order, so the host is created before the per-runtime journal is
    /// read. This is the very list Probe appends to: empty it with Clear, never swap it for a new
    /// one.
    /// </summary>
    private readonly List<string> journal = Probe.Journal;

    public LifecycleTests() => journal.Clear();

    /// <summary>
    /// The scenario text is also a key: the test matches it by prefix, by substring and in its
    /// switch, so a renamed row must be changed there too. Text without a matching case would run
    /// no frame at all.
    /// </summary>
    public static TheoryData<string, string[]> Scenarios => new()
    {
        // What happens, and the calls the probe receives in order (recorded from the first frame on).
        { "created active, one frame", ["p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate"] },
        { "created inactive, one frame", [] },
        { "created inactive, activated", ["p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate"] },
        { "disabled before its first frame", ["p.OnDisable"] },
        { "disabled after a frame, then a frame", ["p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate", "p.OnDisable"] },
        { "re-enabled after a frame off", ["p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate"] },
        { "object switched off after a frame", ["p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate", "p.OnDisable"] },
        // Destruction waits for the end of the frame in which it was asked, after that frame's updates.
        { "destroyed after a frame", ["p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate", "p.FixedUpdate", "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy"] },
        { "destroyed while inactive, never woken", [] },
        { "scene change", ["p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate", "p.FixedUpdate", "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy"] },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Probe_ReceivesTheCallsOfTheScenario_InOrder(string scenario, string[] expected)
    {
        // The builder is empty, so in the scene change the calls come only from the object being
        // left behind.
        SceneManager.Register("Other", () => { });
        var target = new GameObject("p");
        // Must happen before AddComponent, which wakes a component on an active object at once.
        // The prefix covers two scenarios and "never woken" the third.
        if (scenario.StartsWith("created inactive", StringComparison.Ordinal) || scenario.Contains("never woken", StringComparison.Ordinal))
            target.SetActive(false);
        Probe probe = target.AddComponent<Probe>();
        bool wasAwakeAtCreation = journal.Contains("p.Awake");
        Assert.Equal(target.activeSelf, wasAwakeAtCreation);
        // Drops the Awake and OnEnable of an active creation, already checked above, which is why
        // those rows begin at Start.
        journal.Clear();

        // One frame at 1/50 s so exactly one physics step runs.
        var frame = 0.02;
        switch (scenario)
        {
            case "created active, one frame":
            case "created inactive, one frame":
                host.RunFrame(frame);
                break;
            case "created inactive, activated":
                target.SetActive(true);
                host.RunFrame(frame);
                break;
            case "disabled before its first frame":
                probe.enabled = false;
                host.RunFrame(frame);
                break;
            case "disabled after a frame, then a frame":
                host.RunFrame(frame);
                probe.enabled = false;
                host.RunFrame(frame);
                break;
            case "re-enabled after a frame off":
                // The frame spent disabled must not use up Start. Clearing then removes only
                // OnDisable, so the expected calls show OnEnable followed by a Start that is still
                // due.
                probe.enabled = false;
                host.RunFrame(frame);
                journal.Clear();
                probe.enabled = true;
                host.RunFrame(frame);
                break;
            case "object switched off after a frame":
                host.RunFrame(frame);
                target.SetActive(false);
                host.RunFrame(frame);
                break;
            case "destroyed after a frame":
            case "destroyed while inactive, never woken":
                // Only the active object gets a frame first, giving it Start and one round of
                // updates. The inactive one goes straight to Destroy and must stay silent: without
                // an Awake there is no OnDisable or OnDestroy either.
                if (target.activeSelf)
                    host.RunFrame(frame);
                EngineObject.Destroy(target);
                host.RunFrame(frame);
                break;
            case "scene change":
                host.RunFrame(frame);
                // The load is only requested here. The next frame still updates the old object
                // once, then disables and destroys it, hence two rounds of updates in the expected
                // list.
                SceneManager.LoadScene("Other");
                host.RunFrame(frame);
                break;
        }

        Assert.Equal(expected, journal);
    }

    [Fact]
    public void Start_RunsOnce_BeforeTheFirstFixedUpdateOrUpdate()
    {
        Probe probe = new GameObject("p").AddComponent<Probe>();
        host.Step(3);
        // Single fails on a missing as well as a repeated Start. That also guards the next line,
        // where a missing FixedUpdate would give index -1 and fail the comparison.
        Assert.Single(journal, "p.Start");
        Assert.True(journal.IndexOf("p.Start") < journal.IndexOf("p.FixedUpdate"));
        Assert.True(probe.isActiveAndEnabled);
    }

    [Fact]
    public void Children_WakeAfterTheirParent_AndOnlyWhenTheWholeChainIsActive()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child", parent.transform);
        // The child gets its Probe before the parent does, so the order asserted below can't come
        // from the order of creation. The child is active itself; only its parent keeps it asleep.
        child.AddComponent<Probe>();
        parent.AddComponent<Probe>();
        Assert.Empty(journal);
        Assert.False(child.activeInHierarchy);

        parent.SetActive(true);

        // An object finishes Awake and OnEnable before its child begins. No frame has run, so
        // SetActive makes these calls itself.
        Assert.Equal(["parent.Awake", "parent.OnEnable", "child.Awake", "child.OnEnable"], journal);
        Assert.True(child.activeInHierarchy);
    }

    [Fact]
    public void Reparenting_UnderAnInactiveObject_DisablesAndBackEnables()
    {
        var off = new GameObject("off");
        off.SetActive(false);
        var moving = new GameObject("p");
        moving.AddComponent<Probe>();
        journal.Clear();

        // Both moves act at once, without a frame. Awake is absent from the result because a
        // component wakes only once.
        moving.transform.SetParent(off.transform);
        moving.transform.SetParent(null);

        Assert.Equal(["p.OnDisable", "p.OnEnable"], journal);
    }

    [Fact]
    public void Exceptions_AreLoggedAndStopNeitherTheFrameNorOtherComponents()
    {
        var target = new GameObject("p");
        // Added ahead of Probe, so that a throw which ended the object's updates would show as
        // missing Probe calls.
        target.AddComponent<Thrower>();
        Probe after = target.AddComponent<Probe>();
        using var log = new LogCapture();
        host.Step(2);
        // Two frames give two errors, so a component that threw stays enabled and is called again
        // in the next frame.
        Assert.Equal(2, log.Errors.Count);
        string logged = log.Errors[0];

        Assert.Contains("boom in Update", logged);
        Assert.Contains(nameof(Thrower), logged);
        Assert.Contains("   at ", logged);
        Assert.Equal(2, journal.Count(c => c == "p.Update"));
        Assert.True(after.isActiveAndEnabled);
    }

    [Fact]
    public void BehaviourAddedDuringUpdate_StartsAndUpdatesFromTheNextFrame()
    {
        new GameObject("spawned").AddComponent<Spawner>();
        host.Step(1);
        // Waking happens inside AddComponent. Start and LateUpdate still follow in the same frame,
        // while Update waits for the next one.
        Assert.Equal(["spawned.Awake", "spawned.OnEnable", "spawned.Start", "spawned.LateUpdate"], journal);
        journal.Clear();
        // A frame of 0.02 s, as in the scenarios, so that one FixedUpdate is due.
        host.RunFrame(0.02);
        Assert.Equal(["spawned.FixedUpdate", "spawned.Update", "spawned.LateUpdate"], journal);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom in Update");
    }

    private sealed class Spawner : Behaviour
    {
        protected override void Update()
        {
            // Update runs again in the second frame; without this check another Probe would be
            // added and its calls would spoil the second comparison.
            if (GetComponent<Probe>() is null)
                gameObject.AddComponent<Probe>();
        }
    }
}
