using System.Globalization;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.Timing;
using Gravelfront.Game.AI;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;
using Random = Gravelfront.Engine.Mathematics.Random;

namespace Gravelfront.Game.Replay;

/// <summary>
/// Plays a replay back in a fresh run: once the main menu is up it puts the recorded tank, settings, mode, map
/// and opponent pool in place and starts the battle; when the loading scene opens it sets the random source
/// and the clock to the recorded ones and hands the engine's input to the tape. Every checkpoint is compared
/// with the recorded one; the first difference stops the run with <see cref="Problem"/> set.
/// </summary>
public sealed class ReplayPlayback(ReplayFile replay)
{
    private bool isLaunched;
    private ReplayInputSource? source;
    private ReplayCheckpointProbe? probe;
    private int checkpointsMatched;

    public ReplayFile replay { get; } = replay;

    /// <summary>Why the replay stopped short: it drifted from its recording, or its battle cannot be set up.</summary>
    public string? Problem { get; private set; }

    /// <summary>How far the recorded clock put <c>Time.frameCount</c> ahead of the frames this run has counted.</summary>
    public int frameCountOffset { get; private set; }

    /// <summary>True once the tape has played its last frame.</summary>
    public bool hasPlayedAll => source is { isAtEnd: true };

    public void Attach() => SceneManager.sceneLoaded += OnSceneLoaded;

    public void Detach() => SceneManager.sceneLoaded -= OnSceneLoaded;

    /// <summary>After the run: the problem that stopped it, or, when the tape played to its end, anything of the battle's end that differs from the recording.</summary>
    public string? CheckEnd()
    {
        if (Problem is not null || !hasPlayedAll)
            return Problem;
        if (checkpointsMatched < replay.Checkpoints.Count)
            return Drifted($"the battle ended before its checkpoint at frame {replay.Checkpoints[checkpointsMatched].Frame}");
        IReadOnlyList<ReplayTank> replayed = probe?.tanks ?? [];
        for (int i = 0; i < Math.Max(replayed.Count, replay.Tanks.Count); i++)
        {
            string played = i < replayed.Count ? replayed[i].ToString() : "no tank";
            string recorded = i < replay.Tanks.Count ? replay.Tanks[i].ToString() : "no tank";
            if (played != recorded)
                return Drifted($"tank {i + 1} is {played} where the recording had {recorded}");
        }

        ReplayOutcome outcome = ReplayOutcome.OfBattle();
        return outcome == replay.Outcome ? null : Drifted($"the battle ended {outcome} where the recording ended {replay.Outcome}");
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (!isLaunched && scene.name == GameScene.MainMenu.ToSceneName())
        {
            isLaunched = true;
            Launch();
        }
        else if (isLaunched && source is null && scene.name == GameScene.LoadingScene.ToSceneName())
        {
            Random.InitState(replay.Setup.Seed);
            frameCountOffset = replay.Setup.Clock.FrameCount - Time.frameCount;
            Time.RestoreClock(replay.Setup.Clock);
            source = new ReplayInputSource(replay.Frames, Input.currentSource);
            Input.UseSource(source);
        }
        else if (source is not null && probe is null && scene.name == replay.Setup.Map.ToSceneName())
        {
            probe = new GameObject(nameof(ReplayCheckpointProbe)).AddComponent<ReplayCheckpointProbe>();
            probe.currentFrame = () => source.framesPlayed;
            probe.checkpointTaken = Compare;
        }
    }

    private void Launch()
    {
        ReplaySetup setup = replay.Setup;
        TanksManager tanks = TanksManager.Instance!;
        if (tanks.GetTankData(setup.PlayerTank.tankName) is null || !tanks.UseSimilarLevelTanks(setup.OpponentPool))
        {
            Stop($"the replay names a tank this game does not have ({setup.PlayerTank.tankName}, {string.Join(", ", setup.OpponentPool)})");
            return;
        }

        DataManager data = GameRoot.Instance.DataManager;
        PutInPlace(data, setup.PlayerTank);
        data.LastSelectTankName = setup.PlayerTank.tankName;
        ReplaySettings settings = setup.Settings;
        data.SensitivityValue = settings.Sensitivity;
        data.LockYAngle = settings.LockYAngle;
        data.UseJoystick = settings.UseJoystick;
        data.ShadowLevel = settings.ShadowLevel;
        data.ResolutionLevel = settings.ResolutionLevel;
        data.BloomValue = settings.Bloom;
        AIBehaviour.Autoplay = settings.IsAutoplay;
        AIBehaviour.Skill = settings.AiSkill;
        TankSpawner.PlayerTankOverride = null;
        GameModeManager modes = GameModeManager.Instance!;
        modes.SetTempGameMode(setup.Mode);
        modes.SetTempGameScene(setup.Map);
        modes.ApplyTemp();
        GameRoot.Instance.ResourceManager.LoadSceneAsyncWithLoadingScene(setup.Map);
    }

    /// <summary>The recorded tank as the save holds it: its levels, paintings and ammunition.</summary>
    private static void PutInPlace(DataManager data, TankSaveData recorded)
    {
        if (!data.HasPurchasedTank(recorded.tankName))
        {
            data.PurchasedTank(recorded);
            return;
        }

        TankSaveData owned = data.TryGetTankSaveData(recorded.tankName);
        owned.purchasedPaintings = [.. recorded.purchasedPaintings];
        owned.lastSelectPaintingIndex = recorded.lastSelectPaintingIndex;
        owned.lastSelectBulletType = recorded.lastSelectBulletType;
        owned.apcrBulletCount = recorded.apcrBulletCount;
        owned.healthLevel = recorded.healthLevel;
        owned.powerLevel = recorded.powerLevel;
        owned.fireLevel = recorded.fireLevel;
        owned.turnLevel = recorded.turnLevel;
    }

    private void Compare(ReplayCheckpoint replayed)
    {
        if (Problem is not null)
            return;
        if (checkpointsMatched >= replay.Checkpoints.Count)
        {
            Stop(Drifted($"it reached a checkpoint at frame {replayed.Frame} that the recording does not have"));
            return;
        }

        ReplayCheckpoint recorded = replay.Checkpoints[checkpointsMatched];
        string? drift = recorded.Frame != replayed.Frame
            ? $"its checkpoint fell at frame {replayed.Frame} where the recording had it at frame {recorded.Frame}"
            : recorded.FindDrift(replayed, replay.Tanks);
        if (drift is not null)
        {
            Stop(Drifted(drift));
            return;
        }

        checkpointsMatched++;
    }

    private string Drifted(string what) => string.Format(
        CultureInfo.InvariantCulture, "the replay drifted from its recording at frame {0} of {1} (checkpoint {2} of {3}): {4}",
        source?.framesPlayed ?? 0, replay.Frames.frameCount, checkpointsMatched + 1, replay.Checkpoints.Count, what);

    private void Stop(string problem)
    {
        Problem = problem;
        Application.Quit();
    }
}
