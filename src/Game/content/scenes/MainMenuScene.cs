using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Content.Menus;
using Gravelfront.Game.Content.Tanks;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;
using Gravelfront.Game.Services;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Content.Scenes;

/// <summary>The title and garage scene: it brings the game root with its managers and the persistent holders.</summary>
public static class MainMenuScene
{
    public const string Name = "0MainMenu";

    public static void Build()
    {
        // The root comes first: the persistent holders after it read the save record when they wake.
        BuildGameRoot();
        var showroomSpot = new GameObject("Showroom Spot");
        showroomSpot.transform.position = Vector3.Zero;
        BuildPersistentHolders(showroomSpot.transform);

        var cameraObject = new GameObject("Main Camera");
        cameraObject.transform.SetPositionAndRotation(new Vector3(0f, 2f, -8f), Rotation.Euler(10f, 0f, 0f));
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.16f, 0.18f, 0.16f);
        MainMenuLayout.Build(camera);
    }

    /// <summary>The root with one child object per manager, in their initialisation order, and the dialog.</summary>
    public static GameRoot BuildGameRoot()
    {
        var rootObject = new GameObject(nameof(GameRoot));
        GameRoot root = rootObject.AddComponent<GameRoot>();
        AddManager<FirebaseManager>(rootObject);
        AddManager<EventManager>(rootObject);
        AddManager<DataManager>(rootObject);
        AddManager<RemoteConfigManager>(rootObject);
        AddManager<RuntimeDataManager>(rootObject);
        AddManager<TimerManager>(rootObject);
        AddManager<ResourceManager>(rootObject);
        AddManager<AudioManager>(rootObject);
        AddManager<AdManager>(rootObject);
        AddManager<QualityManager>(rootObject);

        var dialogObject = new GameObject(nameof(DialogMenu), rootObject.transform);
        root.dialogMenu = dialogObject.AddComponent<DialogMenu>();
        _ = new GameObject("Panel", dialogObject.transform);
        dialogObject.SetActive(false);
        return root;
    }

    private static void BuildPersistentHolders(Transform showroomSpot)
    {
        new GameObject(nameof(GameModeManager)).AddComponent<GameModeManager>();
        TanksManager tanks = new GameObject(nameof(TanksManager)).AddComponent<TanksManager>();
        tanks.shopTanksData = TankRoster.CreateShop();
        tanks.spawnPoint = showroomSpot;
        new GameObject(nameof(CurrencyManager)).AddComponent<CurrencyManager>();
        new GameObject(nameof(GameManager)).AddComponent<GameManager>();
    }

    private static void AddManager<T>(GameObject root)
        where T : ManagerBase, new() =>
        new GameObject(typeof(T).Name, root.transform).AddComponent<T>();
}
