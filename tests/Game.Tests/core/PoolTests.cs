/*
 * Covers pooling on two levels: Pool and its template variant used directly, then PoolController
 * and Poolable working on scene objects. The direct tests number their items as the factory makes
 * them, which reveals the order of making and taking. The static calls on Poolable go through the
 * scene's controller when there is one, and otherwise create and destroy plain copies. Tests with
 * a controller step the host first so that it can start.
 */
using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Core;

public sealed class PoolTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Get_TakesTheLastMadeFirst_AndGrowsByOneWhenEmpty()
    {
        int made = 0;
        // A capacity of 3 makes items 0, 1 and 2 at once. They come out from the end as 2, 1, 0,
        // and the fourth Get makes item 3. Count is then 4 although all items are out, so it
        // covers items in use too.
        var pool = new Pool<Item>(() => new Item(made++), 3);

        Assert.Equal([2, 1, 0, 3], [pool.Get().Id, pool.Get().Id, pool.Get().Id, pool.Get().Id]);
        Assert.Equal(4, pool.Count);
    }

    [Fact]
    public void ReturningTwice_OrAForeignItem_Raises()
    {
        var pool = new Pool<Item>(() => new Item(0), 1);
        Item item = pool.Get();
        pool.Return(item);

        var twice = Assert.Throws<InvalidOperationException>(() => pool.Return(item));
        Assert.StartsWith("Trying to return an item to a pool that does not contain it: ", twice.Message, StringComparison.Ordinal);
        // Item is a record and compares by value, so the foreign one needs an id that the pool
        // never made.
        Assert.Throws<InvalidOperationException>(() => pool.Return(new Item(9)));
    }

    [Fact]
    public void ReturnAll_ReturnsExactlyTheItemsOut_InTheOrderTheyWereMade()
    {
        int made = 0;
        var pool = new Pool<Item>(() => new Item(made++), 3);
        Item a = pool.Get();
        Item b = pool.Get();
        var order = new List<int>();

        // Items 2 and 1 are out, and the callback sees them in making order as 1, 2. Item 0 was
        // never taken, so it is not visited, yet it counts among the 3 available.
        pool.ReturnAll(i => order.Add(i.Id));

        Assert.Equal([1, 2], order);
        Assert.Equal((2, 1), (a.Id, b.Id));
        Assert.Equal(3, pool.AvailableCount);
    }

    [Fact]
    public void Construction_ChecksTheFactory_AndAFactoryThatMakesNothingFailsToGrow()
    {
        var missing = Assert.Throws<ArgumentNullException>(() => new Pool<Item>(null!));
        Assert.Equal("factory", missing.ParamName);

        // Construction succeeds even though the factory answers null. The error comes at the first
        // Get, which has to grow the pool.
        var empty = new Pool<Item>(() => null);
        Assert.Equal("Failed to grow pool", Assert.Throws<InvalidOperationException>(() => empty.Get()).Message);
    }

    [Fact]
    public void TemplatePool_HoldsInactiveCopies_AndActivatesThemWhenTaken()
    {
        GameObject template = GameObject.CreateTemplate("Shell");
        Poolable poolable = template.AddComponent<Poolable>();
        var pool = new AutoComponentTemplatePool<Poolable>(poolable, 3);

        Poolable taken = pool.Get();
        Assert.True(taken.gameObject.activeSelf);
        Assert.NotSame(template, taken.gameObject);
        Assert.Equal(2, pool.AvailableCount);

        pool.Return(taken);
        Assert.False(taken.gameObject.activeSelf);
    }

    [Fact]
    public void Controller_MakesListedPoolsAtStart_AndAPoolForAnUnlistedTemplateOnFirstUse()
    {
        PoolController controller = new GameObject("Pools").AddComponent<PoolController>();
        Poolable listed = NewTemplate("Flash", capacity: 2);
        Poolable unlisted = NewTemplate("Decal", capacity: 0);
        // The template is listed before the first step, because the controller builds its listed
        // pools when it starts. The 2 children are the two copies that the capacity asks for.
        controller.poolables.Add(listed);
        host.Host.Step();
        Assert.Equal(1, controller.PoolCount);
        Assert.Equal(2, controller.transform.childCount);

        // The unlisted template has a capacity of 0, so this call must add a second pool and grow
        // it by one.
        Poolable decal = controller.GetPoolable(unlisted);

        Assert.Equal(2, controller.PoolCount);
        Assert.Same(controller.transform, decal.transform.parent);
        Assert.NotNull(decal.Pool);
    }

    [Fact]
    public void TakenInstances_ArePlacedAndParented_AndGivingThemBackReturnsThemToTheController()
    {
        PoolController controller = new GameObject("Pools").AddComponent<PoolController>();
        host.Host.Step();
        Poolable template = NewTemplate("Shell", capacity: 1);
        var turret = new GameObject("Turret");
        // The turret stands away from the origin so that world and local placement differ. The
        // shell must end at x = 1 in the world, which is x = -4 relative to its parent.
        turret.transform.position = new Vector3(5f, 0f, 0f);

        Poolable? shell = Poolable.TryGetPoolable<Poolable>(template.gameObject, new Vector3(1f, 2f, 3f), Quaternion.Identity, turret.transform);

        Assert.NotNull(shell);
        Assert.Same(turret.transform, shell.transform.parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), shell.transform.position);
        Poolable.TryPool(shell.gameObject);
        Assert.Same(controller.transform, shell.transform.parent);
        Assert.False(shell.gameObject.activeSelf);
        // The shell is already back in its pool, so a second return is refused here just as it is
        // by Pool itself.
        Assert.Throws<InvalidOperationException>(() => controller.ReturnPoolable(shell));
    }

    [Fact]
    public void WithoutAController_TakingMakesPlainCopies_WhichGivingBackDestroys()
    {
        Poolable template = NewTemplate("Shell", capacity: 1);

        Poolable? copy = Poolable.TryGetPoolable<Poolable>(template.gameObject);
        Assert.NotNull(copy);
        Assert.Null(copy.Pool);
        // The copy belongs to no pool, so giving it back destroys it. The host is stepped before
        // the check.
        Poolable.TryPool(copy.gameObject);
        host.Host.Step();

        Assert.True(copy.IsDestroyed);
        Assert.Null(Poolable.TryGetPoolable<Poolable>(null));
        // The whole sequence, including the null template that is answered with null, logs exactly
        // one error.
        Assert.Single(host.Errors);
    }

    private static Poolable NewTemplate(string name, int capacity)
    {
        Poolable poolable = GameObject.CreateTemplate(name).AddComponent<Poolable>();
        poolable.initialPoolCapacity = capacity;
        return poolable;
    }

    private sealed record Item(int Id);
}
