using System.Numerics;
using Gravelfront.Engine.Audio;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Content.Audio;
using Gravelfront.Game.Content.Menus;
using Gravelfront.Game.Content.Tanks;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;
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
        ShopTanksDataSO shop = TankRoster.CreateShop();
        BuildGameRoot(shop);
        var showroomSpot = new GameObject("Showroom Spot");
        // A three-quarter front view as the garage opens: the gun toward the camera, a little to the right.
        showroomSpot.transform.SetPositionAndRotation(Vector3.Zero, Rotation.Euler(0f, 150f, 0f));
        BuildPersistentHolders(showroomSpot.transform, shop);
        MainMenuLayout.Build(BuildCameraRig());
        new GameObject(nameof(QualityPicker)).AddComponent<QualityPicker>();
    }

    /// <summary>The garage's camera rig in its free orbit, turned and zoomed by the device's garage scheme.</summary>
    private static CameraControl BuildCameraRig()
    {
        var rig = new GameObject(nameof(CameraControl));
        rig.SetActive(false);
        new GameObject("Main Camera", rig.transform).AddComponent<Camera>();
        CameraControl control = rig.AddComponent<CameraControl>();
        rig.AddComponent<MainMenuTouchInput>();
        rig.AddComponent<MainMenuKeyboardMouseInput>();
        rig.AddComponent<InputSchemeSwitcher>();
        rig.SetActive(true);
        return control;
    }

    /// <summary>
    /// The root with one child object per manager, in their initialisation order, and the dialog; the save
    /// record is checked against <paramref name="shop"/> (the whole roster unless given).
    /// </summary>
    public static GameRoot BuildGameRoot(ShopTanksDataSO? shop = null)
    {
        var rootObject = new GameObject(nameof(GameRoot));
        GameRoot root = rootObject.AddComponent<GameRoot>();
        rootObject.AddComponent<DisplayModeSwitch>();
        AddManager<FirebaseManager>(rootObject);
        AddManager<EventManager>(rootObject);
        AddManager<DataManager>(rootObject).tankCatalogue = shop ?? TankRoster.CreateShop();
        AddManager<RemoteConfigManager>(rootObject);
        AddManager<RuntimeDataManager>(rootObject);
        AddManager<TimerManager>(rootObject);
        ResourceManager resources = AddManager<ResourceManager>(rootObject);
        BuildAudio(AddManager<AudioManager>(rootObject));
        AddManager<AdManager>(rootObject);
        BuildQuality(AddManager<QualityManager>(rootObject));

        root.dialog = DialogMenuBuilder.Build(rootObject.transform);
        resources.loadingPage = LoadingMenuBuilder.Build(rootObject.transform);
        return root;
    }

    /// <summary>
    /// One renderer quality asset per level (no shadows, a near shadow map, a far and finer one) and the
    /// global volume with the grey look, the backdrop blur and bloom.
    /// </summary>
    private static void BuildQuality(QualityManager quality)
    {
        quality.renderPipelineAssets =
        [
            new RenderPipelineAsset(ShadowQuality.Low) { name = nameof(QualityType.Low) },
            new RenderPipelineAsset(ShadowQuality.Medium) { name = nameof(QualityType.Medium) },
            new RenderPipelineAsset(ShadowQuality.High) { name = nameof(QualityType.High) },
        ];
        Volume volume = new GameObject("Global Volume", quality.transform).AddComponent<Volume>();
        volume.profile.Add<ColorAdjustments>();
        volume.profile.Add<DepthOfField>();
        volume.profile.Add<Bloom>();
        quality.globalVolume = volume;
    }

    /// <summary>The mixer, both clip tables and the two sources; the music source starts the run on the menu piece.</summary>
    private static void BuildAudio(AudioManager audio)
    {
        AudioMixer mixer = GameAudioMixer.Create();
        audio.gameMixer = mixer;
        audio.soundsData = GameAudioTables.CreateSounds();
        audio.musicsData = GameAudioTables.CreateMusics();

        AudioSource music = new GameObject(AudioManager.MusicSourceName, audio.transform).AddComponent<AudioSource>();
        music.outputAudioMixerGroup = mixer.FindGroup(GameAudioMixer.MusicGroupName);
        music.clip = audio.MusicClip(Music.MainMenuBgMusic);
        music.loop = true;

        AudioSource sound = new GameObject(AudioManager.SoundSourceName, audio.transform).AddComponent<AudioSource>();
        sound.outputAudioMixerGroup = mixer.FindGroup(GameAudioMixer.SoundGroupName);
        sound.playOnAwake = false;
    }

    private static void BuildPersistentHolders(Transform showroomSpot, ShopTanksDataSO shop)
    {
        new GameObject(nameof(GameModeManager)).AddComponent<GameModeManager>();
        TanksManager tanks = new GameObject(nameof(TanksManager)).AddComponent<TanksManager>();
        tanks.shopTanksData = shop;
        tanks.spawnPoint = showroomSpot;
        new GameObject(nameof(CurrencyManager)).AddComponent<CurrencyManager>();
        new GameObject(nameof(GameManager)).AddComponent<GameManager>();
    }

    private static T AddManager<T>(GameObject root)
        where T : ManagerBase, new() =>
        new GameObject(typeof(T).Name, root.transform).AddComponent<T>();
}
