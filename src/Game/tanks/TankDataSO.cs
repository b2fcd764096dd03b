using System.Globalization;
using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;
using Gravelfront.Game.Services;

namespace Gravelfront.Game.Tanks;

/// <summary>
/// One tank model's configuration: identity, prices, base statistics and the slash-separated stat strings.
/// Read-only at run time. Stat strings are parsed on every call; a malformed one logs its message with the
/// asset's <see cref="name"/> and yields a fixed fallback, never an exception.
/// </summary>
public sealed class TankDataSO
{
    public enum MuzzleFireType
    {
        Small = 0,
        Middle = 1,
        Large = 2,
        Huge = 3,
    }

    /// <summary>Tier numerals by tier; index 0 is a placeholder.</summary>
    public static readonly IReadOnlyList<string> LevelStr = ["0", "I", "II", "III", "IV", "V", "VI", "VII", "VIII"];

    /// <summary>Coins by tier.</summary>
    public static readonly IReadOnlyList<int> OriginalTankPrice = [0, 0, 5000, 10000, 20000, 40000, 70000, 100000, 130000];

    /// <summary>Coins by tier while the remote discount is on.</summary>
    public static readonly IReadOnlyList<int> DiscountTankPrice = [0, 0, 5000, 10000, 20000, 30000, 50000, 70000, 90000];

    /// <summary>The asset's own name: the last part of the tank template's resource path, and the name in error lines.</summary>
    public string name = "TankData";

    public TankCountry tankCountry = TankCountry.Germany;
    public TankType tankType = TankType.LightTank;
    public string tankName = string.Empty;
    public string description = string.Empty;

    /// <summary>Tier, 1 to 8.</summary>
    public int tankLevel = 1;
    public int healthLevelPrice = 1000;
    public int fireLevelPrice = 1000;
    public int turnLevelPrice = 1000;
    public int powerLevelPrice = 1000;

    /// <summary>Hit points.</summary>
    public int maxHealth = 1000;
    public SpeedModeDataSO? speedModeData;
    public bool allowPivotTurn = true;

    /// <summary>Tonnes.</summary>
    public float mass = 5f;

    /// <summary>km/h.</summary>
    public float maxSpeed = 70f;

    /// <summary>hp/t.</summary>
    public float powerRatio = 34f;

    /// <summary>Hull traverse figure, degrees.</summary>
    public float turnSpeed = 45f;

    /// <summary>Degrees per second; the gun elevates at a hundredth of it.</summary>
    public float turretTurnSpeed = 45f;

    /// <summary>Gun elevation bounds "lower/upper" in degrees.</summary>
    public string? verticalAngleLimit = "-10/20";

    /// <summary>Turret traverse bounds "lower/upper" in degrees; empty means unlimited.</summary>
    public string? horizontalAngleLimit;

    /// <summary>Coins per paint scheme by index; the length is the number of schemes offered.</summary>
    public int[] paintingPrices = [0, 5000];
    public PaintingDataSO? paintingData;

    /// <summary>The gun has an autoloader: a clip at a short interval, then a long reload (see <see cref="swingArgs"/>).</summary>
    public bool isSwingTurret;

    /// <summary>"AP/APCR/HE" damage in hit points.</summary>
    public string? bulletDamage;

    /// <summary>"AP/APCR/HE" penetration in millimetres.</summary>
    public string? bulletPenetration;

    /// <summary>Shots per minute of a gun without autoloader.</summary>
    public float fireCountPerMinute = 240f;

    /// <summary>Degrees: the widest a shot of this gun leaves the bore (the fire controller's spread).</summary>
    public float bulletSpreadAngle = 0.05f;

    /// <summary>Autoloader: long interval (s) / short interval (s) / rounds per clip.</summary>
    public string? swingArgs = string.Empty;

    /// <summary>Display text only.</summary>
    public string shells = "AP/APCR/HE";
    public BulletType startButtletType = BulletType.AP;
    public int apcrBulletPrice = 1000;
    public GameObject? pfBullet;

    /// <summary>Muzzle flashes indexed by <see cref="MuzzleFireType"/>.</summary>
    public GameObject?[] pfMuzzleFireEffects = new GameObject?[4];
    public GameObject? pfAmmunitionExplosion;
    public GameObject? pfDestroyedEffect;
    public bool isFirePointAtTurretForward = true;

    /// <summary>True for tiers above 4 while the remote discount switch is on.</summary>
    public bool UseDiscount => IsDiscounted(tankLevel, RemoteDiscountIsOn());

    public int Price => GetPrice(tankLevel, RemoteDiscountIsOn());

    /// <summary>Effective shots per minute; an autoloader spreads its clip's cycle over its rounds.</summary>
    public float FireCountPerMinute
    {
        get
        {
            if (!isSwingTurret)
                return fireCountPerMinute;
            int count = GetSwingBulletCount();
            return 60f / ((GetSwingBigInterval() + GetSwingLittleInterval() * (count - 1)) / count);
        }
    }

    public float APDPM => FireCountPerMinute * GetBulletDamage(BulletType.AP);

    public float HEDPM => FireCountPerMinute * GetBulletDamage(BulletType.HE);

    public bool IsHorizontalAngleLimit => !string.IsNullOrWhiteSpace(horizontalAngleLimit);

    /// <summary>The traverse text of the garage: "360" when unlimited.</summary>
    public string HorizontalAngle => IsHorizontalAngleLimit ? horizontalAngleLimit! : "360";

    public bool IsAimingSlow => IsHorizontalAngleLimit ? turnSpeed <= 30f : turnSpeed + turretTurnSpeed <= 50f;

    public string TankLevelStr => LevelStr[tankLevel];

