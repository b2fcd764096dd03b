namespace Gravelfront.Game.Core;

/// <summary>
/// Everything that survives a restart: settings, coins, owned tanks and lifetime statistics. The fields are
/// written to the save file as JSON keys in exactly this order, so do not reorder them.
/// </summary>
public sealed class GameDataStore : IDataStore
{
    public const int StartingCurrency = 20000;
    public const string StartingTankName = "Panzer 38";

    /// <summary>The settings sliders' ranges: volumes 0 to 100, camera sensitivity 10 to 100.</summary>
    public const double MaxVolume = 100;
    public const double MinSensitivity = 10;
    public const double MaxSensitivity = 100;

    public double musicVolume = 100;
    public double soundVolume = 100;
    public double sensitivityValue = 50;
    public QualityType resolutionLevel = QualityType.Medium;
    public QualityType shadowLevel = QualityType.Medium;
    public bool bloomValue;
    public bool lockYAngle = true;
    public bool useJoystick;
    public bool isFirstPlay = true;
    public bool acceptTerms;
    public bool isFirstViewZeltaAds = true;
    public int currencyAmount = StartingCurrency;
    public PurchasedTanks purchasedTanks = new();
    public string lastSelectTankName = StartingTankName;
    public int totalAmountOfDamage;
    public int totalAmountOfKilled;
    public int totalAmountOfBlock;
    public int totalAmountOfOccupyBase;
    public int totalWinCount;
    public int totalLoseCount;

    public void PreSave()
    {
    }

    public void PostLoad()
    {
    }
}
