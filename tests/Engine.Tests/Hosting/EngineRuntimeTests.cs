/*
 * Checks that static entry points such as Time, SceneManager and Random work on a runtime that
 * belongs to the calling thread and comes with its host. One test calls them on a thread without a
 * host, one nests two hosts on the same thread, and one runs the physics scene of DeterminismTests
 * on two threads at once. The nested test needs the inner host disposed before the outer state is
 * read again.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.Tests.Physics;
using Gravelfront.Engine.Timing;
using Random = Gravelfront.Engine.Mathematics.Random;

namespace Gravelfront.Engine.Tests.Hosting;

public sealed class EngineRuntimeTests
{
    [Fact]
    public void TheStaticEntryPoints_OnAThreadWithoutAHost_SayToCreateOne()
    {
        Exception? thrown = null;
        // An exception that escaped this thread would end the process, so it is caught here and
        // asserted on after Join.
        var thread = new Thread(() => thrown = Record.Exception(() => Time.frameCount));
        thread.Start();
        thread.Join();

        var error = Assert.IsType<InvalidOperationException>(thrown);
        Assert.Contains("create a host first", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ADisposedHost_GivesTheThreadBackTheRuntimeItHadBefore_WithItsOwnClockScenesAndRandomStream()
    {
        using var outer = new HeadlessHost();
        SceneManager.Register("Outer", () => { });
        Random.InitState(11);
        float outerFirst = Random.value;
        outer.Step(5);

        using (var inner = new HeadlessHost())
        {
            Assert.Equal(0, Time.frameCount);
            Assert.Null(SceneManager.LoadSceneAsync("Outer"));
            Random.InitState(11);
            Assert.Equal(outerFirst, Random.value);
            inner.Step(40);
        }

        Assert.Equal(5, Time.frameCount);
        // Drawn before the reseed, so it continues the outer stream; a stream started over at seed
        // 11 would repeat outerFirst.
        float outerSecond = Random.value;
        Random.InitState(11);
        Assert.Equal(outerFirst, Random.value);
        Assert.NotEqual(outerFirst, outerSecond);
        Assert.NotNull(SceneManager.LoadSceneAsync("Outer"));
    }

    [Fact]
    public void TwoRuntimes_SteppingThePhysicsSceneAtOnceOnTwoThreads_EachEndWhereOneAloneEnds()
    {
        (Vector3, Quaternion)[] alone = DeterminismTests.RunScene(multithreaded: true);
        // Each thread writes only its own slot and both are joined before the slots are read, so
        // no lock is needed.
        var results = new (Vector3, Quaternion)[2][];
        Thread[] threads = [new(() => results[0] = DeterminismTests.RunScene(multithreaded: true)), new(() => results[1] = DeterminismTests.RunScene(multithreaded: false))];
        foreach (Thread thread in threads)
            thread.Start();
        foreach (Thread thread in threads)
            thread.Join();

        Assert.Equal(alone, results[0]);
        Assert.Equal(DeterminismTests.RunScene(multithreaded: false), results[1]);
    }
}
