/*
 * Checks which instance stays registered when a second one appears and when scenes are reloaded,
 * using PoolController, which goes with its scene, and GameModeManager, which outlives it.
 */
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ASecondInstance_RemovesItsWholeObject_AndDestroyingItLeavesTheFirstRegistered()
    {
        PoolController first = new GameObject("First").AddComponent<PoolController>();
        var secondObject = new GameObject("Second");
        var child = new GameObject("Child", secondObject.transform);
        PoolController second = secondObject.AddComponent<PoolController>();

        // The duplicate's object is switched off at once, but its destruction, children included,
        // is checked only after the next step.
        Assert.False(secondObject.activeSelf);
        host.Host.Step();

        Assert.True(second.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Same(first, PoolController.Instance);
        Assert.True(PoolController.InstanceExists);
    }

    [Fact]
    public void SceneSingletons_GoWithTheirScene_WhilePersistentOnesStay()
    {
        SceneManager.Register("Battle", () =>
        {
            new GameObject("Pools").AddComponent<PoolController>();
            new GameObject("Modes").AddComponent<GameModeManager>();
        });
        SceneManager.LoadScene("Battle");
        host.Host.Step();
        PoolController firstPools = PoolController.Instance!;
        GameModeManager modes = GameModeManager.Instance!;
        // Marks this instance with a value, so the last check shows that its state survived the
        // reload.
        modes.SetTempGameMode(GameMode.OccupyTheBase);

        // Runs the factory again, which adds a second GameModeManager; the first one must win,
        // while the pools are replaced by the new scene's.
        SceneManager.LoadScene("Battle");
        host.Host.Step(2);

        Assert.True(firstPools.IsDestroyed);
        Assert.NotSame(firstPools, PoolController.Instance);
        Assert.True(PoolController.InstanceExists);
        Assert.Same(modes, GameModeManager.Instance);
        Assert.Equal(GameMode.OccupyTheBase, modes.TempGameMode);
    }
}
