/*
 * Checks how a booted game catalogues its tanks, draws a pool of opponents for the player's tank,
 * and decides whether a tank may be bought. The constructor boots the main menu and keeps the two
 * manager singletons that the tests share. Tests of the draw first set a game mode, and seed the
 * random generator where the rule is drawn by chance, then call PrepareSimilarLevelTanks and read
 * the rule and pool it leaves on the manager. Purchase tests read the verdict together with the
 * list of tanks still needed.
 */
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;
using Random = Gravelfront.Engine.Mathematics.Random;

namespace Gravelfront.Game.Tests.Tanks;

public sealed class TanksManagerTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly TanksManager tanks;
    private readonly GameModeManager modes;

    public TanksManagerTests()
    {
        // The boot comes first: both Instance properties are read as non-null right after it.
        host.BootMainMenu();
        tanks = TanksManager.Instance!;
        modes = GameModeManager.Instance!;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheCatalogue_HoldsEveryShopTankByName_AndLogsItsSize()
    {
        Assert.Contains("所有坦克数量：" + tanks.AllTanksData.Count, host.Lines);
        Assert.Equal("Maus", tanks.GetTankData("Maus")!.tankName);
        Assert.Null(tanks.GetTankData("Nope"));
        // Only the start of the message is matched, so whatever follows the missing name may vary.
        Assert.Contains(host.Errors, e => e.StartsWith("字典中未能找到坦克数：Nope", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(GameMode.SurviveMode)]
    [InlineData(GameMode.SpeedSurviveMode)]
    public void SurviveModes_PickTiersWithinTwoOrWithinOne_AsOften(GameMode mode)
    {
        modes.SetGameMode(mode);
        Random.InitState(11);
        var counts = new Dictionary<DifferentLevelType, int>();
        for (int i = 0; i < 400; i++)
        {
            tanks.PrepareSimilarLevelTanks("Tiger I");
            int distance = tanks.LastLevelType == DifferentLevelType.LevelDifferent2 ? 2 : 1;
            Assert.Equal(TiersWithin(5, distance), Names(tanks.SimilarLevelTanksData));
            counts[tanks.LastLevelType] = counts.GetValueOrDefault(tanks.LastLevelType) + 1;
        }

        Assert.Equal(2, counts.Count);
        // An even split of 400 draws gives 200 each; the range leaves 40 either way.
        Assert.InRange(counts[DifferentLevelType.LevelDifferent2], 160, 240);
    }

    [Fact]
    public void BaseModes_GiveMausNeverTheSameTankRule_AndOtherTanksAboutOneTimeInSixteen()
    {
        modes.SetGameMode(GameMode.OccupyTheBase);
        Random.InitState(5);
        var mausRules = new HashSet<DifferentLevelType>();
        for (int i = 0; i < 600; i++)
        {
            tanks.PrepareSimilarLevelTanks("Maus");
            mausRules.Add(tanks.LastLevelType);
        }

        int sameTank = 0;
        for (int i = 0; i < 3200; i++)
        {
            tanks.PrepareSimilarLevelTanks("T-34");
            if (tanks.LastLevelType == DifferentLevelType.SameTank)
            {
                sameTank++;
                Assert.Equal(["T-34"], Names(tanks.SimilarLevelTanksData));
            }
        }

        // Order sorts by enum value, so the expected list follows that order and not the order of
        // drawing. SameTank must be missing after 600 draws.
        Assert.Equal([DifferentLevelType.LevelDifferent2, DifferentLevelType.LevelDifferent1, DifferentLevelType.SameLevel], mausRules.Order());
        // One in sixteen of 3200 draws is 200, with 60 allowed either way.
        Assert.InRange(sameTank, 140, 260);
    }

    [Fact]
    public void OutsideABattleMode_ThePoolSpansTwoTiers_AndAlwaysHoldsThePlayersTank()
    {
        modes.SetGameMode(GameMode.MainMenu);

        tanks.PrepareSimilarLevelTanks("Panzer 38");

        // Tier 1 with distance 2 reaches tiers 1 to 3, as none lies below.
        Assert.Equal(TiersWithin(1, 2), Names(tanks.SimilarLevelTanksData));
        Assert.Contains("Panzer 38", Names(tanks.SimilarLevelTanksData));
    }

    [Fact]
    public void DrawingAnOpponent_LoadsItsTemplateByCountryLineAndAssetName_WithoutCaching()
    {
        modes.SetGameMode(GameMode.OccupyTheBase);
        Random.InitState(1);
        // Redraws until the same-tank rule comes up. The pool then holds one tank, so the random
        // pick below can only be the Jagdtiger.
        do
        {
            tanks.PrepareSimilarLevelTanks("Jagdtiger");
        }
        while (tanks.LastLevelType != DifferentLevelType.SameTank);

        GameObject? template = tanks.GetRandomSimilarLevelTankTemplate();

        Assert.Equal("Jagdtiger", template?.name);
        Assert.Empty(host.Errors);
        Assert.Equal("UnitedStates/Tank/M4Sherman", TanksManager.GetTankTemplatePath(tanks.GetTankData("M4 Sherman")!));
    }

    [Fact]
    public void ATierOneTank_CanAlwaysBeBought()
    {
        Assert.True(tanks.CanPurchasedCurrentTank("M3 GMC", out List<string> needed));
        Assert.Empty(needed);
    }

    [Fact]
    public void AHigherTierTank_NeedsATankOfThePreviousTierInItsCountryAndLine()
    {
        Assert.False(tanks.CanPurchasedCurrentTank("Hetzer", out List<string> needed));
        // Element 1 of the German destroyers must be the very group the Hetzer asks for; buying
        // the Marder III from it then empties the list.
        Assert.Equal(Names(tanks.GetTdsDataByCountry(TankCountry.Germany)![1]), needed);

        host.Root.DataManager.PurchasedTank(new TankSaveData("Marder III"));
        Assert.True(tanks.CanPurchasedCurrentTank("Hetzer", out needed));
        Assert.Empty(needed);

        // The tank line is separate from the destroyer line.
        Assert.False(tanks.CanPurchasedCurrentTank("Panzer III", out needed));
        Assert.Equal(["Panzer II Luchs"], needed);
    }

    private List<string> TiersWithin(int tier, int distance) =>
        Names(tanks.AllTanksData.Where(t => Math.Abs(t.tankLevel - tier) <= distance));

    private static List<string> Names(IEnumerable<TankDataSO> data) => data.Select(t => t.tankName).ToList();
}
