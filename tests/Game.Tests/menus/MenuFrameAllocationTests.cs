/*
 * Holds the open shop page over the garage to zero managed allocations per frame, using the
 * thread's own allocation counter.
 */
using Gravelfront.Engine.Tests;

namespace Gravelfront.Game.Tests.Menus;

/// <summary>The menu's frames (pages, showroom, camera rig, shop countdown) allocate nothing once warm.</summary>
[Collection(AllocationCounts.Name)]
public sealed class MenuFrameAllocationTests : IDisposable
{
    private readonly MenuDriver menu = new();

    public void Dispose() => menu.Dispose();

    [Fact]
    public void AnIdleGarage_WithTheShopOpen_AllocatesNothingPerFrame()
    {
        menu.Boot();
        menu.Click(menu.Garage.shopPanelBtn!);
        // Warm-up frames take the one-time costs, such as JIT compilation and first-use buffers,
        // out of the measured 120.
        menu.Host.Host.Step(30);

        // The counter covers the calling thread only, so work done on other threads is not
        // measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        menu.Host.Host.Step(120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
