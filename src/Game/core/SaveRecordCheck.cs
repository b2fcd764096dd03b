/*
 * Walks a loaded save record field by field and changes it in place. Repair builds a default
 * record, passes each plain value through one of three checkers (Number, Count, Defined), and
 * leaves the owned tanks to RepairTanks, which calls RepairTank for each entry it keeps. A checker
 * returns the value when it fits; otherwise it calls Report and returns the fallback. One counter
 * passes by reference through all these calls, so the result of Repair equals the number of
 * warnings logged.
 */
using System.Globalization;

namespace Gravelfront.Game.Core;

/// <summary>
/// The load-time check of the save record: a field that parsed but is out of its range or means nothing
/// (an unknown level or tank, a painting the tank does not have, a number that is not finite, a negative
/// count) goes back to its default with one warning naming it; the rest of the record is kept. A record that
/// passed the check is one the game can run on and write back.
/// </summary>
public sealed class SaveRecordCheck
{
    private readonly ITankCatalogue? catalogue;

    /// <param name="catalogue">The tanks the game knows; without it, tank names and paintings are taken as they are.</param>
    public SaveRecordCheck(ITankCatalogue? catalogue) => this.catalogue = catalogue;

    /// <summary>Puts every field of <paramref name="record"/> that does not fit back to its default; the number of fields put back.</summary>
    public int Repair(GameDataStore record)
    {
        // Made anew on each call because RepairTanks may hand this store's purchasedTanks object
        // to the record itself; a shared default would then change along with the player's tanks.
        var defaults = new GameDataStore();
        int repaired = 0;
        record.musicVolume = Number(record.musicVolume, 0, GameDataStore.MaxVolume, defaults.musicVolume, nameof(record.musicVolume), ref repaired);
        record.soundVolume = Number(record.soundVolume, 0, GameDataStore.MaxVolume, defaults.soundVolume, nameof(record.soundVolume), ref repaired);
        record.sensitivityValue = Number(
            record.sensitivityValue, GameDataStore.MinSensitivity, GameDataStore.MaxSensitivity, defaults.sensitivityValue, nameof(record.sensitivityValue), ref repaired);
        record.resolutionLevel = Defined(record.resolutionLevel, defaults.resolutionLevel, nameof(record.resolutionLevel), ref repaired);
        record.shadowLevel = Defined(record.shadowLevel, defaults.shadowLevel, nameof(record.shadowLevel), ref repaired);
        record.currencyAmount = Count(record.currencyAmount, int.MaxValue, defaults.currencyAmount, nameof(record.currencyAmount), ref repaired);
        RepairTanks(record, defaults, ref repaired);
        record.totalAmountOfDamage = Count(record.totalAmountOfDamage, int.MaxValue, 0, nameof(record.totalAmountOfDamage), ref repaired);
        record.totalAmountOfKilled = Count(record.totalAmountOfKilled, int.MaxValue, 0, nameof(record.totalAmountOfKilled), ref repaired);
        record.totalAmountOfBlock = Count(record.totalAmountOfBlock, int.MaxValue, 0, nameof(record.totalAmountOfBlock), ref repaired);
        record.totalAmountOfOccupyBase = Count(record.totalAmountOfOccupyBase, int.MaxValue, 0, nameof(record.totalAmountOfOccupyBase), ref repaired);
        record.totalWinCount = Count(record.totalWinCount, int.MaxValue, 0, nameof(record.totalWinCount), ref repaired);
        record.totalLoseCount = Count(record.totalLoseCount, int.MaxValue, 0, nameof(record.totalLoseCount), ref repaired);
        return repaired;
    }

    /// <summary>
    /// The order matters: unknown and repeated entries go first, then an emptied list is refilled,
    /// and only then is the selected tank checked, since its fallback is the first owned entry.
    /// </summary>
    private void RepairTanks(GameDataStore record, GameDataStore defaults, ref int repaired)
    {
        List<TankSaveData> tanks = record.purchasedTanks.tankSaveDatas;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < tanks.Count; i++)
        {
            TankSaveData tank = tanks[i];
            string field = $"purchasedTanks[\"{tank.tankName}\"]";
            // Null means the painting count is unknown, so RepairTank sets no upper limit on
            // painting indexes and still rejects negative ones.
            int? paintings = null;
            if (catalogue is not null)
            {
                if (!catalogue.TryGetPaintingCount(tank.tankName, out int count))
                {
                    Report(ref repaired, field, "is not a tank of the game", "dropped");
                    // Removal shifts later entries down, so the index steps back to meet the
                    // loop's increment. Dropping entry 2 sets i to 1, the loop makes it 2, and the
                    // entry that was at 3 is checked next.
                    tanks.RemoveAt(i--);
                    continue;
                }

                paintings = count;
            }

            // Names compare by exact characters, and the earliest entry wins. A repeated entry
            // leaves before RepairTank sees it, so it adds one to the count whatever its own
            // fields hold.
            if (!seen.Add(tank.tankName))
            {
                Report(ref repaired, field, "is owned twice", "the second entry dropped");
                tanks.RemoveAt(i--);
                continue;
            }

            RepairTank(tank, field, paintings, ref repaired);
        }

