using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Navigation;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.AI;

/// <summary>
/// The state machine of a tank not driven by the player. It sits on an AI object below the tank root with
/// its state components; the navigation agent and the targetter live on objects below it.
/// </summary>
public sealed class AIBehaviour : Behaviour
{
    private static readonly RuntimeSlot<RunSwitches> SwitchesSlot = new();

    private static RunSwitches switches => SwitchesSlot.Value;

    /// <summary>The state entered first; the first state component when empty.</summary>
    public AIState? defaultState;

    /// <summary>The player's tank keeps its AI and drives itself (demos, soak tests, benchmarks).</summary>
    public static bool Autoplay
    {
        get => switches.Autoplay;
        set => switches.Autoplay = value;
    }

    /// <summary>The skill every AI tank of the run fights with.</summary>
    public static AISkill Skill
    {
        get => switches.Skill;
        set => switches.Skill = value;
    }

    private readonly List<AIState> aiStates = [];
    private AIState? currentState;

    public Tank? ThisTank { get; private set; }

    public AINavAgent? AINavAgent { get; private set; }

    public Targetter? Targetter { get; private set; }

    public HomeBase? SelfHomeBase { get; private set; }

    public HomeBase? EnemyHomeBase { get; private set; }

    /// <summary>The turret aiming the AI feeds; none leaves the turret alone.</summary>
    public IAimingControl? Aiming { get; private set; }

    public AIState? CurrentState => currentState;

    /// <summary>The mode being played; the main menu when no mode holder exists.</summary>
    public static GameMode CurrentMode => GameModeManager.InstanceExists ? GameModeManager.Instance!.CurrentGameMode : GameMode.MainMenu;

    /// <summary>Starts the machine for <paramref name="tank"/>; the player's tank loses its AI object instead.</summary>
    public void Init(Tank tank)
    {
        ThisTank = tank;
        if (tank.IsPlayer && !Autoplay)
        {
            Destroy(gameObject);
            return;
        }

        tank.Died += OnTankDied;
        if (GameController.InstanceExists)
        {
            SelfHomeBase = GameController.Instance!.GetSelfHomeBase(tank);
            EnemyHomeBase = GameController.Instance.GetEnemyHomeBase(tank);
        }

        Aiming = tank.GetComponent<IAimingControl>();
        AINavAgent = GetComponentInChildren<AINavAgent>(includeInactive: true);
        AINavAgent?.Init(this);
        Targetter = GetComponentInChildren<Targetter>(includeInactive: true);
        Targetter?.Init(this);

        aiStates.Clear();
        aiStates.AddRange(GetComponents<AIState>());
        foreach (AIState state in aiStates)
        {
            state.enabled = false;
            BindToOwnStates(state);
        }

        currentState = defaultState ?? (aiStates.Count > 0 ? aiStates[0] : null);
        if (currentState is null)
            return;
        currentState.enabled = true;
        currentState.OnStateEnter();
    }

    /// <summary>Leaves the current state for the one it maps <paramref name="transition"/> to; an unaccepted transition is an error and changes nothing.</summary>
    public void SetTransition(Transition transition)
    {
        if (transition == Transition.NullTransition)
        {
            Debug.LogError("NullTransition is not allowed for a real transition");
            return;
        }

        if (currentState is null)
            return;
        TransitionState? target = currentState.GetTargetState(transition);
        if (target is null)
        {
            Debug.LogError("State " + currentState + " does not have a target state  for transition " + transition, this);
            return;
        }

        if (!aiStates.Contains(target.state))
            return;
        currentState.OnStateExit();
        currentState.enabled = false;
        currentState = target.state;
        currentState.enabled = true;
        currentState.OnStateEnter();
    }

    protected override void OnEnable()
    {
        if (currentState is { enabled: false })
            currentState.enabled = true;
    }

    protected override void OnDisable()
    {
        foreach (AIState state in aiStates)
            state.enabled = false;
    }

    /// <summary>
    /// A copy of a tank template gets its own transition arrays but shares the template's records, which name
    /// the template's states: point each such entry at the state of the same class on this AI object.
    /// </summary>
    private void BindToOwnStates(AIState state)
    {
        TransitionState[] entries = state.allowSwitchedStates;
        for (int i = 0; i < entries.Length; i++)
        {
            if (aiStates.Contains(entries[i].state))
                continue;
            foreach (AIState own in aiStates)
            {
                if (own.GetType() == entries[i].state.GetType())
                {
                    entries[i] = entries[i] with { state = own };
                    break;
                }
            }
        }
    }

    private void OnTankDied(DamageableBehaviour _)
    {
        Tank tank = ThisTank!;
        tank.Died -= OnTankDied;
        var obstacle = new GameObject("Obstacle", tank.transform);
        obstacle.transform.SetPositionAndRotation(transform.position, transform.rotation);
        NavMeshObstacle carver = obstacle.AddComponent<NavMeshObstacle>();
        carver.size = System.Numerics.Vector3.One;
        carver.carving = true;
        gameObject.SetActive(false);
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class RunSwitches
    {
        public bool Autoplay;
        public AISkill Skill = AISkill.Regular;
    }
}
