using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Core;

/// <summary>
/// The one root object of the run. It keeps the managers found in its tree and initialises them in the
/// tree's order when it is created; a root brought by a later scene removes itself before initialising anything.
/// </summary>
public sealed class GameRoot : Behaviour
{
    private static readonly RuntimeSlot<RootHolder> HolderSlot = new();

    private static RootHolder holder => HolderSlot.Value;

    /// <summary>When true the ad adapters use test ad units and the ad network's test mode.</summary>
    public bool useTestAd;

    /// <summary>The one modal message dialog, kept under the root.</summary>
    public IMessageDialog? dialog;

    public static GameRoot Instance
    {
        get => holder.Instance;
        private set => holder.Instance = value;
    }

    public static bool InstanceExists => Instance is { IsDestroyed: false };

    public IMessageDialog Dialog => dialog ?? throw new InvalidOperationException("The game root has no dialog.");

    public EventManager EventManager { get; private set; } = null!;

    public DataManager DataManager { get; private set; } = null!;

    public RuntimeDataManager RuntimeDataManager { get; private set; } = null!;

    public TimerManager TimerManager { get; private set; } = null!;

    public ResourceManager ResourceManager { get; private set; } = null!;

    public AudioManager AudioManager { get; private set; } = null!;

    public QualityManager QualityManager { get; private set; } = null!;

    private ManagerBase[] managers = [];

    protected override void Awake()
    {
        if (InstanceExists)
        {
            // Switched off first so that the newcomer's managers never wake, run or see Init.
            gameObject.SetActive(false);
            Destroy(gameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(gameObject);
        // The battle's collision matrix holds for the whole run; installing it once here puts it in force before any battle.
        LayerSettings.LayersCollisionSettings();
        InitManagers();
    }

    /// <summary>Service completions finished on worker threads are delivered here, on the main thread.</summary>
    protected override void Update() => MainThreadQueue.Current.RunPending();

    /// <summary>The manager of type <typeparamref name="T"/> in the root's tree; the services reach theirs this way.</summary>
    public T Manager<T>()
        where T : ManagerBase
    {
        foreach (ManagerBase manager in managers)
        {
            if (manager is T found)
                return found;
        }

        throw new InvalidOperationException($"The game root's tree has no {typeof(T).Name}.");
    }

    private void InitManagers()
    {
        managers = GetComponentsInChildren<ManagerBase>();
        EventManager = Manager<EventManager>();
        DataManager = Manager<DataManager>();
        RuntimeDataManager = Manager<RuntimeDataManager>();
        TimerManager = Manager<TimerManager>();
        ResourceManager = Manager<ResourceManager>();
        AudioManager = Manager<AudioManager>();
        QualityManager = Manager<QualityManager>();
        // The tree holds the managers in their initialisation order, since later ones rely on earlier ones: the
        // save record is loaded third, the remote values fourth.
        foreach (ManagerBase manager in managers)
            manager.InitByRoot();
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class RootHolder
    {
        public GameRoot Instance = null!;
    }
}