        // Also catches a list that was empty on loading. The first-entry lookup below relies on
        // this refill, as indexing an empty list would throw.
        if (tanks.Count == 0)
        {
            Report(ref repaired, nameof(record.purchasedTanks), "holds no tank the game knows", "back to the starter tanks");
            record.purchasedTanks = defaults.purchasedTanks;
        }

        if (catalogue is not null && !catalogue.TryGetPaintingCount(record.lastSelectTankName, out _))
        {
            string first = record.purchasedTanks.tankSaveDatas[0].tankName;
            Report(ref repaired, $"{nameof(record.lastSelectTankName)} \"{record.lastSelectTankName}\"", "is not a tank of the game", $"the first owned tank, \"{first}\"");
            record.lastSelectTankName = first;
        }
    }

    private static void RepairTank(TankSaveData tank, string field, int? paintings, ref int repaired)
    {
        List<int> owned = tank.purchasedPaintings;
        // One extra place leaves room for the standard painting, index 0, if it has to be
        // inserted.
        var kept = new List<int>(owned.Count + 1);
        foreach (int index in owned)
        {
            // With 5 paintings, an owned list of [2, 2, 7, -1] keeps only [2], and the step below
            // makes it [0, 2].
            if (index >= 0 && (paintings is null || index < paintings) && !kept.Contains(index))
                kept.Add(index);
        }

        // The standard painting is always owned.
        if (!kept.Contains(0))
            kept.Insert(0, 0);
        // The comparison includes order, but the filter preserves it, so [1, 0] passes untouched.
        // However many indexes were dropped or added, the list counts as one repair.
        if (!kept.SequenceEqual(owned))
        {
            Report(ref repaired, $"{field}.{nameof(tank.purchasedPaintings)} [{string.Join(",", owned)}]", "names paintings the tank does not have", $"[{string.Join(",", kept)}]");
            tank.purchasedPaintings = kept;
        }

        // Valid indexes run from 0 to the count minus one: with 3 paintings, 2 passes and 3 goes
        // back to 0.
        if (tank.lastSelectPaintingIndex < 0 || tank.lastSelectPaintingIndex >= (paintings ?? int.MaxValue))
        {
            Report(ref repaired, $"{field}.{nameof(tank.lastSelectPaintingIndex)} {tank.lastSelectPaintingIndex}", "is not a painting of the tank", "0");
            tank.lastSelectPaintingIndex = 0;
        }

        tank.lastSelectBulletType = Defined(tank.lastSelectBulletType, BulletType.AP, $"{field}.{nameof(tank.lastSelectBulletType)}", ref repaired);
        tank.apcrBulletCount = Count(tank.apcrBulletCount, int.MaxValue, TankSaveData.DefaultApcrBulletCount, $"{field}.{nameof(tank.apcrBulletCount)}", ref repaired);
        tank.healthLevel = Count(tank.healthLevel, GeneralSettings.MaxUpgradeLevel, 0, $"{field}.{nameof(tank.healthLevel)}", ref repaired);
        tank.powerLevel = Count(tank.powerLevel, GeneralSettings.MaxUpgradeLevel, 0, $"{field}.{nameof(tank.powerLevel)}", ref repaired);
        tank.fireLevel = Count(tank.fireLevel, GeneralSettings.MaxUpgradeLevel, 0, $"{field}.{nameof(tank.fireLevel)}", ref repaired);
        tank.turnLevel = Count(tank.turnLevel, GeneralSettings.MaxUpgradeLevel, 0, $"{field}.{nameof(tank.turnLevel)}", ref repaired);
    }

    /// <summary>
    /// Both bounds are inclusive. NaN and the infinities fail the finite test and take the
    /// fallback.
    /// </summary>
    private static double Number(double value, double min, double max, double fallback, string field, ref int repaired)
    {
        if (double.IsFinite(value) && value >= min && value <= max)
            return value;
        Report(ref repaired, $"{field} {value.ToString(CultureInfo.InvariantCulture)}", $"is not a number from {min} to {max}", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>
    /// Accepts 0 to max inclusive. With max at int.MaxValue only a negative value can fail, which
    /// is why the warning then says just that.
    /// </summary>
    private static int Count(int value, int max, int fallback, string field, ref int repaired)
    {
        if (value >= 0 && value <= max)
            return value;
        Report(ref repaired, $"{field} {value}", max == int.MaxValue ? "is negative" : $"is not from 0 to {max}", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>
    /// Parsing can yield an enum number that has no name. A QualityType of 7, for instance, is
    /// reported as 7 beside the valid names Low, Medium and High, then replaced.
    /// </summary>
    private static TEnum Defined<TEnum>(TEnum value, TEnum fallback, string field, ref int repaired)
        where TEnum : struct, Enum
    {
        if (Enum.IsDefined(value))
            return value;
        Report(ref repaired, $"{field} {Convert.ToInt64(value, CultureInfo.InvariantCulture)}", $"is not one of {string.Join(", ", Enum.GetNames<TEnum>())}", fallback.ToString());
        return fallback;
    }

    /// <summary>
    /// Counting and logging stay together here so that a repair cannot be counted without its
    /// warning.
    /// </summary>
    private static void Report(ref int repaired, string field, string problem, string outcome)
    {
        repaired++;
        Debugs.LogWarning($"Save data: {field} {problem}; {outcome}.");
    }
}
