/*
 * Measures save, load, event and timer calls against state that Setup builds once, so construction
 * stays out of the figures. Saver, bus and timer don't depend on one another, and Cleanup removes
 * the save directory from disk. The timer keeps its state between calls, so successive ticks
 * continue one run.
 */
using BenchmarkDotNet.Attributes;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;

namespace Gravelfront.Bench;

/// <summary>The game shell's costs: a whole save and load of the record, one event firing, one timer tick.</summary>
[MemoryDiagnoser]
public class ShellBenchmarks : IDisposable
{
    private HeadlessHost host = null!;

    public void Dispose()
    {
        host.Dispose();
        GC.SuppressFinalize(this);
    }

    private readonly GameDataStore record = new();
    private string directory = null!;
    private EncryptedJsonSaver<GameDataStore> saver = null!;
    private EventManager bus = null!;
    private PETimer timer = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        directory = Directory.CreateTempSubdirectory("gravelfront-bench-").FullName;
        saver = new EncryptedJsonSaver<GameDataStore>("SaveData", directory, "bench-device");
        // Writes a save before measuring, so LoadRecord has one to read even when SaveRecord has
        // not run.
        saver.Save(record);
        bus = new GameObject("Bus").AddComponent<EventManager>();
        for (int i = 0; i < 8; i++)
            bus.Subscribe(GameEvents.OnTankDied, new GameObject("Listener").AddComponent<Listener>().Handle);
        timer = new PETimer();
        // A few dozen live tasks, as in a battle: shell lifetimes, occupation counters, HUD delays.
        for (int i = 0; i < 30; i++)
            timer.AddTimeTask(static _ => { }, 5 + i, TimeUnit.Second, 0);
        // Brings the timer to 31 tasks; the thirty above have delays spread from 5 s to 34 s.
        timer.AddFrameTask(static _ => { }, 1, 0);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(directory, recursive: true);

    [Benchmark]
    public void SaveRecord() => saver.Save(record);

    /// <summary>
    /// Returning the result keeps the load from being optimised away; the loaded record itself is
    /// discarded.
    /// </summary>
    [Benchmark]
    public bool LoadRecord() => saver.Load(out _);

    [Benchmark]
    public void FireEventToEightListeners() => bus.FireNow(GameEvents.OnTankDied, null, null);

    [Benchmark]
    public void TickThirtyTimers() => timer.Update(0.016f);

    private sealed class Listener : Behaviour
    {
        public int heard;

        public void Handle(GameObject? sender, string? param) => heard++;
    }
}
