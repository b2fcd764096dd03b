/*
 * Tests how an agent asks for a path, waits for it, receives it and loses it. Requests are
 * answered a fixed number of frames later, NavMesh.PathDeliveryFrames, so most tests step one
 * frame short of that, check that nothing has arrived, and then step once more. The constructor
 * puts a flat 120 by 80 m mesh in use, on which an unobstructed path has two corners, its start
 * and its goal. NewAgent makes stopped agents, so they stay put while frames pass.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Navigation;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Tests.Platform;

namespace Gravelfront.Engine.Tests.Navigation;

/// <summary>
/// xUnit runs the classes of one collection one after another, not side by side.
/// </summary>
[Collection(AllocationCounts.Name)]
public sealed class NavMeshAgentTests : IDisposable
{
    private static readonly Vector3 Start = new(20f, 0f, 40f);
    private static readonly Vector3 Goal = new(100f, 0f, 40f);

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();
    /// <summary>
    /// Large enough for the longest path, and reused: each GetCorners call overwrites what the last
    /// one wrote.
    /// </summary>
    private readonly Vector3[] corners = new Vector3[NavMeshPath.MaxCorners];

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the mesh is put in
    /// use.
    /// </summary>
    public NavMeshAgentTests() => TestMaps.Flat(120f, 80f).Bake().Use();

    [Fact]
    public void PathPending_HoldsUntilTheDeliveryFrame_AndThePathArrivesAtItsStart()
    {
        NavMeshAgent agent = NewAgent(Start);
        var requester = agent.gameObject.AddComponent<Requester>();
        requester.destination = Goal;

        host.Step();
        // One entry from Update and one from LateUpdate of the same frame: the request counts as
        // pending as soon as it is made.
        Assert.Equal([true, true], requester.pendingSeen);

        host.Step(NavMesh.PathDeliveryFrames - 1);
        // The last entry is the one LateUpdate wrote in the latest frame.
        Assert.True(requester.pendingSeen[^1]);
        Assert.False(agent.hasPath);

        host.Step();
        Assert.False(requester.pendingSeen[^1]);
        Assert.Equal(2, agent.GetCorners(corners));
        Assert.Equal(Start, corners[0]);
        Assert.Equal(Goal, corners[1]);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
    }

    [Fact]
    public void ManyAgentsAskingInOneFrame_GetTheirPathsTogether_OnTheDeliveryFrame()
    {
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 30; i++)
            agents.Add(NewAgent(new Vector3(10f + i, 0f, 10f)));
        host.Step();
        // Each agent gets a goal of its own, so paths handed to the wrong agent would show in the
        // last corner.
        for (int i = 0; i < agents.Count; i++)
            Assert.True(agents[i].SetDestination(new Vector3(100f, 0f, 20f + i)));

        // However soon the workers finish, nothing is handed over before the delivery frame.
        host.Step(NavMesh.PathDeliveryFrames - 1);
        Assert.All(agents, a => Assert.True(a.pathPending));
        host.Step();

        for (int i = 0; i < agents.Count; i++)
        {
            Assert.False(agents[i].pathPending);
            Assert.Equal(2, agents[i].GetCorners(corners));
            Assert.Equal(new Vector3(100f, 0f, 20f + i), corners[1]);
        }
    }

    [Fact]
    public void ANewerRequest_ReplacesOneStillInFlight()
    {
        NavMeshAgent agent = NewAgent(Start);
        agent.SetDestination(Goal);
        host.Step();
        Vector3 second = new(60f, 0f, 70f);
        agent.SetDestination(second);

        // By the end of these steps the first request's delivery frame has passed as well. The
        // agent still has no path, so the replaced plan was dropped and the wait runs from the
        // second request.
        host.Step(NavMesh.PathDeliveryFrames - 1);
        Assert.True(agent.pathPending);
        Assert.False(agent.hasPath);
        host.Step();
        Assert.False(agent.pathPending);
        Assert.Equal(2, agent.GetCorners(corners));
        Assert.Equal(second, corners[1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyAnAgentThatIsNotStopped_MovesItsObject(bool isStopped)
    {
        NavMeshAgent agent = NewAgent(Start);
        agent.isStopped = isStopped;
        agent.speed = 6f;
        agent.SetDestination(Goal);
        host.StepSeconds(2f);

        Vector3 position = agent.transform.position;
        if (isStopped)
        {
            Assert.Equal(Start, position);
        }
        else
        {
            // 6 m/s for 2 s makes 12 m. The margin leaves room for the frames spent waiting for
            // the path, each worth 0.1 m at 60 frames a second.
            Assert.InRange(position.X - Start.X, 11.5f, 12.5f);
            Assert.Equal(Start.Z, position.Z, 3);
        }

        // Holds in both cases: a stopped agent still receives its path and only does not follow
        // it.
        Assert.Equal(2, agent.GetCorners(corners));
    }

    [Fact]
    public void Warp_PlacesTheAgentNearTheMesh_AndFailsFarFromIt()
    {
        NavMeshAgent agent = NewAgent(Start);
        Assert.True(agent.isOnNavMesh);

        // The point 3 m up is brought down onto the mesh. Only the agent's own position changes;
        // the object of this stopped agent stays where it was.
        Assert.True(agent.Warp(new Vector3(50f, 3f, 50f)));
        Assert.Equal(new Vector3(50f, 0f, 50f), agent.nextPosition);
        Assert.Equal(Start, agent.transform.position);

        // From 40 m up there is no mesh near enough. A failed warp leaves the earlier placement as
        // it was.
        Assert.False(agent.Warp(new Vector3(50f, 40f, 50f)));
        Assert.True(agent.isOnNavMesh);
        Assert.Equal(new Vector3(50f, 0f, 50f), agent.nextPosition);

        // A new mesh: the agent must be placed again.
        TestMaps.Flat(120f, 80f).Bake().Use();
        Assert.False(agent.isOnNavMesh);
        Assert.True(agent.Warp(Start));
        Assert.True(agent.isOnNavMesh);
    }

    [Fact]
    public void ReplacingTheMesh_DropsAPlanMadeOnTheOldOne()
    {
        NavMeshAgent agent = NewAgent(Start);
        agent.SetDestination(Goal);
        // The new mesh has the same shape, so the plan is dropped because the data was replaced,
        // not because the route stopped fitting.
        TestMaps.Flat(120f, 80f).Bake().Use();

        host.Step(NavMesh.PathDeliveryFrames);

        Assert.False(agent.pathPending);
        Assert.False(agent.hasPath);
        Assert.Equal(NavMeshPathStatus.PathInvalid, agent.pathStatus);
    }

    [Fact]
    public void AgentAwayFromTheMesh_RefusesDestinations_WithAnError()
    {
        NavMeshAgent agent = NewAgent(new Vector3(60f, 50f, 40f));
        // Opened after the agent is made, so the single error counted below comes from the refused
        // destination.
        using var log = new LogCapture();

        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(Goal));
        Assert.False(agent.pathPending);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void DisablingAnAgent_DropsItsPlanAndPlacement_AndEnablingPlacesItAgain()
    {
        NavMeshAgent agent = NewAgent(Start);
        agent.SetDestination(Goal);
        // Takes effect at once: the checks below run before any frame is stepped.
        agent.enabled = false;

        Assert.False(agent.pathPending);
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(Goal));
        host.Step();
        Assert.False(agent.hasPath);

        agent.enabled = true;
        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(Goal));
        host.Step(NavMesh.PathDeliveryFrames);
        Assert.True(agent.hasPath);
    }

    [Fact]
    public void CarvingDuringAPlan_LeavesThatPlanAsAsked_AndShapesTheNext()
    {
        NavMeshAgent agent = NewAgent(Start);
        agent.SetDestination(Goal);
        // The wreck stands in the middle of the straight line, but is carved only after the
        // request. The plan in flight keeps the mesh as it was when asked and still comes back
        // with two corners.
        var wreck = new GameObject("wreck");
        wreck.transform.position = new Vector3(60f, 0f, 40f);
        var obstacle = wreck.AddComponent<NavMeshObstacle>();
        obstacle.size = new Vector3(4f, 2f, 4f);
        obstacle.carving = true;

        host.Step(NavMesh.PathDeliveryFrames);
        Assert.Equal(2, agent.GetCorners(corners));

        agent.SetDestination(Goal);
        host.Step(NavMesh.PathDeliveryFrames);
        int count = agent.GetCorners(corners);
        Assert.True(count > 2, $"expected a detour around the wreck, got {count} corners");
        Assert.Equal(Goal, corners[count - 1]);
    }

    [Fact]
    public void ReadingCornersAndReplanning_AllocateNothingOnceWarm()
    {
        NavMeshAgent agent = NewAgent(Start);
        // A plan that falls due before a worker took it runs on the main thread's pathfinder: warm that one too.
        var route = new NavMeshPath();
        NavMesh.CalculatePath(Start, Goal, route);
        NavMesh.CalculatePath(Goal, Start, route);
        for (int i = 0; i < 3 * NavMesh.PathDeliveryFrames; i++)
        {
            // The goals alternate, so no request repeats the one before it.
            agent.SetDestination(i % 2 == 0 ? Goal : Start);
            host.Step();
        }

        // A fault allocates in every window of frames; a worker or the runtime held up by a loaded machine can make
        // one window allocate once, so the quietest of three is judged.
        long[] windows = new long[3];
        for (int window = 0; window < windows.Length; window++)
        {
            // Counts this thread only, the one that steps the host; what a worker allocates does
            // not show.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                agent.SetDestination(i % 2 == 0 ? Goal : Start);
                host.Step();
                agent.GetCorners(corners);
            }

            windows[window] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(windows.Min() == 0, $"bytes allocated in each window of 20 frames: {string.Join(", ", windows)}");
    }

    /// <summary>
    /// The position is set before the component is added, because the agent is placed on the mesh
    /// when it is added; tests read isOnNavMesh without stepping a frame first.
    /// </summary>
    private static NavMeshAgent NewAgent(Vector3 position)
    {
        var go = new GameObject("agent");
        go.transform.position = position;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.isStopped = true;
        return agent;
    }

    /// <summary>
    /// Asks from inside a frame, as game code would, and notes pathPending twice a frame, in Update
    /// and in LateUpdate. The destination is read in the first Update, so a test can set it after
    /// AddComponent.
    /// </summary>
    private sealed class Requester : Behaviour
    {
        public Vector3 destination;
        public List<bool> pendingSeen = [];
        private NavMeshAgent agent = null!;
        private bool hasAsked;

        protected override void Awake() => agent = GetComponent<NavMeshAgent>()!;

        protected override void Update()
        {
            if (!hasAsked)
            {
                hasAsked = true;
                agent.SetDestination(destination);
            }

            pendingSeen.Add(agent.pathPending);
        }

        protected override void LateUpdate() => pendingSeen.Add(agent.pathPending);
    }
}
