using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Navigation;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.AI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tests.Battle;

namespace Gravelfront.Game.Tests.AI;

/// <summary>Real tanks on flat ground with its navigation mesh: an AI tank's drive past a tank standing in its way.</summary>
public sealed class PassingTests : IDisposable
{
    private static readonly Vector3 Goal = new(0f, 0f, 60f);

    private readonly BattleFixture battle = new();

    public PassingTests()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        NavMesh.SetData(NavMeshBuilder.Build(new NavMeshBuildSource(new Vector2(-200f, -200f), new Vector2(200f, 200f)) { terrainHeight = static (_, _) => 0f }));
    }

    public void Dispose() => battle.Dispose();

    // Before, the driver pushed against the standing tank for the whole minute, 5 to 8 m short of it.
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void ATankStandingSquareInTheWay_IsDrivenRound(float yaw)
    {
        Tank driver = Spawn("Germany/Tank/PanzerIV", isPlayer: false, Vector3.Zero);
        // No state machine: the test gives the destination.
        foreach (AIState state in driver.AIBehaviour!.GetComponents<AIState>())
            state.allowSwitchedStates = [];
        Tank standing = Spawn("Germany/Tank/Tiger1", isPlayer: true, new Vector3(0f, 0f, 25f));
        standing.transform.rotation = Rotation.Euler(0f, yaw, 0f);
        battle.Host.Host.StepSeconds(1f);

        driver.GetComponentInChildren<AINavAgent>()!.SetDestination(Goal);
        float left = float.MaxValue;
        for (int second = 0; second < 30 && left > 5f; second++)
        {
            battle.Host.Host.StepSeconds(1f);
            left = Vector2.Distance(new Vector2(driver.Position.X, driver.Position.Z), new Vector2(Goal.X, Goal.Z));
        }

        Assert.True(left <= 5f, $"after 30 s the driver stood at {driver.Position}, {left:F1} m short");
    }

    private Tank Spawn(string path, bool isPlayer, Vector3 spot)
    {
        // One team: the driver must pass a partner, not fight it.
        Tank tank = BattleFixture.Build(path, isPlayer, battle.PlayerSide, spot);
        BattleFixture.Events.FireNow(GameEvents.OnTankSpawned, tank.gameObject);
        return tank;
    }
}
