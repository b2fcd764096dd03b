/*
 * Checks that work posted to MainThreadQueue from any thread waits for the game's next frame and
 * runs on the main thread. Each action records its name, frame and thread, and the test compares
 * these after stepping the host twice.
 */
using Gravelfront.Engine.Timing;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Core;

public sealed class MainThreadQueueTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void WorkPostedFromOtherThreads_RunsInTheRootsFrame_AndWhatItPostsWaitsForTheNextFrame()
    {
        host.BootMainMenu();
        int mainThread = Environment.CurrentManagedThreadId;
        MainThreadQueue queue = MainThreadQueue.Current;
        var ran = new List<(string What, int Frame, int Thread)>();
        Thread[] workers =
        [
            new(() => queue.Post(() => ran.Add(("first", Time.frameCount, Environment.CurrentManagedThreadId)))),
            new(() => queue.Post(() => ran.Add(("second", Time.frameCount, Environment.CurrentManagedThreadId)))),
        ];
        foreach (Thread worker in workers)
            worker.Start();
        // Joining makes sure that both posts are queued before the frame is stepped. The list is
        // still empty afterwards, so Post only stores the work.
        foreach (Thread worker in workers)
            worker.Join();
        // The outer action runs in the first frame and posts the inner one while the queue is
        // being worked off. The inner one must wait for frame + 1.
        queue.Post(() => MainThreadQueue.Current.Post(() => ran.Add(("follow-up", Time.frameCount, Environment.CurrentManagedThreadId))));
        Assert.Empty(ran);

        host.Host.Step();
        int frame = Time.frameCount;
        host.Host.Step();

        // The two workers may have posted in either order.
        Assert.Equal(["first", "second"], ran.Take(2).Select(r => r.What).Order(StringComparer.Ordinal));
        Assert.Equal("follow-up", ran[2].What);
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
        Assert.Equal([frame, frame, frame + 1], ran.Select(r => r.Frame));
    }
}
