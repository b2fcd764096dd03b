/*
 * Starts a base battle on MapBattle and checks that the OccupyBaseUI panel follows both teams'
 * occupation points and losses. The constructor starts the battle before each test and Dispose
 * ends it. Tests change tanks through MapBattle's static members, then read the panel, which the
 * Panel property finds again on each use.
 */
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;
using Gravelfront.Game.Hud;

namespace Gravelfront.Game.Tests.Hud;

public sealed class OccupyBaseUITests : IDisposable
{
    private readonly MapBattle battle = new();

    public OccupyBaseUITests() => battle.Start(GameMode.OccupyTheBase);

    public void Dispose() => battle.Dispose();

    private static OccupyBaseUI Panel => MapBattle.Find<OccupyBaseUI>();

    [Fact]
    public void AtTheStart_BothBarsAreEmpty_AndBothFullTeamsAreCountedAndShown()
    {
        Assert.Equal(120, Panel.maxOccupyBaseValue);
        // The enemy's text is mirrored: the maximum comes first and the enemy's own points after
        // the slash.
        Assert.Equal(("0/120", "120/0"), (Panel.playerOccupyBaseText!.text, Panel.enemyOccupyBaseText!.text));
        Assert.Equal((0f, 0f), (Panel.playerOccupyBaseFill!.fillAmount, Panel.enemyOccupyBaseFill!.fillAmount));
        Assert.Equal(("6", "6"), (Panel.playerTanksLeftText!.text, Panel.enemyTanksLeftText!.text));
        Assert.All(Panel.playerTankImages.Concat(Panel.enemyTankImages), icon => Assert.True(icon.activeSelf));
    }

    [Fact]
    public void ThePlayersSixtyOf120_FillsHalfAndReads60Of120_AndTheEnemys35ReadsMirrored()
    {
        List<Tank> team = MapBattle.Referee.PlayerTanks;
        team[0].AmountOfOccupyBase = 40;
        team[1].AmountOfOccupyBase = 20;
        MapBattle.Referee.EnemyTanks[2].AmountOfOccupyBase = 35;

        // The bar shows the team's sum, 40 + 20 = 60 of 120. No frame is stepped after the points
        // are set, so the panel has to be up to date without one.
        Assert.Equal(0.5f, Panel.playerOccupyBaseFill!.fillAmount, 5);
        Assert.Equal("60/120", Panel.playerOccupyBaseText!.text);
        Assert.Equal(35f / 120f, Panel.enemyOccupyBaseFill!.fillAmount, 5);
        Assert.Equal("120/35", Panel.enemyOccupyBaseText!.text);
    }

    [Fact]
    public void Deaths_LowerEachSidesFigure_AndHideItsIconsFromTheEndOfTheRow()
    {
        Tank ally = MapBattle.Referee.PlayerTanks.First(t => !t.IsPlayer);
        MapBattle.Kill(ally);
        MapBattle.KillEnemiesDownTo(2);
        battle.Game.Host.Step();

        // One of six allies is dead, which leaves 5, and the enemies are cut to 2; the icon rows
        // below must agree with these figures.
        Assert.Equal(("5", "2"), (Panel.playerTanksLeftText!.text, Panel.enemyTanksLeftText!.text));
        Assert.Equal([true, true, true, true, true, false], Visible(Panel.playerTankImages));
        Assert.Equal([true, true, false, false, false, false], Visible(Panel.enemyTankImages));
    }

    /// <summary>
    /// Keeps the row's order, so a false in the result tells which icon is hidden.
    /// </summary>
    private static bool[] Visible(GameObject[] icons) => [.. icons.Select(i => i.activeSelf)];
}
