/*
 * Checks that TurretSettings turns three sibling parts into a nested chain and then removes
 * itself, or reports an error and leaves the parts alone when one is missing. Both tests build the
 * tank while its root is inactive, so the component starts work only once every child is in place.
 */
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;

namespace Gravelfront.Game.Tests.Combat;

public sealed class TurretSettingsTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ThreeDirectChildren_AreNestedGunUnderMantletUnderTurret_AndTheAidGoes()
    {
        var root = new GameObject("Tank");
        root.SetActive(false);
        foreach (string name in new[] { "Turret", "CannonShield", "Cannon" })
            _ = new GameObject(name, root.transform);
        root.AddComponent<TurretSettings>();

        root.SetActive(true);
        host.Host.Step();

        Assert.NotNull(root.transform.Find("Turret/CannonShield/Cannon"));
        Assert.Null(root.GetComponent<TurretSettings>());
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void AMissingPart_IsReported_AndNothingMoves()
    {
        var root = new GameObject("Tank");
        root.SetActive(false);
        _ = new GameObject("Turret", root.transform);
        _ = new GameObject("Cannon", root.transform);
        root.AddComponent<TurretSettings>();

        root.SetActive(true);
        host.Host.Step();

        Assert.Equal(["炮塔层级初始化失败，请检查"], host.Errors);
        // Find with a bare name looks only at direct children, so this shows that the gun was not
        // moved.
        Assert.NotNull(root.transform.Find("Cannon"));
    }
}
