using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Hud;
using Gravelfront.Game.Tests.Menus;
using InputState = Gravelfront.Engine.Input.Input;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Hud;

/// <summary>
/// A real battle's screens at both window sizes, audited as the menu pages are: the HUD with the last enemies'
/// pins where they used to land on the panels, the pause page, and the result page with the HUD gone under it
/// and the score bar still readable beside its title.
/// </summary>
public sealed class BattlePageFitTests
{
    public static TheoryData<int, GameMode, bool, bool> Battles() => new()
    {
        { 720, GameMode.SurviveMode, true, false },
        { 1080, GameMode.SurviveMode, false, false },
        { 720, GameMode.OccupyTheBase, false, false },
        { 1080, GameMode.OccupyTheBase, true, false },
        { 720, GameMode.OccupyTheBase, true, true },
        { 1080, GameMode.SurviveMode, false, true },
    };

    private static bool IsPin(Graphic graphic) => graphic is Image { sprite: { } sprite } && sprite == BattleMarkerPictures.Mark;

    [Theory]
    [MemberData(nameof(Battles))]
    public void TheHudPauseAndResultPages_KeepTheirTextInside_AndTheirWidgetsApart(int height, GameMode mode, bool win, bool isPhone)
    {
        using var battle = new MapBattle(new HostOptions { Width = height * 16 / 9, Height = height, IsMobileDevice = isPhone });
        var input = new ScriptedInputSource();
        battle.Start(mode);
        InputState.UseSource(input);
        MapBattle.KillEnemiesDownTo(3);
        // The player's own kill puts the kill line under the score bar, where the marks' top band runs.
        Tank victim = MapBattle.Referee.EnemyTanks[^1];
        victim.TakeDamage(1_000_000, victim.Position, MapBattle.Player.configuration, isValid: true);
        // One enemy ahead and to the left, under the player's panel on the top band; one right behind, mirrored onto the ammunition row.
        Transform view = Camera.main!.transform;
        Vector3 ahead = Vector3.Normalize(view.forward with { Y = 0f });
        Vector3 left = Vector3.Transform(ahead, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -25f * MathF.PI / 180f));
        Vector3 lift = new(0f, 2f, 0f);
        MapBattle.Referee.EnemyTanks[0].transform.position = MapBattle.Player.Position + (left * 150f) + lift;
        MapBattle.Referee.EnemyTanks[1].transform.position = MapBattle.Player.Position - (ahead * 60f) + lift;
        battle.Game.Host.StepSeconds(0.5f);
        Assert.Equal(2, MarkPins());
        Assert.Equal(isPhone, GameObject.Find("RightFire") is { activeInHierarchy: true });
        Assert.True(GameObject.Find(BattleHudBuilder.KillLineName) is { activeInHierarchy: true });
        PageFit.Assert($"{mode} HUD at {height}p{(isPhone ? " on a phone" : "")}", IsPin);

        input.Press(GamePlayMenuController.PauseKey);
        battle.Game.Host.Step();
        input.Release(GamePlayMenuController.PauseKey);
        battle.Game.Host.Step();
        Assert.True(GamePlayMenuController.Instance!.gamePauseMenu!.IsShown);
        battle.Game.Host.Step(30);
        PageFit.Assert($"{mode} pause at {height}p{(isPhone ? " on a phone" : "")}", IsPin);
        input.Press(GamePlayMenuController.PauseKey);
        battle.Game.Host.Step();
        input.Release(GamePlayMenuController.PauseKey);
        battle.Game.Host.Step();

        if (win)
            MapBattle.KillEnemiesDownTo(0);
        else
            MapBattle.Kill(MapBattle.Player);
        // The page opens a second after the decision and writes its reward line by line.
        battle.Game.Host.StepSeconds(6f);
        GameResultMenu page = win ? GamePlayMenuController.Instance!.gameWinMenu! : GamePlayMenuController.Instance!.gameOverMenu!;
        Assert.True(page.gameObject.activeInHierarchy, string.Join("\n", battle.Game.Errors));
        // The score bar stays readable through the page's shade; everything else of the battle must be gone or clear of the page.
        PageFit.Assert($"{mode} {(win ? "victory" : "defeat")} at {height}p{(isPhone ? " on a phone" : "")}", IsPin, static canvas => canvas.gameObject.name is not "BattlePagesCanvas");
        InputState.UseSource(null);
    }

    private static int MarkPins() =>
        MapBattle.Find<MarkController>().PositionMarks.Values.Count(m => m.gameObject.activeInHierarchy);
}