    /// <summary>The rich-text name: the yellow tier numeral, a space and the name.</summary>
    public string FullName => string.Format("<color=yellow>{0}</color> {1}", TankLevelStr, tankName);

    public static bool IsDiscounted(int tankLevel, bool remoteDiscount) => tankLevel > 4 && remoteDiscount;

    public static int GetPrice(int tankLevel, bool remoteDiscount) =>
        IsDiscounted(tankLevel, remoteDiscount) ? DiscountTankPrice[tankLevel] : OriginalTankPrice[tankLevel];

    public int GetBulletDamage(BulletType type) =>
        ParseInt(bulletDamage, 3, (int)type, 100, "数量不对，请检查伤害配置：", "伤害转换错误，请检查配置：");

    public int GetBulletPenetration(BulletType type) =>
        ParseInt(bulletPenetration, 3, (int)type, 100, "数量不对，请检查穿深配置：", "穿深转换错误，请检查配置：");

    /// <summary>The displayed damage range "min-max" over the ±25 % spread: 100 reads 75-125.</summary>
    public string GetBulletDamageRangeStr(BulletType type)
    {
        int damage = GetBulletDamage(type);
        float spread = GeneralSettings.PenetrationRandomRate;
        return string.Format(
            CultureInfo.InvariantCulture,
            "{0}-{1}",
            (int)MathF.Floor((1f - spread) * damage),
            (int)MathF.Floor((1f + spread) * damage));
    }

    /// <summary>Seconds.</summary>
    public float GetSwingBigInterval() =>
        ParseFloat(swingArgs, 3, 0, 10f, "数量不对，请检查摇摆炮塔载配置：", "摇摆炮塔大装填转换错误，请检查配置：");

    /// <summary>Seconds.</summary>
    public float GetSwingLittleInterval() =>
        ParseFloat(swingArgs, 3, 1, 2f, "数量不对，请检查摇摆炮塔载配置：", "摇摆炮塔小装填转换错误，请检查配置：");

    public int GetSwingBulletCount() =>
        ParseInt(swingArgs, 3, 2, 1, "数量不对，请检查摇摆炮塔载配置：", "摇摆炮塔载弹量转换错误，请检查配置：");

    /// <summary>The long interval (seconds) that gives <paramref name="fireCountPerMinute"/> with this clip.</summary>
    public float GetSwingBigIntervalFromFireCountPerMinute(float fireCountPerMinute)
    {
        int count = GetSwingBulletCount();
        return count * 60f / fireCountPerMinute - GetSwingLittleInterval() * (count - 1);
    }

    /// <summary>The muzzle flash by damage: below 100 small, to 179 middle, to 389 large, from 390 huge.</summary>
    public GameObject? GetMuzzleFireEffect(BulletType type)
    {
        int index = (int)GetMuzzleFireType(GetBulletDamage(type));
        return index < pfMuzzleFireEffects.Length ? pfMuzzleFireEffects[index] : null;
    }

    public static MuzzleFireType GetMuzzleFireType(int damage) => damage switch
    {
        < 100 => MuzzleFireType.Small,
        <= 179 => MuzzleFireType.Middle,
        <= 389 => MuzzleFireType.Large,
        _ => MuzzleFireType.Huge,
    };

    /// <summary>(lower, upper) elevation in degrees.</summary>
    public Vector2 GetVerticalAngleLimit() =>
        ParseRange(verticalAngleLimit, "数量不对，请检查垂直角度限制配置：", "垂直角度限制转换错误，请检查配置：");

    /// <summary>(lower, upper) traverse in degrees; (0, 0) means unlimited.</summary>
    public Vector2 GetHorizontalAngleLimit() =>
        ParseRange(horizontalAngleLimit, "数量不对，请检查水平角度限制配置：", "水平角度限制转换错误，请检查配置：");

    /// <summary>Upgrade rule: base + base × 0.1 × level.</summary>
    public static float GetUpgradedValue(float baseValue, int level) => baseValue + baseValue * GeneralSettings.UpgradeRate * level;

    private static bool RemoteDiscountIsOn() =>
        GameRoot.InstanceExists && GameRoot.Instance.RemoteConfigManager.UseDiscount;

    private string[]? Split(string? field, int expected, string countMessage)
    {
        string[] pieces = (field ?? string.Empty).Trim().Split('/');
        if (pieces.Length == expected)
            return pieces;
        Debugs.LogError(countMessage + name);
        return null;
    }

    private int ParseInt(string? field, int expected, int index, int fallback, string countMessage, string conversionMessage)
    {
        string[]? pieces = Split(field, expected, countMessage);
        if (pieces is null)
            return fallback;
        if (int.TryParse(pieces[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            return value;
        Debugs.LogError(conversionMessage + name);
        return fallback;
    }

    private float ParseFloat(string? field, int expected, int index, float fallback, string countMessage, string conversionMessage)
    {
        string[]? pieces = Split(field, expected, countMessage);
        if (pieces is null)
            return fallback;
        if (float.TryParse(pieces[index], NumberStyles.Float, CultureInfo.InvariantCulture, out float value))
            return value;
        Debugs.LogError(conversionMessage + name);
        return fallback;
    }

    private Vector2 ParseRange(string? field, string countMessage, string conversionMessage)
    {
        if (string.IsNullOrEmpty(field))
            return Vector2.Zero;
        string[]? pieces = Split(field, 2, countMessage);
        if (pieces is null)
            return Vector2.Zero;
        if (float.TryParse(pieces[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float lower)
            && float.TryParse(pieces[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float upper))
            return new Vector2(lower, upper);
        Debugs.LogError(conversionMessage + name);
        return Vector2.Zero;
    }
}
