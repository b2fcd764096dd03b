using System.Numerics;
using Gravelfront.CommandLine;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;
using Gravelfront.Game.Replay;
using Gravelfront.Game.Tests.Menus;

namespace Gravelfront.Game.Tests.Replay;

/// <summary>
/// One battle played as in the window, recorded once for the tests that replay it: the player drives forward
/// (on I, bound in place of W) and turns, sweeps the view with the mouse (looking inverted) and fires, on the
/// fixed frame time of the headless host. It ends
/// with the run, 12 s into the battle, so the replay holds two checkpoints. The replays folder already holds
/// the 30 replays of earlier battles.
/// </summary>
public sealed class RecordedBattle : IDisposable
{
    public RecordedBattle()
    {
        Folder = Directory.CreateTempSubdirectory("gravelfront-replays-").FullName;
        for (int i = 0; i < ReplayRecorder.KeptReplays; i++)
        {
            string earlier = System.IO.Path.Combine(Folder, EarlierReplayName(i));
            File.WriteAllText(earlier, "an earlier battle");
            File.SetLastWriteTimeUtc(earlier, new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc).AddDays(i));
        }

        using var menu = new MenuDriver();
        var settings = new SettingsFile(Folder);
        var bindings = new KeyBindings();
        bindings.Bind(BattleAction.DriveForward, 0, InputBinding.Of(KeyCode.I));
        bindings.WriteTo(settings.Settings.Controls);
        settings.Settings.Controls.InvertY = true;
        SettingsFile.Current = settings;
        var launch = new BattleLaunch(new BattleRequest("Desert1", "SurviveMode", null));
        var recorder = new ReplayRecorder(Folder);
        launch.Attach();
        recorder.Attach();
        try
        {
            menu.Boot(passTitle: false);
            Assert.True(menu.Host.StepUntil(
                () => SceneManager.GetActiveScene().name == GameScene.Desert1.ToSceneName()
                    && GameController.Instance?.Player is not null && !GameRoot.Instance.ResourceManager.LoadingPage.IsShown,
                60));
            Assert.True(recorder.isRecording);
            Play(menu);
            Outcome = ReplayOutcome.OfBattle();
            recorder.Finish();
            Path = Assert.IsType<string>(recorder.lastSavedPath);
        }
        finally
        {
            recorder.Detach();
            launch.Detach();
            TankSpawner.PlayerTankOverride = null;
            SettingsFile.Current = null;
        }
    }

    public string Folder { get; }

    public string Path { get; }

    /// <summary>The battle's figures when the recording stopped.</summary>
    public ReplayOutcome Outcome { get; }

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    /// <summary>The name of the <paramref name="index"/>-th of the earlier replays, the oldest first.</summary>
    public static string EarlierReplayName(int index) => $"202605{index + 1:00}-120000-Forest1-SurviveMode.replay";

    private static void Play(MenuDriver menu)
    {
        ScriptedInputSource input = menu.Script;
        var centre = new Vector2(640f, 360f);
        input.MoveMouse(centre);
        input.Press(KeyCode.I);
        menu.Host.Host.StepSeconds(3f);
        input.Press(KeyCode.D);
        for (int i = 0; i < 60; i++)
        {
            input.MoveMouse(centre + new Vector2(4f * i, 0f));
            menu.Host.Host.Step();
        }

        input.Release(KeyCode.D);
        input.PressMouse(0);
        menu.Host.Host.StepSeconds(4f);
        input.ReleaseMouse(0);
        input.Release(KeyCode.I);
        input.Press(KeyCode.S);
        menu.Host.Host.StepSeconds(4f);
        input.Release(KeyCode.S);
    }
}
