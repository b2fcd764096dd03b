/*
 * Pins down the small extension helpers the game code leans on: weighted choice, shuffling,
 * stepping through lists, layer masks, and shortcuts on GameObject and Transform. The list and
 * mask tests work on plain values, while the others build little object trees by hand. The host
 * lives as long as each test and is stepped only where a destruction has to take effect.
 */
using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;
using Random = Gravelfront.Engine.Mathematics.Random;

namespace Gravelfront.Game.Tests.Core;

public sealed class UtilityTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void WeightedSelection_NeverPicksAZeroWeight_AndAnOversizedSumRunsOffTheEnd()
    {
        // A fixed seed makes the 400 draws the same on each run, so the set of picked indexes
        // cannot vary by chance.
        Random.InitState(7);
        int[] weights = [1, 0, 3];
        var picked = new HashSet<int>();
        for (int i = 0; i < 400; i++)
            picked.Add(weights.WeightedSelectionIndex(4, w => w));
        // The weights 1, 0 and 3 add up to the 4 passed in. Index 1 has no share of that range,
        // which leaves 0 and 2.
        Assert.Equal([0, 2], picked.Order());

        var error = Assert.Throws<ArgumentException>(() =>
        {
            // A sum of 5 is one more than the weights really hold, so a draw in the surplus finds
            // no item. A single draw may still land on a real item, hence the loop until one
            // throws.
            for (int i = 0; i < 400; i++)
                weights.WeightedSelectionIndex(5, w => w);
        });
        Assert.StartsWith("Weighted selection exceeded indexable range. Is your weightSum correct?", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void WeightedSelection_RefusesANonPositiveSumAndAnEmptyList()
    {
        int[] weights = [1];
        float[] realWeights = [1f];

        Assert.Equal("weightSum", Assert.Throws<ArgumentException>(() => weights.WeightedSelectionIndex(0, w => w)).ParamName);
        Assert.Equal("weightSum", Assert.Throws<ArgumentException>(() => realWeights.WeightedSelectionIndex(-1f, w => w)).ParamName);
        // The sum of 3 is valid here, so the exception comes from the empty collection and not
        // from the check on weightSum.
        Assert.Equal(
            "Cannot perform selection on an empty collection",
            Assert.Throws<InvalidOperationException>(() => Array.Empty<int>().WeightedSelection(3, w => w)).Message);
        Assert.Equal(1f, realWeights.WeightedSelection(1f, w => w));
    }

    [Fact]
    public void Shuffle_GivesANewArrayWithTheSameElements()
    {
        int[] list = [1, 2, 3, 4, 5, 6, 7, 8];

        int[] shuffled = list.Shuffle();

        Assert.NotSame(list, shuffled);
        // Only the content is compared, because a shuffle may by chance keep the order. The source
        // is ascending, so sorting the result must give it back.
        Assert.Equal(list, shuffled.Order());
    }

    /// <summary>
    /// With three items, going forward from index 2 stays at 2 and answers false without wrapping,
    /// but moves to 0 and answers true with it. Going back from 0 mirrors this: it stays at 0, or
    /// wraps to 2. A refused step leaves the caller's index unchanged.
    /// </summary>
    [Theory]
    [InlineData(2, false, true, 2, false)]
    [InlineData(2, true, true, 0, true)]
    [InlineData(0, false, true, 1, true)]
    [InlineData(0, false, false, 0, false)]
    [InlineData(0, true, false, 2, true)]
    [InlineData(1, false, false, 0, true)]
    public void NextAndPrev_StepWithOrWithoutWrapping(int start, bool wrap, bool forward, int expectedIndex, bool expectedResult)
    {
        int[] list = [10, 20, 30];
        int index = start;

        bool result = forward ? list.Next(ref index, wrap) : list.Prev(ref index, wrap);

        Assert.Equal((expectedIndex, expectedResult), (index, result));
    }

    [Fact]
    public void NextOnAnEmptyList_AnswersFalse()
    {
        int index = 0;
        // Wrapping is on, yet there is no element to wrap to, so both directions must refuse.
        Assert.False(Array.Empty<int>().Next(ref index, true));
        Assert.False(Array.Empty<int>().Prev(ref index, true));
    }

    /// <summary>
    /// Layer 33 is tested as bit 1, since 33 modulo 32 is 1, and so matches the mask 0b10. In two's
    /// complement -5125 is the inverse of 5124, which is 4096 + 1024 + 4, so bits 12, 10 and 2 are
    /// clear and the others set: layer 12 fails and layer 11 passes.
    /// </summary>
    [Theory]
    [InlineData(0b10, 33, true)]
    [InlineData(0b10, 1, true)]
    [InlineData(0b10, 2, false)]
    [InlineData(-5125, 12, false)]
    [InlineData(-5125, 11, true)]
    public void ContainsLayer_TestsTheLayersBitModulo32(int mask, int layer, bool expected) => Assert.Equal(expected, mask.ContainsLayer(layer));

    [Fact]
    public void SetLayerRecursively_ReachesInactiveDescendants()
    {
        var root = new GameObject("Turret");
        var hidden = new GameObject("Hidden", root.transform);
        var deep = new GameObject("Deep", hidden.transform);
        // Deep stays active itself but sits under an inactive parent, so a walk that skipped
        // inactive objects would miss both.
        hidden.SetActive(false);

        root.SetLayerRecursively(11);

        Assert.Equal((11, 11, 11), (root.layer, hidden.layer, deep.layer));
        Assert.True(root.IsInLayerMask(1 << 11));
        // 2048 is 1 << 11, the same mask as above, here asked from the mask's side.
        Assert.True(2048.ContainsLayer(deep));
    }

    [Fact]
    public void GetOrAddHelpers_FindWhatIsThere_OrAddIt()
    {
        var tank = new GameObject("Tank");
        var hull = new GameObject("Hull", tank.transform);
        Probe existing = hull.AddComponent<Probe>();

        // The Probe on the child Hull satisfies the search, so no child called New is made.
        Assert.Same(existing, tank.GetOrAddChildByComponent<Probe>("New"));
        Assert.Same(existing, hull.GetOrAddComponent<Probe>());
        // The slash is part of the name, not a path: one child called Turret/Gun is made, and it
        // gets the component.
        Transform made = tank.transform.GetOrAddChildByName<Probe>("Turret/Gun");
        Assert.Equal("Turret/Gun", made.name);
        Assert.NotNull(made.GetComponent<Probe>());
        Assert.Same(hull.transform, tank.transform.GetOrAddChildByName<Probe>("Hull"));
        Assert.True(tank.InScene());
        Assert.False(GameObject.CreateTemplate("T").InScene());
    }

    [Fact]
    public void TransformComponentHelpers_ChangeOneComponentOnly()
    {
        var tank = new GameObject("Tank");
        Transform t = tank.transform;
        // The tank has no parent, so local and world positions agree. From (1, 2, 3), X is set to
        // 5, Z grows to 4 and Y drops by 2 to 0.
        t.position = new Vector3(1f, 2f, 3f);

        t.SetPositionX(5f);
        t.AddPositionZ(1f);
        t.SetLocalScaleY(2f);
        t.AddLocalPositionY(-2f);

        Assert.Equal(new Vector3(5f, 0f, 4f), t.position);
        Assert.Equal(new Vector3(1f, 2f, 1f), t.localScale);
        // The flat form keeps X and Z, and the height is what ToVector3 takes as its argument.
        Assert.Equal(new Vector2(5f, 4f), t.position.ToVector2());
        Assert.Equal(new Vector3(5f, 9f, 4f), new Vector2(5f, 4f).ToVector3(9f));
    }

    [Fact]
    public void LookAt2D_TurnsAboutTheVerticalToFaceThePoint()
    {
        var tank = new GameObject("Tank");

        // The second number of the point is world Z, so (10, 0) lies along +X from a tank at the
        // origin.
        tank.transform.LookAt2D(new Vector2(10f, 0f));
        Vector3 forward = tank.transform.forward;
        // This point is the tank's own position and gives no direction, so the earlier heading
        // must remain.
        tank.transform.LookAt2D(Vector2.Zero);

        Assert.Equal(1f, forward.X, 4);
        Assert.Equal(0f, forward.Z, 4);
        Assert.Equal(1f, tank.transform.forward.X, 4);
    }

    [Fact]
    public void DestroyAllChildren_DestroysEveryDirectChild()
    {
        var parent = new GameObject("Parent");
        var a = new GameObject("A", parent.transform);
        var b = new GameObject("B", parent.transform);

        parent.transform.DestroyAllChildren();
        host.Host.Step();

        Assert.True(a.IsDestroyed && b.IsDestroyed);
        Assert.False(parent.IsDestroyed);
    }

    /// <summary>
    /// An empty component, there only to give the generic helpers a type to find or add.
    /// </summary>
    private sealed class Probe : Behaviour
    {
    }
}
