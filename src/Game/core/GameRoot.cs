using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Control;
using Gravelfront.Game.Menus;
using Gravelfront.Game.Services;

namespace Gravelfront.Game.Core;

/// <summary>
/// The one root object of the run. It keeps the ten managers found in its tree and initialises them in a
/// fixed order when it is created; a root brought by a later scene removes itself before initialising anything.
/// </summary>
public sealed class GameRoot : Behaviour
{
    private static readonly RuntimeSlot<RootHolder> HolderSlot = new();

    private static RootHolder holder => HolderSlot.Value;

    /// <summary>When true the ad adapters use test ad units and the ad network's test mode.</summary>
    public bool useTestAd;

    /// <summary>The one modal message dialog, kept under the root.</summary>
    public DialogMenu? dialogMenu;

    public static GameRoot Instance
    {
        get => holder.Instance;
        private set => holder.Instance = value;
    }

    public static bool InstanceExists => Instance is { IsDestroyed: false };

    public DialogMenu DialogMenu => dialogMenu ?? throw new InvalidOperationException("The game root has no dialog menu.");

    public FirebaseManager FirebaseManager { get; private set; } = null!;

    public EventManager EventManager { get; private set; } = null!;

    public DataManager DataManager { get; private set; } = null!;

    public RemoteConfigManager RemoteConfigManager { get; private set; } = null!;

    public RuntimeDataManager RuntimeDataManager { get; private set; } = null!;

    public TimerManager TimerManager { get; private set; } = null!;

    public ResourceManager ResourceManager { get; private set; } = null!;

    public AudioManager AudioManager { get; private set; } = null!;

    public AdManager AdManager { get; private set; } = null!;

    public QualityManager QualityManager { get; private set; } = null!;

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

    private void InitManagers()
    {
        // Later managers rely on earlier ones: the save record is loaded third, the remote values fourth.
        FirebaseManager = InitManager<FirebaseManager>();
        EventManager = InitManager<EventManager>();
        DataManager = InitManager<DataManager>();
        RemoteConfigManager = InitManager<RemoteConfigManager>();
        RuntimeDataManager = InitManager<RuntimeDataManager>();
        TimerManager = InitManager<TimerManager>();
        ResourceManager = InitManager<ResourceManager>();
        AudioManager = InitManager<AudioManager>();
        AdManager = InitManager<AdManager>();
        QualityManager = InitManager<QualityManager>();
    }

    private T InitManager<T>()
        where T : ManagerBase
    {
        T manager = GetComponentInChildren<T>()
            ?? throw new InvalidOperationException($"The game root's tree has no {typeof(T).Name}.");
        manager.InitByRoot();
        return manager;
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class RootHolder
    {
        public GameRoot Instance = null!;
    }
}
