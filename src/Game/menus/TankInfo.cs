/*
 * Fills the garage's statistics rows for one tank from its fixed data and the upgrade levels in
 * its save entry. RefreshMenu formats each value and hands it to its row, and a row that is not
 * set is skipped. Values an upgrade can raise go through Bonus and Row, the rest through Plain,
 * and the rate of fire has its own path because some turrets show intervals instead. Nothing is
 * kept between calls, so it must be called again after an upgrade or a change of tank.
 */
using System.Globalization;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Menus;

/// <summary>The garage's thirteen statistics rows; upgraded values show their bonus in green after the base value.</summary>
public sealed class TankInfo : Behaviour
{
    public InfoLine? hitPoints;
    public InfoLine? maxSpeed;
    public InfoLine? traverse;
    public InfoLine? weight;
    public InfoLine? powerRatio;
    public InfoLine? shells;
    public InfoLine? damage;
    public InfoLine? penetration;
    public InfoLine? rateOfFire;
    public InfoLine? dpm;
    public InfoLine? turretTraverse;
    public InfoLine? elevationArc;
    public InfoLine? gunArc;

    /// <summary>
    /// Keeps the decimal point the same whatever the device's language.
    /// </summary>
    private static CultureInfo Numbers => CultureInfo.InvariantCulture;

    public void RefreshMenu(TankDataSO data, TankSaveData save)
    {
        hitPoints?.SetText(Row(data.maxHealth.ToString(Numbers), Bonus(data.maxHealth, save.healthLevel).ToString(Numbers), save.healthLevel, "hp"));
        maxSpeed?.SetText(Plain(data.maxSpeed.ToString(Numbers), "km/h"));
        traverse?.SetText(Row(data.turnSpeed.ToString("F0", Numbers), Bonus(data.turnSpeed, save.turnLevel).ToString("F0", Numbers), save.turnLevel, "deg"));
        weight?.SetText(Plain(data.mass.ToString("F0", Numbers), "t"));
        // The base is rounded to a whole number but the bonus keeps one decimal.
        powerRatio?.SetText(Row(data.powerRatio.ToString("F0", Numbers), Bonus(data.powerRatio, save.powerLevel).ToString("F1", Numbers), save.powerLevel, "hp/t"));
        shells?.SetText(Plain(data.shells, string.Empty));
        damage?.SetText(Plain(data.bulletDamage ?? string.Empty, "hp"));
        penetration?.SetText(Plain(data.bulletPenetration ?? string.Empty, "mm"));
        rateOfFire?.SetText(RateOfFire(data, save.fireLevel));
        dpm?.SetText(Row(data.APDPM.ToString("F0", Numbers), Bonus(data.APDPM, save.fireLevel).ToString("F0", Numbers), save.fireLevel, "hp"));
        // The turret shares the turn level with the hull's traverse above; no separate turret
        // level is read.
        turretTraverse?.SetText(Row(data.turretTurnSpeed.ToString("F0", Numbers), Bonus(data.turretTurnSpeed, save.turnLevel).ToString("F0", Numbers), save.turnLevel, "deg"));
        elevationArc?.SetText(Plain(data.verticalAngleLimit ?? string.Empty, "deg"));
        gunArc?.SetText(Plain(data.HorizontalAngle, "deg"));
    }

    /// <summary>
    /// Linear, not compound: each level adds the same share of the base value, so level 3 gives
    /// three times the bonus of level 1, and level 0 gives 0.
    /// </summary>
    private static float Bonus(float baseValue, int level) => baseValue * GeneralSettings.UpgradeRate * level;

    private static string Plain(string value, string unit) => string.Format(Numbers, "{0} {1}", value, unit);

    private static string Row(string value, string bonus, int level, string unit) =>
        level > 0 ? string.Format(Numbers, "{0} <color=green>+{1}</color> {2}", value, bonus, unit) : Plain(value, unit);

    private static string RateOfFire(TankDataSO data, int fireLevel)
    {
        float perMinute = data.FireCountPerMinute;
        if (!data.isSwingTurret)
            return Row(perMinute.ToString("F1", Numbers), Bonus(perMinute, fireLevel).ToString("F1", Numbers), fireLevel, "r/m");
        if (fireLevel == 0)
            return data.swingArgs ?? string.Empty;
        // The upgrade raises shots per minute, so the long interval is worked back from the raised
        // rate. Only that part is green; the short interval and the shell count ignore the level.
        float longInterval = data.GetSwingBigIntervalFromFireCountPerMinute(perMinute + Bonus(perMinute, fireLevel));
        return string.Format(
            Numbers,
            "<color=green>{0}</color>/{1}/{2}",
            longInterval.ToString("F1", Numbers),
            data.GetSwingLittleInterval().ToString("F1", Numbers),
            data.GetSwingBulletCount());
    }
}
