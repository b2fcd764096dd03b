/*
 * Runs a real battle through MapBattle and reads the survive counter and the per-mode panels from
 * the live scene. A test starts a mode, finds the HUD component, kills tanks or leaves them be,
 * then compares label text or active flags. The battle is disposed after each test, so none of its
 * state carries over.
 */
using Gravelfront.Game.Core;
using Gravelfront.Game.Hud;

namespace Gravelfront.Game.Tests.Hud;

public sealed class SurviveUITests : IDisposable
{
    private readonly MapBattle battle = new();

    public void Dispose() => battle.Dispose();

    [Fact]
    public void SevenEnemiesAndThePlayer_ReadLeft8_AndAfterThePlayersDeathTheNextChangeCountsTheEnemiesOnly()
    {
        battle.Start(GameMode.SurviveMode);
        SurviveUI counter = MapBattle.Find<SurviveUI>();
        Assert.Equal($"LEFT: {MapBattle.Referee.EnemyTanks.Count + 1}", counter.leftEnemyCountText!.text);

        MapBattle.KillEnemiesDownTo(7);
        battle.Game.Host.Step();
        Assert.Equal("LEFT: 8", counter.leftEnemyCountText.text);

        MapBattle.Kill(MapBattle.Player);
        battle.Game.Host.Step();
        Assert.Equal("LEFT: 7", counter.leftEnemyCountText.text);
        MapBattle.Kill(MapBattle.Referee.EnemyTanks[0]);
        // No frame is stepped between this kill and the read, so the label has to change during
        // the kill itself: 7 enemies less 1 gives 6, with the dead player no longer counted.
        Assert.Equal("LEFT: 6", counter.leftEnemyCountText.text);
    }

    [Theory]
    [InlineData(GameMode.SurviveMode, true)]
    [InlineData(GameMode.SpeedSurviveMode, true)]
    [InlineData(GameMode.OccupyTheBase, false)]
    [InlineData(GameMode.SpeedOccupyTheBaseMode, false)]
    public void EachModeKeepsItsOwnPanel_AndRemovesTheOther(GameMode mode, bool isSurvive)
    {
        battle.Start(mode);

        Assert.Equal(isSurvive, MapBattle.Find<SurviveUI>().gameObject.activeSelf);
        Assert.Equal(!isSurvive, MapBattle.Find<OccupyBaseUI>().gameObject.activeSelf);
        Assert.True(MapBattle.Find<MarkController>().isActiveAndEnabled);
    }
}
