/*
 * Counts the managed bytes allocated by the current thread around repeated event firing, timer
 * ticks and battle frames. Each test runs its path before the first reading, so that one-time
 * costs fall outside the measurement. Checks on call counts, or on the moving health bar, prove
 * that the measured work really took place.
 */
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Tests;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tests.Hud;

namespace Gravelfront.Game.Tests.Core;

/// <summary>What runs every frame or every shot allocates nothing once warm.</summary>
[Collection(AllocationCounts.Name)]
public sealed class HotPathAllocationTests : IDisposable
{
    private readonly GameTestHost host = new();
    private int calls;

    public void Dispose() => host.Dispose();

    [Fact]
    public void FiringAnEvent_AllocatesNothing()
    {
        EventManager bus = new GameObject("Bus").AddComponent<EventManager>();
        Counter counter = new GameObject("Counter").AddComponent<Counter>();
        bus.Subscribe(GameEvents.OnTankDied, counter.Handle);
        // The same handler is subscribed twice and must be called twice for each event: 2 calls
        // from the warm-up and 2 × 1000 from the loop make 2002.
        bus.Subscribe(GameEvents.OnTankDied, counter.Handle);
        bus.FireNow(GameEvents.OnTankDied, null, "warm");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            bus.FireNow(GameEvents.OnTankDied, counter.gameObject, "x");

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2002, counter.Calls);
    }

    [Fact]
    public void TickingTheTimers_AllocatesNothing()
    {
        var timer = new PETimer();
        Action<int> callback = _ => calls++;
        // A count of 0 repeats without end. Each 16 ms tick passes the 10 ms interval, and the
        // frame task runs on each update, while the one-hour task never comes due. That gives 2
        // calls in each of 1001 updates, or 2002.
        timer.AddTimeTask(callback, 10, TimeUnit.Millisecond, 0);
        timer.AddUnscaledTimeTask(callback, 1, TimeUnit.Hour, 0);
        timer.AddFrameTask(callback, 1, 0);
        timer.Update(0.016f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            timer.Update(0.016f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2002, calls);
    }

    [Fact]
    public void AWarmSurviveBattle_WithAHealthBarEasing_AllocatesNothingInMostFrames()
    {
        using var battle = new MapBattle();
        battle.Start(GameMode.SurviveMode, GameScene.Desert1);
        battle.Game.Host.StepSeconds(2f);
        Tank hit = MapBattle.Referee.EnemyTanks[0];
        // A quarter of the current health leaves the tank alive and gives its bar a distance to
        // ease over.
        hit.TakeDamage(hit.configuration.CurrentHealth / 4, hit.Position, null, isValid: true);
        battle.Game.Host.Step();
        int shownAtStart = hit.HealthVisualizer!.CurrentShowHealth;

        // The bar counts down for a second; shots and collisions may allocate in a few frames, steady play in none.
        const int Frames = 40;
        // The array is made before the first reading, so it does not count towards any frame.
        long[] perFrame = new long[Frames];
        for (int i = 0; i < Frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            battle.Game.Host.Step();
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(hit.HealthVisualizer.CurrentShowHealth < shownAtStart, "the health bar did not ease while measured");
        long[] sorted = [.. perFrame];
        Array.Sort(sorted);
        // In ascending order, a zero at index 20 of 40 means that at least 21 frames allocated
        // nothing. The median tolerates a few costly frames where a sum would not.
        Assert.True(sorted[Frames / 2] == 0, "bytes per frame: " + string.Join(' ', perFrame));
    }

    private sealed class Counter : Behaviour
    {
        public int Calls { get; private set; }

        public void Handle(GameObject? sender, string? param) => Calls++;
    }
}
