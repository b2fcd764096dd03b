using Gravelfront.Engine.Input;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.Timing;
using Gravelfront.Game.AI;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;
using Random = Gravelfront.Engine.Mathematics.Random;

namespace Gravelfront.Game.Replay;

/// <summary>
/// Records every battle: when the loading scene opens on the way to a battle map, it draws a fresh seed for the
/// random source, notes the setup and the clock, and puts a recording input source in front of the device;
/// when the battle is left (the loading scene opens again) or the run ends, it writes the replay into the
/// replays folder and keeps the newest <see cref="KeptReplays"/>.
/// </summary>
public sealed class ReplayRecorder(string folder)
{
    public const string FolderName = "replays";
    public const int KeptReplays = 30;

    private Recording? current;

    /// <summary>The replays folder of the data directory.</summary>
    public static string DefaultFolder => Path.Combine(Application.persistentDataPath, FolderName);

    /// <summary>The replay written last, if any.</summary>
    public string? lastSavedPath { get; private set; }

    public bool isRecording => current is not null;

    public void Attach() => SceneManager.sceneLoaded += OnSceneLoaded;

    public void Detach() => SceneManager.sceneLoaded -= OnSceneLoaded;

    /// <summary>Ends the recording in progress, if any, and writes its replay; a failure to write is logged and loses nothing else.</summary>
    public void Finish()
    {
        if (current is not { } recording)
            return;
        current = null;
        if (Input.currentSource == recording.Source)
            Input.UseSource(recording.Source.device);
        var replay = new ReplayFile(
            Application.version, recording.Setup, [.. recording.Probe?.tanks ?? []], recording.Source.tape,
            recording.Checkpoints, ReplayOutcome.OfBattle());
        try
        {
            Directory.CreateDirectory(folder);
            string path = FreePath(ReplayFile.FileName(DateTime.Now, recording.Setup.Map, recording.Setup.Mode));
            replay.Save(path);
            lastSavedPath = path;
            Debug.Log($"Saved the battle's replay ({replay.Frames.frameCount} frames) to {path}");
            KeepNewest();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Cannot save the battle's replay in {folder}: {e.Message}");
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.name == GameScene.LoadingScene.ToSceneName())
        {
            Finish();
            if (BattleMapOf(TargetScene()) is { } map)
                Begin(map);
        }
        else if (current is { Probe: null } recording && scene.name == recording.Setup.Map.ToSceneName())
        {
            recording.Probe = new GameObject(nameof(ReplayCheckpointProbe)).AddComponent<ReplayCheckpointProbe>();
            recording.Probe.currentFrame = () => recording.Source.tape.frameCount;
            recording.Probe.checkpointTaken = recording.Checkpoints.Add;
        }
    }

    private void Begin(GameScene map)
    {
        int seed = Random.Range(int.MinValue, int.MaxValue);
        Random.InitState(seed);
        DataManager data = GameRoot.Instance.DataManager;
        string tankName = TankSpawner.PlayerTankOverride ?? data.LastSelectTankName;
        var pool = new List<string>();
        foreach (TankDataSO tank in TanksManager.Instance!.SimilarLevelTanksData)
            pool.Add(tank.tankName);
        var setup = new ReplaySetup(
            seed, map, GameModeManager.Instance!.CurrentGameMode, Copy(data.TryGetTankSaveData(tankName), tankName), [.. pool],
            SettingsNow(data),
            Screen.width, Screen.height, Time.CaptureClock());
        var source = new RecordingInputSource(Input.currentSource, new FrameTape());
        Input.UseSource(source);
        current = new Recording(setup, source);
    }

    private static ReplaySettings SettingsNow(DataManager data)
    {
        var controls = new ControlSettings();
        KeyBindings.Current.WriteTo(controls);
        return new ReplaySettings(
            data.SensitivityValue, data.LockYAngle, data.UseJoystick, data.ShadowLevel, data.ResolutionLevel, data.BloomValue,
            Input.IsMobileDevice, AIBehaviour.Autoplay, AIBehaviour.Skill, SettingsFile.Current?.Settings.Controls.InvertY ?? false,
            controls.Bindings);
    }

    /// <summary>The battle map among the game's scenes named <paramref name="sceneName"/>, or null.</summary>
    internal static GameScene? BattleMapOf(string? sceneName)
    {
        foreach (GameScene map in (ReadOnlySpan<GameScene>)[GameScene.Forest1, GameScene.Desert1, GameScene.Snowfield1])
        {
            if (map.ToSceneName() == sceneName)
                return map;
        }

        return null;
    }

    private static string? TargetScene() =>
        GameRoot.Instance.RuntimeDataManager.TryGetData(RuntimeDataKey.TargetSceneName, out string target) ? target : null;

    private static TankSaveData Copy(TankSaveData saved, string tankName) => new(tankName)
    {
        purchasedPaintings = [.. saved.purchasedPaintings],
        lastSelectPaintingIndex = saved.lastSelectPaintingIndex,
        lastSelectBulletType = saved.lastSelectBulletType,
        apcrBulletCount = saved.apcrBulletCount,
        healthLevel = saved.healthLevel,
        powerLevel = saved.powerLevel,
        fireLevel = saved.fireLevel,
        turnLevel = saved.turnLevel,
    };

    /// <summary>The path for <paramref name="fileName"/>, numbered when a battle of the same second is already there.</summary>
    private string FreePath(string fileName)
    {
        string path = Path.Combine(folder, fileName);
        string stem = Path.GetFileNameWithoutExtension(fileName);
        for (int number = 2; File.Exists(path); number++)
            path = Path.Combine(folder, $"{stem}-{number}{ReplayFile.Extension}");
        return path;
    }

    private void KeepNewest()
    {
        var replays = new List<FileInfo>(new DirectoryInfo(folder).EnumerateFiles("*" + ReplayFile.Extension));
        if (replays.Count <= KeptReplays)
            return;
        replays.Sort((a, b) => a.LastWriteTimeUtc != b.LastWriteTimeUtc
            ? a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc)
            : string.CompareOrdinal(a.Name, b.Name));
        for (int i = 0; i < replays.Count - KeptReplays; i++)
            replays[i].Delete();
    }

    private sealed class Recording(ReplaySetup setup, RecordingInputSource source)
    {
        public ReplaySetup Setup { get; } = setup;

        public RecordingInputSource Source { get; } = source;

        public List<ReplayCheckpoint> Checkpoints { get; } = [];

        public ReplayCheckpointProbe? Probe { get; set; }
    }
}
