using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tanks;

/// <summary>
/// The shop layout: per country a line of tanks (light, medium, heavy) and a line of tank destroyers. In each
/// line the outer index is the tier minus one and the inner list holds that tier's tanks in shop order.
/// </summary>
public sealed class ShopTanksDataSO : ITankCatalogue
{
    public List<List<TankDataSO>> germanyTanks = [];
    public List<List<TankDataSO>> germanyTds = [];
    public List<List<TankDataSO>> russiaTanks = [];
    public List<List<TankDataSO>> russiaTds = [];
    public List<List<TankDataSO>> unitedStatesTanks = [];
    public List<List<TankDataSO>> unitedStatesTds = [];

    /// <summary>The six lines in catalogue order.</summary>
    public IEnumerable<List<List<TankDataSO>>> AllLines()
    {
        yield return germanyTanks;
        yield return germanyTds;
        yield return russiaTanks;
        yield return russiaTds;
        yield return unitedStatesTanks;
        yield return unitedStatesTds;
    }

    /// <summary>The first tank of that name in catalogue order counts.</summary>
    public bool TryGetPaintingCount(string tankName, out int paintings)
    {
        foreach (List<List<TankDataSO>> line in AllLines())
        {
            foreach (List<TankDataSO> tier in line)
            {
                foreach (TankDataSO data in tier)
                {
                    if (data.tankName == tankName)
                    {
                        paintings = data.paintingData?.paintings.Count ?? data.paintingPrices.Length;
                        return true;
                    }
                }
            }
        }

        paintings = 0;
        return false;
    }
}
