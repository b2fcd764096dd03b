/*
 * Checks when destroyed objects really go and which callbacks they get on the way. Destroy only
 * marks its target; the removal comes at the end of the frame or after a delay, so the tests look
 * both before and after a host step. Callback order is read from the static Probe.Journal, which
 * outlives a test and is therefore cleared in the constructor.
 */
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.SceneGraph;

public sealed class DestroyTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    public DestroyTests() => Probe.Journal.Clear();

    [Fact]
    public void Destroy_TakesEffectAtTheEndOfTheFrame_ForTheObjectAndItsChildren()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform);
        child.AddComponent<Probe>();
        var destroyer = new GameObject("destroyer").AddComponent<DestroyInUpdate>();
        destroyer.target = parent;

        // A single frame: the request made in Update has to be carried out before it ends.
        host.RunFrame(0.02);

        Assert.True(destroyer.sawAliveAfterDestroy);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(child.transform.IsDestroyed);
        // The "OnD" filter keeps OnDisable and OnDestroy and drops entries such as OnEnable. Only
        // the child carries a Probe.
        Assert.Equal(["child.OnDisable", "child.OnDestroy"], Probe.Journal.Where(c => c.Contains("OnD", StringComparison.Ordinal)));
        Assert.DoesNotContain(parent, Engine.Scenes.SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void DestroyingAComponent_LeavesItsObject_AndOthersStopFindingIt()
    {
        var target = new GameObject("p");
        Probe probe = target.AddComponent<Probe>();
        host.Step();

        EngineObject.Destroy(probe);
        // Until the frame ends, the component can still be found.
        Assert.Same(probe, target.GetComponent<Probe>());
        host.Step();

        Assert.True(probe.IsDestroyed);
        Assert.False(target.IsDestroyed);
        Assert.Null(target.GetComponent<Probe>());
        Assert.Equal(["p.OnDisable", "p.OnDestroy"], Probe.Journal.TakeLast(2));
    }

    [Fact]
    public void DelayedDestroy_WaitsForScaledTime()
    {
        var target = new GameObject("late");
        EngineObject.Destroy(target, 0.5f);
        host.StepSeconds(0.45f);
        Assert.False(target.IsDestroyed);
        // 0.45 s is short of the 0.5 s delay; another 0.1 s brings the total to 0.55 and passes
        // it.
        host.StepSeconds(0.1f);
        Assert.True(target.IsDestroyed);
    }

    [Fact]
    public void OnDestroy_MayDestroyOthers_InTheSameFrame()
    {
        var first = new GameObject("first").AddComponent<DestroyOnDestroy>();
        var second = new GameObject("second");
        first.other = second;
        EngineObject.Destroy(first.gameObject);
        // One step must be enough for both, so requests made while the removal is under way are
        // handled in that same pass.
        host.Step();
        Assert.True(second.IsDestroyed);
    }

    private sealed class DestroyInUpdate : Behaviour
    {
        public GameObject? target;
        public bool sawAliveAfterDestroy;

        protected override void Update()
        {
            // Returns once the target is gone, so later frames neither ask again nor overwrite the
            // recorded answer.
            if (target is null || target.IsDestroyed)
                return;
            Destroy(target);
            // Read straight after the request, while the target must still be alive and active.
            sawAliveAfterDestroy = !target.IsDestroyed && target.activeInHierarchy;
        }
    }

    private sealed class DestroyOnDestroy : Behaviour
    {
        public GameObject? other;

        protected override void OnDestroy() => Destroy(other);
    }
}
