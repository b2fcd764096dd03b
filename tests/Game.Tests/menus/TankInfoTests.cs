/*
 * Tests the text that the tank info panel builds from a tank's data and its saved upgrade levels.
 * The constructor assembles a panel by hand with thirteen text rows, without booting the menu.
 * Each test passes a Gun, altered or not, and a save entry to RefreshMenu, then compares the
 * content of the rows.
 */
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Tests.Menus;

public sealed class TankInfoTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly TankInfo info;

    public TankInfoTests()
    {
        var panel = new GameObject("Info");
        info = panel.AddComponent<TankInfo>();
        // Each row needs a Text of its own on the same object, assigned before the first refresh
        // writes to it.
        InfoLine Line()
        {
            InfoLine line = new GameObject("Line", panel.transform).AddComponent<InfoLine>();
            line.text = line.gameObject.AddComponent<Text>();
            return line;
        }

        (info.hitPoints, info.maxSpeed, info.traverse, info.weight, info.powerRatio, info.shells, info.damage) = (Line(), Line(), Line(), Line(), Line(), Line(), Line());
        (info.penetration, info.rateOfFire, info.dpm, info.turretTraverse, info.elevationArc, info.gunArc) = (Line(), Line(), Line(), Line(), Line(), Line());
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Returns a new object on every call, so a test can turn its copy into an autoloader without
    /// touching another test's data.
    /// </summary>
    private static TankDataSO Gun() => new()
    {
        maxHealth = 1000, maxSpeed = 38.5f, turnSpeed = 40f, mass = 25.4f, powerRatio = 16f, bulletDamage = "110/135/180",
        bulletPenetration = "98/130/40", fireCountPerMinute = 13f, turretTurnSpeed = 36f, verticalAngleLimit = "-10/20",
    };

    [Fact]
    public void AtLevelZero_EveryRowIsValueAndUnit()
    {
        info.RefreshMenu(Gun(), new TankSaveData("Gun"));

        // Damage per minute is the rate of fire times the first damage figure, 13 x 110 = 1430.
        // The weight of 25.4 is shown without decimals. The order must match Rows.
        Assert.Equal(
            ["1000 hp", "38.5 km/h", "40 deg", "25 t", "16 hp/t", "AP/APCR/HE ", "110/135/180 hp", "98/130/40 mm", "13.0 r/m", "1430 hp", "36 deg", "-10/20 deg", "360 deg"],
            Rows());
    }

    [Fact]
    public void UpgradedRows_ShowTheBaseThenTheGreenBonus()
    {
        // Each level adds 10% of the base: health at level 2 gives 1000 x 0.2 = 200, and power at
        // level 3 gives 16 x 0.3 = 4.8. The turn level also feeds the turret row, where 3.6 is
        // shown as 4.
        info.RefreshMenu(Gun(), new TankSaveData("Gun") { healthLevel = 2, turnLevel = 1, powerLevel = 3, fireLevel = 5 });

        Assert.Equal("1000 <color=green>+200</color> hp", info.hitPoints!.Content);
        Assert.Equal("40 <color=green>+4</color> deg", info.traverse!.Content);
        Assert.Equal("16 <color=green>+4.8</color> hp/t", info.powerRatio!.Content);
        Assert.Equal("13.0 <color=green>+6.5</color> r/m", info.rateOfFire!.Content);
        Assert.Equal("1430 <color=green>+715</color> hp", info.dpm!.Content);
        Assert.Equal("36 <color=green>+4</color> deg", info.turretTraverse!.Content);
    }

    [Fact]
    public void AnAutoloader_ShowsItsClipText_AndWhenUpgradedTheShorterLongIntervalInGreen()
    {
        TankDataSO drum = Gun();
        drum.isSwingTurret = true;
        drum.swingArgs = "12/2/3";

        info.RefreshMenu(drum, new TankSaveData("Drum"));
        Assert.Equal("12/2/3", info.rateOfFire!.Content);

        info.RefreshMenu(drum, new TankSaveData("Drum") { fireLevel = 5 });
        // Fire level 5 means 50% more rounds per minute. Only the first clip figure is recomputed
        // from that rate; the other two still come from swingArgs.
        float faster = drum.FireCountPerMinute * 1.5f;
        Assert.Equal($"<color=green>{drum.GetSwingBigIntervalFromFireCountPerMinute(faster):F1}</color>/2.0/3", info.rateOfFire.Content);
    }

    private string[] Rows() =>
    [
        info.hitPoints!.Content, info.maxSpeed!.Content, info.traverse!.Content, info.weight!.Content, info.powerRatio!.Content, info.shells!.Content,
        info.damage!.Content, info.penetration!.Content, info.rateOfFire!.Content, info.dpm!.Content, info.turretTraverse!.Content, info.elevationArc!.Content, info.gunArc!.Content,
    ];
}
