/*
 * Checks the tank data built by TankRoster for consistency: unique names and template paths,
 * unbroken tiers, prices that match the paint schemes, and stat strings that parse. The shop data
 * is nested as lines, then rows by tier, then tanks, and the constructor flattens it once into the
 * list that most tests go through. The host collects logged errors, which the parsing test needs.
 */
using Gravelfront.Game.Content.Tanks;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Tests.Content;

public sealed class TankRosterTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly ShopTanksDataSO shop = TankRoster.CreateShop();
    private readonly List<TankDataSO> all;

    /// <summary>
    /// Field initialisers run before the constructor body, so shop is already filled here.
    /// </summary>
    public TankRosterTests() => all = shop.AllLines().SelectMany(line => line).SelectMany(row => row).ToList();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheRoster_HasThirtyFiveToFiftyUniquelyNamedTanks_OfThreeCountries()
    {
        Assert.InRange(all.Count, 35, 50);
        Assert.Equal(all.Count, all.Select(t => t.tankName).Distinct().Count());
        // Two tanks with one path would load the same template, so paths must be distinct even
        // where names already are.
        Assert.Equal(all.Count, all.Select(t => TanksManagerPath(t)).Distinct().Count());
        Assert.Equal(3, all.Select(t => t.tankCountry).Distinct().Count());
        Assert.Contains(all, t => t.tankName == "Maus" && t.tankLevel == 8 && t.tankType == TankType.HeavyTank);
    }

    [Fact]
    public void EveryLine_StartsAtTierOne_WithoutGaps_AndTheTankLinesReachTierEight()
    {
        foreach (List<List<TankDataSO>> line in shop.AllLines())
        {
            Assert.NotEmpty(line);
            for (int row = 0; row < line.Count; row++)
            {
                Assert.NotEmpty(line[row]);
                // The row index fixes the tier: row 0 holds tier 1, row 7 holds tier 8. An empty
                // row would be a gap, which the check above rejects.
                Assert.All(line[row], t => Assert.Equal(row + 1, t.tankLevel));
            }
        }

        // Eight rows, together with the row rule above, mean that each tank line ends at tier 8.
        Assert.All([shop.germanyTanks, shop.russiaTanks, shop.unitedStatesTanks], line => Assert.Equal(8, line.Count));
        Assert.All(shop.germanyTds.Concat(shop.russiaTds).Concat(shop.unitedStatesTds).SelectMany(r => r), t => Assert.Equal(TankType.TankDestory, t.tankType));
        Assert.All(shop.germanyTanks.Concat(shop.russiaTanks).Concat(shop.unitedStatesTanks).SelectMany(r => r), t => Assert.NotEqual(TankType.TankDestory, t.tankType));
    }

    [Fact]
    public void TheStarterTanks_AreTierOneTanksOfTheRoster()
    {
        foreach (string name in PurchasedTanks.StarterTankNames)
            Assert.Contains(all, t => t.tankName == name && t.tankLevel == 1);
        Assert.Contains(all, t => t.tankName == GameDataStore.StartingTankName);
    }

    [Fact]
    public void EveryTank_HasThreeToSixPaintSchemes_PricedWithTheStandardFree()
    {
        Assert.All(all, t =>
        {
            Assert.InRange(t.paintingData!.paintings.Count, 3, 6);
            // Prices are matched to paintings by index, so the lengths must agree. Index 0 is the
            // standard scheme and costs nothing.
            Assert.Equal(t.paintingData.paintings.Count, t.paintingPrices.Length);
            Assert.Equal(0, t.paintingPrices[0]);
            Assert.All(t.paintingPrices.Skip(1), price => Assert.True(price > 0));
        });
        Assert.Contains(all, t => t.paintingData!.paintings.Count == 6);
    }

    [Fact]
    public void EveryStatStringParses_AndTheRosterHasAutoloadersAndLimitedTraverseDestroyers()
    {
        foreach (TankDataSO t in all)
        {
            foreach (BulletType type in Enum.GetValues<BulletType>())
            {
                Assert.True(t.GetBulletDamage(type) > 0);
                Assert.True(t.GetBulletPenetration(type) > 0);
            }

            Assert.True(t.GetVerticalAngleLimit().Y > 0f);
            // The result is not used. The call is made so that an error logged while reading the
            // angles shows up in host.Errors below.
            t.GetHorizontalAngleLimit();
            Assert.True(t.FireCountPerMinute > 0f);
            // Same, not Equal: the tanks share one speed data object, so a change to it reaches
            // the whole roster.
            Assert.Same(TankRoster.SpeedModeData, t.speedModeData);
        }

        Assert.Empty(host.Errors);
        Assert.True(all.Count(t => t.isSwingTurret) >= 2);
        Assert.True(all.Count(t => t.tankType == TankType.TankDestory && t.IsHorizontalAngleLimit) >= 10);
    }

    private static string TanksManagerPath(TankDataSO data) => TanksManager.GetTankTemplatePath(data);
}
