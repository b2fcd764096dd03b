/*
 * Checks which tanks MarkController tracks, when their marks are shown and where they are placed,
 * in real battles started through MapBattle. Tests change the battle by killing or moving tanks,
 * step the host so the controller catches up, and then read PositionMarks. The placement tests
 * first freeze the camera, so the projection they compute matches the one the mark was placed by.
 */
using System.Numerics;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;
using Gravelfront.Game.Hud;

namespace Gravelfront.Game.Tests.Hud;

public sealed class MarkControllerTests : IDisposable
{
    private readonly MapBattle battle = new();

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Looked up afresh on each use; the battle must have been started, or there is no HUD to
    /// search.
    /// </summary>
    private static MarkController Marks => MapBattle.Find<MarkController>();

    /// <summary>Screen pixels per reference pixel on the headless screen.</summary>
    private static float Rate => Screen.width / 1920f;

    [Fact]
    public void InTheBaseModes_OnlyTheEnemyTeamIsTracked()
    {
        battle.Start(GameMode.OccupyTheBase);

        Assert.Equal(6, Marks.PositionMarks.Count);
        Assert.All(MapBattle.Referee.EnemyTanks, t => Assert.True(Marks.PositionMarks.ContainsKey(t)));
        Assert.All(MapBattle.Referee.PlayerTanks, t => Assert.False(Marks.PositionMarks.ContainsKey(t)));
    }

    [Fact]
    public void EightEnemies_ShowNoMark_UntilThreeOfThemHaveDied_ThenEveryLivingOneHasOne()
    {
        battle.Start(GameMode.SurviveMode);
        MapBattle.KillEnemiesDownTo(8);
        battle.Game.Host.Step(3);
        Assert.Equal(8, Marks.PositionMarks.Count);
        // Tracking and showing are separate: the marks exist from the start but stay inactive.
        Assert.All(Marks.PositionMarks.Values, m => Assert.False(m.gameObject.activeSelf));

        // Six left means two of the eight are dead, one short of the number that reveals the
        // marks.
        MapBattle.KillEnemiesDownTo(6);
        battle.Game.Host.Step(3);
        Assert.All(Marks.PositionMarks.Values, m => Assert.False(m.gameObject.activeSelf));

        // Kills go from the end of the list, so this is the next tank to die. Its mark is fetched
        // now because the entry is gone after the kill.
        RectTransform lastMark = Marks.PositionMarks[MapBattle.Referee.EnemyTanks[^1]];
        MapBattle.KillEnemiesDownTo(5);
        battle.Game.Host.Step();

        Assert.True(lastMark.gameObject.IsDestroyed);
        Assert.Equal(5, Marks.PositionMarks.Count);
        Assert.All(MapBattle.Referee.EnemyTanks, t => Assert.True(Marks.PositionMarks[t].gameObject.activeSelf));
    }

    [Fact]
    public void AnEnemyAheadAndLowOnTheScreen_HasItsMarkOnTheTopBand_NotOverTheTank()
    {
        (Camera camera, Tank enemy) = StillCameraWithFewEnemies();
        Transform eye = camera.transform;
        // 12 m down at 40 m ahead is about 17 degrees below the view axis, which puts the tank low
        // on the screen.
        enemy.transform.position = eye.position + (eye.forward * 40f) - (eye.up * 12f);
        battle.Game.Host.Step();

        Vector3 screen = camera.WorldToScreenPoint(enemy.Position);
        Assert.InRange(screen.Y, 0f, Screen.height * 0.35f);
        Vector3 mark = Marks.PositionMarks[enemy].transform.position;
        Assert.Equal(screen.X, mark.X, 2);
        // The band lies 100 reference pixels below the top edge; on a 960-pixel-wide screen that
        // would be 50 pixels.
        Assert.Equal(Screen.height - (100f * Rate), mark.Y, 2);
    }

    [Fact]
    public void AnEnemyBehindTheCamera_AtTheLeftOfItsProjection_HasItsMarkOnTheBottomBandAtTheRight()
    {
        (Camera camera, Tank enemy) = StillCameraWithFewEnemies();
        Transform eye = camera.transform;
        // The tank is behind and to the right, but projecting a point behind the camera mirrors
        // it, so its screen x falls on the left.
        enemy.transform.position = eye.position - (eye.forward * 15f) + (eye.right * 8f);
        battle.Game.Host.Step();

        Vector3 screen = camera.WorldToScreenPoint(enemy.Position);
        Assert.True(screen.Z < 0f);
        Assert.InRange(screen.X, 0f, Screen.width * 0.4f);
        Vector3 mark = Marks.PositionMarks[enemy].transform.position;
        // Mirroring x back gives the true side: on a 1920-pixel-wide screen, 500 becomes 1420.
        Assert.Equal(Screen.width - screen.X, mark.X, 2);
        Assert.Equal(100f * Rate, mark.Y, 2);
    }

    /// <summary>A survive battle down to three enemies, with the camera rig's own movement switched off so the projection holds still.</summary>
    private (Camera Camera, Tank Enemy) StillCameraWithFewEnemies()
    {
        battle.Start(GameMode.SurviveMode);
        // Three is below the five at which marks appear, and the first enemy survives because
        // kills start at the end.
        MapBattle.KillEnemiesDownTo(3);
        Camera camera = Camera.main!;
        camera.GetComponentInParent<CameraControl>()!.enabled = false;
        camera.GetComponentInParent<CameraAvoidObstacle>()!.enabled = false;
        battle.Game.Host.Step();
        return (camera, MapBattle.Referee.EnemyTanks[0]);
    }
}
