/*
 * Tests how an AI tank's navigation agent turns a destination into driving input, a Vector2 with
 * steering in X and throttle in Y. Each test places tanks in an arena, gives the agent a
 * destination, a state or an enemy, and steps the arena so that the path arrives and the agent
 * decides; only then does it read the input, the state or the next corner. The drivers are built
 * with machine: false, so the test itself plays the part of whatever would choose their
 * destinations. Tanks move only where a test moves them by hand, which keeps the angles and
 * distances exact.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Navigation;
using Gravelfront.Game.AI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.AI;

public sealed class AINavAgentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every InlineData row gets an
    /// arena of its own and Dispose clears it away afterwards.
    /// </summary>
    private readonly AIArena arena = new(GameMode.MainMenu);

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// The tank stands at the origin facing +Z. A corner at (10, 30) bears atan(10/30), about 18
    /// degrees right, so it steers and drives; (10, -30) bears about 162 degrees, so it pivots with
    /// no throttle; (1, 40) bears about 1.4 degrees, inside the eight, so it drives straight.
    /// </summary>
    [Theory]
    [InlineData(10f, -30f, 1f, 0f)]
    [InlineData(-10f, -30f, -1f, 0f)]
    [InlineData(-10f, 30f, -1f, 1f)]
    [InlineData(10f, 30f, 1f, 1f)]
    [InlineData(1f, 40f, 0f, 1f)]
    public void PathFollowing_SteersTowardTheCorner_PivotsForOneBehind_AndGoesStraightWithinEightDegrees(float x, float z, float steering, float throttle)
    {
        Tank tank = arena.Tank("Driver", Vector3.Zero, machine: false);
        AINavAgent agent = tank.AIBehaviour!.AINavAgent!;
        agent.SetDestination(new Vector3(x, 0f, z));
        Assert.Equal(AINavAgent.State.DriveToTarget, agent.CurrentState);
        arena.Step(3);
        Assert.True(agent.IsPathReady());
        // On open ground the destination is itself the corner steered for, which is why the
        // bearing can be worked out from x and z alone.
        Assert.True(agent.IsLastCorner);
        Assert.Equal(new Vector2(steering, throttle), agent.Input);
    }

    [Theory]
    [InlineData(30f, 1f, 0f)]
    [InlineData(-30f, 0f, 0f)]
    [InlineData(30f, 1f, 0.8f)]
    public void ATankHeldStillOrSlidingBackAtFullThrottle_OrInATurnOnTheSpot_BacksStraightOut_ThenSteersForItsCornerAgain(float ahead, float throttle, float slideBack)
    {
        // Arena tanks are kinematic: they never move or turn, as if pressed against a wall; a sliding one is
        // carried backwards, as down a slope too steep for it.
        Tank tank = arena.Tank("Driver", Vector3.Zero, machine: false);
        AINavAgent agent = tank.AIBehaviour!.AINavAgent!;
        agent.SetDestination(new Vector3(10f, 0f, ahead));
        // Slides the tank before each 60 Hz step: 0.8 m/s comes to about 0.013 m a frame. Rounding
        // the frame count keeps float error in a sum such as stuckTime - 0.2 from dropping a
        // frame.
        void Run(float seconds)
        {
            for (int frame = 0; frame < (int)MathF.Round(seconds * 60f); frame++)
            {
                tank.transform.position -= tank.transform.forward * (slideBack / 60f);
                arena.Step();
            }
        }

        // The three runs keep 0.2 s clear of each change: they end 0.2 s before the tank counts as
        // stuck, 0.2 s after that, and 0.2 s after the backing out is over. The margin leaves room
        // for the frames spent waiting for the path.
        Run(AINavAgent.stuckTime - 0.2f);
        Assert.Equal(new Vector2(1f, throttle), agent.Input);

        Run(0.4f);
        Assert.Equal(new Vector2(0f, -1f), agent.Input);

        Run(AINavAgent.backOutTime);
        Assert.Equal(new Vector2(1f, throttle), agent.Input);
    }

    [Fact]
    public void ATankThatClimbedOffTheMesh_PlansFromTheNearestMeshPoint_NotFromWhereItLastStoodOnIt()
    {
        Tank tank = arena.Tank("Climber", Vector3.Zero, machine: false);
        AINavAgent agent = tank.AIBehaviour!.AINavAgent!;
        // This first path puts the planner on the mesh near the origin, the stale place that the
        // second plan must not start from.
        agent.SetDestination(new Vector3(0f, 0f, 50f));
        arena.Step(3);

        // Twelve metres above the mesh, as on a slope too steep to bake: beyond the agent's own placement.
        tank.transform.position = new Vector3(0f, 12f, 100f);
        agent.SetDestination(new Vector3(30f, 0f, 100f));
        NavMeshAgent planner = tank.GetComponentInChildren<NavMeshAgent>()!;
        // The expected start is the mesh point straight below the tank. A plan from the old place
        // would be about 100 m off, so one metre of tolerance tells the two apart.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 100f), planner.nextPosition) < 1f, $"planned from {planner.nextPosition}");
        Assert.Equal(AINavAgent.State.DriveToTarget, agent.CurrentState);
        Assert.DoesNotContain(arena.Battle.Host.Errors, e => e.Contains("NavMeshAgnet.Wrap", StringComparison.Ordinal));
    }

    [Fact]
    public void ADestinationThreeMetresAway_IsReachedOnTheFirstReadyStep_AndAnEnemyTurnsItToRotateOnly()
    {
        Tank tank = arena.Tank("Driver", Vector3.Zero, machine: false);
        AINavAgent agent = tank.AIBehaviour!.AINavAgent!;
        int arrivals = 0;
        agent.OnArrivedTarget += () => arrivals++;
        agent.SetDestination(new Vector3(0f, 0f, 3f));
        while (!agent.IsPathReady())
            arena.Step(2);

        arena.Step(2);
        // At least one arrival is asked for, not exactly one, so the event may be raised again
        // while the tank stays on its destination.
        Assert.True(arrivals > 0);
        Assert.Equal(Vector2.Zero, agent.Input);
        Assert.Equal(AINavAgent.State.DriveToTarget, agent.CurrentState);

        // The destination is left as it is, so the enemy is the only thing that can change the
        // state here.
        tank.AIBehaviour.Targetter!.SetEnemy(arena.Tank("Enemy", new Vector3(0f, 0f, 60f), machine: false));
        arena.Step(2);
        Assert.Equal(AINavAgent.State.RotateOnly, agent.CurrentState);
    }

    [Fact]
    public void Corners_SkipThoseWithinFourMetres_AndOnlyATwoCornerPathIsFinal()
    {
        var source = new NavMeshBuildSource(new Vector2(-200f, -200f), new Vector2(200f, 200f)) { terrainHeight = static (_, _) => 0f };
        // The box covers x from -20 to 20 and z from 18 to 22, across the straight line to the
        // destination. The path has to bend round one end of it, which gives at least a start, a
        // bend and a goal.
        source.AddBox(new Vector3(0f, 2f, 20f), new Vector3(40f, 4f, 4f), Quaternion.Identity);
        NavMesh.SetData(NavMeshBuilder.Build(source));
        Tank tank = arena.Tank("Driver", Vector3.Zero, machine: false);
        AINavAgent agent = tank.AIBehaviour!.AINavAgent!;
        agent.SetDestination(new Vector3(0f, 0f, 40f));
        arena.Step(NavMesh.PathDeliveryFrames + 1);
        var corners = new Vector3[128];
        int count = tank.GetComponentInChildren<NavMeshAgent>()!.GetCorners(corners);
        Assert.True(count >= 3, $"{count} corners");

        // Corner 0 is where the path starts, so corner 1 is the first one worth driving to.
        Assert.Equal(corners[1], agent.GetNextCornerPoint());
        Assert.False(agent.IsLastCorner);

        // Standing within 4 m (horizontally) of corner 1, the agent looks past it.
        tank.transform.position = corners[1] + new Vector3(0f, 5f, 3f);
        // The offset is about 5.8 m long in space but only 3 m on the ground, so corner 1 counts
        // as reached only if height is left out of the distance.
        arena.Step(NavMesh.PathDeliveryFrames + 1);
        Assert.Equal(corners[2], agent.GetNextCornerPoint());
        Assert.Equal(count == 3, agent.IsLastCorner);

        // Near corner 2 with corner 1 far behind, the path goes on: a reached corner is never taken again.
        tank.transform.position = corners[2];
        arena.Step(NavMesh.PathDeliveryFrames + 1);
        // With three corners, corner 2 is the destination and stays the aim even when the tank
        // stands on it; a longer path moves on to corner 3.
        Assert.Equal(corners[count == 3 ? 2 : 3], agent.GetNextCornerPoint());
    }

    /// <summary>
    /// Each friend stands less than 8 m away: 5.9 m dead ahead, about 4.6 m to the front right, and
    /// about 6.6 m to the rear left. The throttle points away from the friend, and the steering is
    /// zero when it is straight ahead.
    /// </summary>
    [Theory]
    [InlineData(0f, 5.9f, 0f, -1f)]
    [InlineData(3.5f, 3f, -1f, -1f)]
    [InlineData(-3f, -5.9f, 1f, 1f)]
    public void AfterBumpingATank_ItBacksAwayTurningAway_UntilMoreThanEightMetresApart(float x, float z, float steering, float throttle)
    {
        Tank tank = arena.Tank("Driver", Vector3.Zero, machine: false);
        AINavAgent agent = tank.AIBehaviour!.AINavAgent!;
        agent.SetDestination(new Vector3(0f, 0f, 100f));
        Tank friend = arena.Tank("Friend", new Vector3(x, 0f, z), machine: false, kinematic: false);
        arena.Step(3);
        Assert.Same(friend, agent.CollisionTank);
        Assert.Equal(new Vector2(steering, throttle), agent.Input);

        // Made kinematic so that physics does not shift the friend from its new place, 30 m off
        // and well beyond the eight metres.
        friend.GetComponent<Engine.Physics.Rigidbody>()!.isKinematic = true;
        friend.transform.position = new Vector3(0f, 0f, 30f);
        arena.Step(3);
        Assert.Null(agent.CollisionTank);
        // Only the throttle is checked: the friend now stands on the line to the destination, and
        // the test leaves the steering open.
        Assert.Equal(1f, agent.Input.Y);
    }

    [Fact]
    public void RotateOnly_PivotsTheHullToHelpTheTurret_ThenSquaresUp()
    {
        var aiming = new RecordingAiming();
        Tank tank = arena.Tank("Pivot", Vector3.Zero, machine: false, aiming: aiming);
        AINavAgent agent = tank.AIBehaviour!.AINavAgent!;
        // Almost straight behind, but a metre to the right, so the shorter turn is about 178
        // degrees to the right. Moving the enemy to x = -1 mirrors the case.
        Tank enemy = arena.Tank("Enemy", new Vector3(1f, 0f, -30f), machine: false);

        // No enemy yet: the previous input stays.
        agent.SetDestination(new Vector3(0f, 0f, 50f));
        arena.Step(3);
        // Set by hand while the agent is driving straight ahead, so the input left over is (0, 1),
        // which cannot be mistaken for a stop or a pivot.
        agent.ChangeState(AINavAgent.State.RotateOnly);
        arena.Step(2);
        Assert.Equal(new Vector2(0f, 1f), agent.Input);

        tank.AIBehaviour.Targetter!.SetEnemy(enemy);
        arena.Step(2);
        Assert.Equal(new Vector2(1f, 0f), agent.Input);

        enemy.transform.position = new Vector3(-1f, 0f, -30f);
        arena.Step(2);
        Assert.Equal(new Vector2(-1f, 0f), agent.Input);

        // Turret on the enemy, hull still away: keep pivoting by the hull's side.
        Vector3 toEnemy = Vector3.Normalize(enemy.Position - tank.Position);
        // The recorded turret does not turn by itself. Pointing it at the enemy while the hull
        // still faces +Z shows that an aimed turret alone does not end the pivot.
        aiming.TurretForward = toEnemy;
        arena.Step(2);
        Assert.Equal(new Vector2(-1f, 0f), agent.Input);

        tank.transform.rotation = Rotation.LookRotation(toEnemy);
        arena.Step(2);
        Assert.Equal(Vector2.Zero, agent.Input);
    }

    /// <summary>
    /// The row with y = 5 must still give 0, as height is dropped before measuring. Straight behind
    /// must give +180 and not -180, so a pivot has one definite side.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(-1f, 0f, 0f, -90f)]
    [InlineData(1f, 0f, 1f, 45f)]
    [InlineData(0f, 5f, 1f, 0f)]
    [InlineData(0f, 0f, -1f, 180f)]
    public void SignedAngle_IsPositiveToTheRight_OnTheHorizontalPlane(float x, float y, float z, float expected) =>
        Assert.Equal(expected, AINavAgent.SignedHorizontalAngle(Vector3.UnitZ, new Vector3(x, y, z)), 0.01f);
}
