using System.Numerics;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Tests.Tanks;

public sealed class TankDataSOTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The field must split into three pieces, or all three values become 100 with the count
    /// message. With three pieces, only the unreadable one becomes 100: "100//200" gives 100, 100,
    /// 200. Signs and blanks around a number are accepted, while "1.5" is refused because a whole
    /// number is wanted. A null field is reported like a wrong count.
    /// </summary>
    [Theory]
    [InlineData("120/150/300", 120, 150, 300, "")]
    [InlineData(" 120/150/300 ", 120, 150, 300, "")]
    [InlineData("120/150", 100, 100, 100, "数量不对，请检查伤害配置：")]
    [InlineData("100//200", 100, 100, 200, "伤害转换错误，请检查配置：")]
    [InlineData("120/x/300", 120, 100, 300, "伤害转换错误，请检查配置：")]
    [InlineData("+120/ 150 /-3", 120, 150, -3, "")]
    [InlineData("1.5/2/3", 100, 2, 3, "伤害转换错误，请检查配置：")]
    [InlineData(null, 100, 100, 100, "数量不对，请检查伤害配置：")]
    public void BulletDamage_ParsesThePieceAsked_AndFallsBackTo100WithItsMessage(string? field, int ap, int apcr, int he, string message)
    {
        TankDataSO data = New(t => t.bulletDamage = field);

        Assert.Equal((ap, apcr, he), (data.GetBulletDamage(BulletType.AP), data.GetBulletDamage(BulletType.APCR), data.GetBulletDamage(BulletType.HE)));
        // An empty message in the row means that nothing may be logged. Otherwise the line is the
        // message followed by the record's name.
        if (message.Length == 0)
            Assert.Empty(host.Errors);
        else
            Assert.Contains(message + "Tiger1", host.Errors);
    }

    [Fact]
    public void Penetration_UsesItsOwnMessages()
    {
        TankDataSO data = New(t => t.bulletPenetration = "132/171/x");

        Assert.Equal(171, data.GetBulletPenetration(BulletType.APCR));
        // Only the piece asked for is parsed: the bad third piece stays unnoticed until the HE
        // value is read.
        Assert.Empty(host.Errors);
        Assert.Equal(100, data.GetBulletPenetration(BulletType.HE));
        Assert.Equal(["穿深转换错误，请检查配置：Tiger1"], host.Errors);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: below 100 is Small, 100 to 179 Middle, 180 to 389
    /// Large, and 390 upward Huge.
    /// </summary>
    [Theory]
    [InlineData(99, TankDataSO.MuzzleFireType.Small)]
    [InlineData(100, TankDataSO.MuzzleFireType.Middle)]
    [InlineData(179, TankDataSO.MuzzleFireType.Middle)]
    [InlineData(180, TankDataSO.MuzzleFireType.Large)]
    [InlineData(389, TankDataSO.MuzzleFireType.Large)]
    [InlineData(390, TankDataSO.MuzzleFireType.Huge)]
    public void MuzzleFlash_FollowsTheDamage(int damage, TankDataSO.MuzzleFireType expected) =>
        Assert.Equal(expected, TankDataSO.GetMuzzleFireType(damage));

    [Fact]
    public void GetMuzzleFireEffect_PicksTheTemplateOfTheAmmunitionsDamage()
    {
        var effects = new[] { Engine.SceneGraph.GameObject.CreateTemplate("S"), Engine.SceneGraph.GameObject.CreateTemplate("M"), Engine.SceneGraph.GameObject.CreateTemplate("L"), Engine.SceneGraph.GameObject.CreateTemplate("H") };
        TankDataSO data = New(t =>
        {
            t.bulletDamage = "120/150/300";
            t.pfMuzzleFireEffects = effects;
        });

        // The array is ordered from small to huge. Damage 120 and 150 both fall into the Middle
        // band, index 1, and 300 into Large, index 2.
        Assert.Same(effects[1], data.GetMuzzleFireEffect(BulletType.AP));
        Assert.Same(effects[1], data.GetMuzzleFireEffect(BulletType.APCR));
        Assert.Same(effects[2], data.GetMuzzleFireEffect(BulletType.HE));
    }

    /// <summary>
    /// The bounds are 0.75 and 1.25 times the damage with the fraction cut off, not rounded: 11
    /// gives 8.25 and 13.75, shown as 8-13, and 390 gives 292.5 and 487.5, shown as 292-487.
    /// </summary>
    [Theory]
    [InlineData(100, "75-125")]
    [InlineData(390, "292-487")]
    [InlineData(11, "8-13")]
    public void DamageRange_SpreadsByAQuarter(int damage, string expected) =>
        Assert.Equal(expected, New(t => t.bulletDamage = $"{damage}/{damage}/{damage}").GetBulletDamageRangeStr(BulletType.AP));

    [Fact]
    public void VerticalLimit_ToleratesBlanks_AndAnEmptyFieldIsZeroWithoutALogLine()
    {
        Assert.Equal(new Vector2(-10f, 20f), New(t => t.verticalAngleLimit = " -10/20 ").GetVerticalAngleLimit());
        Assert.Equal(Vector2.Zero, New(t => t.verticalAngleLimit = string.Empty).GetVerticalAngleLimit());
        Assert.Equal(Vector2.Zero, New(t => t.verticalAngleLimit = null).GetVerticalAngleLimit());
        // Checked before the malformed field is tried, so it proves that the blank-padded, empty
        // and null fields logged nothing.
        Assert.Empty(host.Errors);

        // One unreadable half discards both: the valid -10 is dropped too and the result is zero.
        Assert.Equal(Vector2.Zero, New(t => t.verticalAngleLimit = "-10/up").GetVerticalAngleLimit());
        Assert.Equal(["垂直角度限制转换错误，请检查配置：Tiger1"], host.Errors);
    }

    [Fact]
    public void HorizontalLimitOfBlanks_MeansUnlimited_YetItsParseLogsTheWrongCount()
    {
        TankDataSO data = New(t => t.horizontalAngleLimit = "   ");

        Assert.False(data.IsHorizontalAngleLimit);
        Assert.Equal("360", data.HorizontalAngle);
        Assert.Equal(Vector2.Zero, data.GetHorizontalAngleLimit());
        // Exactly one line is expected, though three members were read: asking for the flag and
        // the display text adds no further line.
        Assert.Equal(["数量不对，请检查水平角度限制配置：Tiger1"], host.Errors);
    }

    [Fact]
    public void LimitedTraverse_IsShownAsTheFieldText()
    {
        TankDataSO data = New(t => t.horizontalAngleLimit = "-12/12");

        Assert.True(data.IsHorizontalAngleLimit);
        Assert.Equal("-12/12", data.HorizontalAngle);
        Assert.Equal(new Vector2(-12f, 12f), data.GetHorizontalAngleLimit());
    }

    [Fact]
    public void Autoloader_SpreadsItsClipCycleOverItsRounds_AndTheInverseGivesTheLongInterval()
    {
        TankDataSO data = New(t =>
        {
            t.isSwingTurret = true;
            // The three parts are the long interval, the short interval and the round count.
            t.swingArgs = "6/1.5/3";
            t.bulletDamage = "100/100/200";
        });

        // Three rounds take 6 s plus two short gaps of 1.5 s, so 9 s a clip and 3 * 60 / 9 = 20
        // rounds a minute. The inverse takes the two gaps off the 9 s again and returns 6.
        Assert.Equal(20f, data.FireCountPerMinute, 4);
        Assert.Equal(6f, data.GetSwingBigIntervalFromFireCountPerMinute(20f), 4);
        // Damage per minute is the rate times the damage: 20 * 100 for AP and 20 * 200 for HE.
        Assert.Equal((2000f, 4000f), (data.APDPM, data.HEDPM));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void AutoloaderWithoutArguments_FallsBackTo10And2And1_WithALineEach()
    {
        TankDataSO data = New(t =>
        {
            t.isSwingTurret = true;
            t.swingArgs = string.Empty;
        });

        Assert.Equal((10f, 2f, 1), (data.GetSwingBigInterval(), data.GetSwingLittleInterval(), data.GetSwingBulletCount()));
        // Each of the three getters parses the field anew and logs its own line. The count is
        // taken before FireCountPerMinute is read.
        Assert.Equal(3, host.Errors.Count(e => e == "数量不对，请检查摇摆炮塔载配置：Tiger1"));
        // With a single round there is no short gap, so the fallback cycle is 10 s and the rate 60
        // / 10 = 6.
        Assert.Equal(6f, data.FireCountPerMinute, 4);
    }

    /// <summary>
    /// Tier 4 costs 20000 with or without the discount, while tier 6 drops from 70000 to 50000.
    /// Tier 1 is free.
    /// </summary>
    [Theory]
    [InlineData(6, false, 70000)]
    [InlineData(6, true, 50000)]
    [InlineData(4, false, 20000)]
    [InlineData(4, true, 20000)]
    [InlineData(1, true, 0)]
    [InlineData(8, true, 90000)]
    public void Price_UsesTheDiscountTableAboveTierFour(int tier, bool discount, int expected) =>
        Assert.Equal(expected, TankDataSO.GetPrice(tier, discount));

    [Fact]
    public void NamesAndTheAimingFlag_FollowTierAndTraverse()
    {
        TankDataSO data = New(t =>
        {
            t.tankLevel = 5;
            t.turnSpeed = 20f;
            t.turretTurnSpeed = 40f;
        });

        Assert.Equal("V", data.TankLevelStr);
        Assert.Equal("<color=yellow>V</color> Tiger I", data.FullName);
        Assert.False(data.IsAimingSlow);
        // The speeds stay as they were, so the restricted traverse alone turns the flag on. It
        // also shows that the flag is worked out on each read.
        data.horizontalAngleLimit = "-10/10";
        Assert.True(data.IsAimingSlow);
        Assert.Equal(15f, TankDataSO.GetUpgradedValue(10f, 5));
    }

    /// <summary>
    /// Gives the record two different names: "Tiger1" ends the logged lines, "Tiger I" is the
    /// display name. The callback runs last, so a test can override either.
    /// </summary>
    private static TankDataSO New(Action<TankDataSO> configure)
    {
        var data = new TankDataSO { name = "Tiger1", tankName = "Tiger I" };
        configure(data);
        return data;
    }
}
