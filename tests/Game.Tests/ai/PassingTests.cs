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

/// <summary>Real tanks on flat ground with its navigation mesh: an AI tank driving to its destination past a tank standing in the way, or to a corner inside its turn.</summary>
public sealed class PassingTests : IDisposable
{
    private static readonly Vector3 Goal = new(0f, 0f, 60f);

    // The arena's flat ground and mesh; the drivers here are real tanks, not its box tanks.
    private readonly AIArena arena = new(GameMode.OccupyTheBase);

    public void Dispose() => arena.Dispose();

    // Before, the driver pushed against the standing tank for the whole minute, 5 to 8 m short of it.
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void ATankStandingSquareInTheWay_IsDrivenRound(float yaw)
    {
        // Seeded: the AI driver's upgrade levels, and so its speed and turn, are drawn at random.
        Engine.Mathematics.Random.InitState(6);
        Tank driver = Driver();
        Tank standing = Spawn("Germany/Tank/Tiger1", isPlayer: true, new Vector3(0f, 0f, 25f));
        standing.transform.rotation = Rotation.Euler(0f, yaw, 0f);
        arena.StepSeconds(1f);

        driver.GetComponentInChildren<AINavAgent>()!.SetDestination(Goal);

        Assert.True(Arrives(driver, seconds: 30), $"after 30 s the driver stood at {driver.Position}");
    }

    [Fact]
    public void ATankStandingBesideTheEdgeOfTheWalkableGround_IsPassedOnItsOtherSide()
    {
        Engine.Mathematics.Random.InitState(6);
        // Walkable from x = -5 only: the near side of a tank standing a metre right of the way is off the mesh.
        NavMesh.SetData(NavMeshBuilder.Build(new NavMeshBuildSource(new Vector2(-5f, -200f), new Vector2(200f, 200f)) { terrainHeight = static (_, _) => 0f }));
        Tank driver = Driver();
        Spawn("Germany/Tank/Tiger1", isPlayer: true, new Vector3(1f, 0f, 25f));
        arena.StepSeconds(1f);
        float leftmost = 0f;
        driver.GetComponentInChildren<AINavAgent>()!.SetDestination(Goal);

        bool arrived = Arrives(driver, seconds: 30, each: () =>
        {
            // Beside the standing tank; round the goal the driver may swing wide as it brakes.
            if (driver.Position.Z < 40f)
                leftmost = MathF.Min(leftmost, driver.Position.X);
        });

        Assert.True(arrived, $"after 30 s the driver stood at {driver.Position}");
        Assert.True(leftmost > -5f, $"passing, the driver left the walkable ground, to x = {leftmost:F1}");
    }

    // Before, the driver circled the point at full speed for good, never within the 4 m of arrival: steering
    // with no throttle is a full-power turn until the tank has slowed to a crawl.
    [Fact]
    public void ACornerInsideTheTurnAtSpeed_IsReachedByBrakingAndTurningOnTheSpot()
    {
        Engine.Mathematics.Random.InitState(6);
        Tank driver = Driver();
        arena.StepSeconds(1f);
        AINavAgent agent = driver.GetComponentInChildren<AINavAgent>()!;
        agent.SetDestination(new Vector3(0f, 0f, 300f));
        arena.StepSeconds(5f);
        Assert.True(driver.Speed > 5f, $"the driver only reached {driver.Speed:F1} m/s");

        Vector3 corner = driver.Position + (driver.transform.right * 12f) + (driver.transform.forward * 16f);
        agent.SetDestination(corner);

        Assert.True(Arrives(driver, seconds: 20), $"after 20 s the driver stood at {driver.Position}, the corner at {corner}");
    }

