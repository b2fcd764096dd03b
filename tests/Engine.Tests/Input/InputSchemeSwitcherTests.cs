/*
 * Checks that InputSchemeSwitcher leaves one default scheme enabled and turns the others off. Each
 * test builds a rig of test schemes and adds the switcher last, so that it finds them with their
 * isDefault already set. The first test does this on both an active and an inactive rig.
 */
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.Input;

public sealed class InputSchemeSwitcherTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSwitcher_LeavesOnlyTheFirstDefaultSchemeOn_WhetherTheObjectWasActiveOrNot(bool activeWhileBuilt)
    {
        var rig = new GameObject("Rig");
        rig.SetActive(activeWhileBuilt);
        Scheme other = Add(rig, isDefault: false);
        Scheme chosen = Add(rig, isDefault: true);
        Scheme second = Add(rig, isDefault: true);
        InputSchemeSwitcher switcher = rig.AddComponent<InputSchemeSwitcher>();
        // Wakes the rig that was built inactive; for the other case it changes nothing.
        rig.SetActive(true);
        host.Step();

        Assert.Same(chosen, switcher.ActiveScheme);
        Assert.Equal((false, true, false), (other.enabled, chosen.enabled, second.enabled));
        Assert.Equal((false, true, false), (other.isActiveAndEnabled, chosen.isActiveAndEnabled, second.isActiveAndEnabled));
        // One frame was stepped, so one update shows the chosen scheme ran, and the zeros show the
        // others were off before their first Update.
        Assert.Equal(1, chosen.updates);
        Assert.Equal((0, 0), (other.updates, second.updates));
    }

    [Fact]
    public void WithoutADefaultScheme_EveryOneIsOff()
    {
        var rig = new GameObject("Rig");
        Scheme only = Add(rig, isDefault: false);
        InputSchemeSwitcher switcher = rig.AddComponent<InputSchemeSwitcher>();

        // No frame is stepped: on an active rig the switcher has done its work by the time
        // AddComponent returns.
        Assert.Null(switcher.ActiveScheme);
        Assert.False(only.isActiveAndEnabled);
    }

    private static Scheme Add(GameObject rig, bool isDefault)
    {
        Scheme scheme = rig.AddComponent<Scheme>();
        scheme.isDefault = isDefault;
        return scheme;
    }

    private sealed class Scheme : InputScheme
    {
        public bool isDefault;
        public int updates;

        public override bool IsDefault => isDefault;

        protected override void Update() => updates++;
    }
}
