/*
 * Exercises the event bus as a single component on a bare object, with no scene booted. Listeners
 * made by NewListener all write to one shared list, so its order is the order in which handlers
 * ran across receivers. A listener records its label and payload first and then runs OnHandle,
 * which lets a test subscribe, throw or fire again from inside a firing. Bus, list and host are
 * new for each test.
 */
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Core;

public sealed class EventManagerTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly EventManager bus;
    private readonly List<string> calls = [];

    public EventManagerTests()
    {
        // Field initialisers run before this body, so the host already exists when the first
        // GameObject is created.
        bus = new GameObject("Bus").AddComponent<EventManager>();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void FireNow_RunsEveryRegistrationInOrder_AndOneUnsubscribeRemovesDuplicates()
    {
        Listener a = NewListener("a");
        Listener b = NewListener("b");
        bus.Subscribe(GameEvents.OnGameWin, a.Handle);
        bus.Subscribe(GameEvents.OnGameWin, b.Handle);
        // A repeated registration is kept as an entry of its own and not merged, which gives the
        // third call in a, b, a.
        bus.Subscribe(GameEvents.OnGameWin, a.Handle);

        bus.FireNow(GameEvents.OnGameWin);
        Assert.Equal(["a", "b", "a"], calls);

        // A delegate built anew for the unsubscription is recognised by its receiver and method.
        bus.Unsubscribe(GameEvents.OnGameWin, new Action<GameObject?, string?>(a.Handle));
        calls.Clear();
        bus.FireNow(GameEvents.OnGameWin);
        Assert.Equal(["b"], calls);
    }

    [Fact]
    public void ChangesMadeDuringAFiring_TakeEffectFromTheNextFiring()
    {
        Listener late = NewListener("late");
        Listener self = NewListener("self");
        // The handler swaps itself for the late listener in the middle of a firing. The first
        // firing works on the registrations it started with and calls only self; the second calls
        // only late.
        self.OnHandle = () =>
        {
            bus.Unsubscribe(GameEvents.OnTankDied, self.Handle);
            bus.Subscribe(GameEvents.OnTankDied, late.Handle);
        };
        bus.Subscribe(GameEvents.OnTankDied, self.Handle);

        bus.FireNow(GameEvents.OnTankDied);
        Assert.Equal(["self"], calls);

        calls.Clear();
        bus.FireNow(GameEvents.OnTankDied);
        Assert.Equal(["late"], calls);
    }

    [Fact]
    public void FireNow_SkipsReceiversThatWereDestroyed()
    {
        Listener gone = NewListener("gone");
        Listener live = NewListener("live");
        bus.Subscribe(GameEvents.OnGameWin, gone.Handle);
        bus.Subscribe(GameEvents.OnGameWin, live.Handle);
        // Destruction is completed by the step that follows. The subscription is never removed, so
        // the bus itself has to notice that the receiver is gone.
        EngineObject.Destroy(gone.gameObject);
        host.Host.Step();

        bus.FireNow(GameEvents.OnGameWin);

        Assert.Equal(["live"], calls);
    }

    [Fact]
    public void AFailingHandler_IsLogged_AndTheOthersStillRun()
    {
        Listener failing = NewListener("failing");
        Listener after = NewListener("after");
        // Handle logs its label before this throws, so the failing listener still appears in the
        // expected calls.
        failing.OnHandle = () => throw new InvalidOperationException("listener broke");
        bus.Subscribe(GameEvents.OnGameOver, failing.Handle);
        bus.Subscribe(GameEvents.OnGameOver, after.Handle);

        bus.FireNow(GameEvents.OnGameOver);

        Assert.Equal(["failing", "after"], calls);
        Assert.Contains(host.Errors, e => e.Contains("listener broke", StringComparison.Ordinal));
    }

    [Fact]
    public void NestedFirings_CompleteBeforeTheOuterHandlerGoesOn()
    {
        Listener outer = NewListener("outer");
        Listener inner = NewListener("inner");
        outer.OnHandle = () =>
        {
            // The inner firing runs to its end inside this call. If firings were queued, inner
            // would come after outer-after.
            bus.FireNow(GameEvents.OnTanksCountChanged);
            calls.Add("outer-after");
        };
        bus.Subscribe(GameEvents.OnTankDied, outer.Handle);
        bus.Subscribe(GameEvents.OnTanksCountChanged, inner.Handle);

        bus.FireNow(GameEvents.OnTankDied);

        Assert.Equal(["outer", "inner", "outer-after"], calls);
    }

    [Fact]
    public void PayloadReachesTheHandler_AndUnknownNamesDoNothing()
    {
        Listener painter = NewListener("painter");
        var icon = new GameObject("Icon");
        bus.Subscribe(GameEvents.OnPaintingChanged, painter.Handle);

        // Firing and unsubscribing an unknown name must neither throw nor reach the painter. The
        // payloads "1" and "3" differ, so a stray delivery could not pass for the real one.
        bus.FireNow("NeverSubscribed", icon, "1");
        bus.Unsubscribe("NeverSubscribed", painter.Handle);
        bus.FireNow(GameEvents.OnPaintingChanged, icon, "3");

        Assert.Equal(["painter"], calls);
        Assert.Same(icon, painter.LastSender);
        Assert.Equal("3", painter.LastParam);
    }

    [Fact]
    public void GameEvents_AreTheFourteenNamesEachEqualToItsField()
    {
        // GetFields returns public fields only. Adding an event means raising the count, and its
        // value must equal its field name.
        var fields = typeof(GameEvents).GetFields();
        Assert.Equal(14, fields.Length);
        Assert.All(fields, f => Assert.Equal(f.Name, f.GetValue(null)));
    }

    private Listener NewListener(string label)
    {
        Listener listener = new GameObject(label).AddComponent<Listener>();
        listener.Label = label;
        // Replaces the listener's private default list with the shared one; without this its calls
        // would never reach the assertions.
        listener.Calls = calls;
        return listener;
    }

    private sealed class Listener : Behaviour
    {
        public string Label { get; set; } = string.Empty;

        public List<string> Calls { get; set; } = [];

        public Action? OnHandle { get; set; }

        public GameObject? LastSender { get; private set; }

        public string? LastParam { get; private set; }

        public void Handle(GameObject? sender, string? param)
        {
            Calls.Add(Label);
            LastSender = sender;
            LastParam = param;
            // Runs last, so the label and payload are already stored even if the action throws or
            // fires another event.
            OnHandle?.Invoke();
        }
    }
}