    // On steep ground a tank that brakes slides down off the walkable ground, so there it keeps turning.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(20f, 1f)]
    public void ATankAtSpeedWithItsCornerBehind_BrakesFirst_ButNotOnSteepGround(float slope, float turning)
    {
        Engine.Mathematics.Random.InitState(6);
        float rise = MathF.Tan(slope * MathF.PI / 180f);
        var ramp = new GameObject("Ramp");
        ramp.transform.SetPositionAndRotation(new Vector3(0f, 0f, 0f), Rotation.Euler(-slope, 0f, 0f));
        ramp.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 400f);
        float top = 0.5f / MathF.Cos(slope * MathF.PI / 180f);
        NavMesh.SetData(NavMeshBuilder.Build(new NavMeshBuildSource(new Vector2(-50f, -150f), new Vector2(50f, 150f)) { terrainHeight = (_, z) => (rise * z) + top }));
        Tank driver = Driver(new Vector3(0f, top - (rise * 60f), -60f));
        driver.transform.rotation = Rotation.Euler(-slope, 0f, 0f);
        arena.StepSeconds(1f);
        AINavAgent agent = driver.GetComponentInChildren<AINavAgent>()!;
        agent.SetDestination(new Vector3(0f, top + (rise * 100f), 100f));
        arena.StepSeconds(4f);
        Assert.True(driver.Speed > 3f, $"the driver only reached {driver.Speed:F1} m/s");

        agent.SetDestination(driver.Position - (driver.transform.forward * 40f));
        arena.StepSeconds(0.1f);

        Assert.Equal(turning, MathF.Abs(agent.Input.X));
        Assert.Equal(0f, agent.Input.Y);
    }

    // Before, after backing out the driver made again for the corner behind the tree, and rammed it for the rest of the minute.
    [Fact]
    public void ATankThatRanIntoATree_BacksOut_AndReachesItsDestinationAnotherWay()
    {
        Engine.Mathematics.Random.InitState(6);
        Tank driver = Driver();
        arena.StepSeconds(1f);
        AINavAgent agent = driver.GetComponentInChildren<AINavAgent>()!;
        agent.SetDestination(Goal);
        arena.StepSeconds(0.5f);

        // A tree the path was planned without (the mesh learns of it only now), straight in the way.
        var tree = new GameObject("Tree");
        tree.transform.position = new Vector3(0f, 3f, 22f);
        tree.AddComponent<BoxCollider>().size = new Vector3(3f, 6f, 3f);
        NavMeshObstacle footprint = tree.AddComponent<NavMeshObstacle>();
        footprint.size = new Vector3(3f, 6f, 3f);
        footprint.carving = true;
        bool backedOut = false;

        Assert.True(Arrives(driver, seconds: 40, each: () => backedOut |= agent.Input == new Vector2(0f, -1f)), $"after 40 s the driver stood at {driver.Position}");
        Assert.True(backedOut, "the driver never struck the tree");
    }

    private Tank Driver(Vector3 spot = default)
    {
        Tank driver = Spawn("Germany/Tank/PanzerIV", isPlayer: false, spot);
        // No state machine: the test gives the destination.
        foreach (AIState state in driver.AIBehaviour!.GetComponents<AIState>())
            state.allowSwitchedStates = [];
        return driver;
    }

    /// <summary>Whether the agent reports the tank on its destination within <paramref name="seconds"/>.</summary>
    private bool Arrives(Tank driver, int seconds, Action? each = null)
    {
        bool arrived = false;
        driver.GetComponentInChildren<AINavAgent>()!.OnArrivedTarget += () => arrived = true;
        for (int step = 0; step < seconds * 50 && !arrived; step++)
        {
            arena.StepSeconds(0.02f);
            each?.Invoke();
        }

        return arrived;
    }

    private Tank Spawn(string path, bool isPlayer, Vector3 spot)
    {
        // One team: the driver must pass a partner, not fight it.
        Tank tank = BattleFixture.Build(path, isPlayer, arena.Battle.PlayerSide, spot);
        BattleFixture.Events.FireNow(GameEvents.OnTankSpawned, tank.gameObject);
        return tank;
    }
}
