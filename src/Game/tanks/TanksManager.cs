using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;
using Random = Gravelfront.Engine.Mathematics.Random;

namespace Gravelfront.Game.Tanks;

/// <summary>
/// The catalogue of every tank by name, the purchase prerequisites, tank templates by resource path, and the
/// pool of opponent types prepared at each battle start, from which the spawners draw.
/// </summary>
public sealed class TanksManager : PersistentSingleton<TanksManager>
{
    public const string MissingTankMessage = "字典中未能找到坦克数：";

    public ShopTanksDataSO shopTanksData = new();
    public Transform? spawnPoint;
    public int standardLevelDifferent = 2;
    public int strictLevelDifferent = 1;
    public int similarLevelDifferent = 0;

    private readonly Dictionary<string, TankDataSO> allTanksDataDict = new(StringComparer.Ordinal);

    // The catalogue in insertion order, which the opponent pool walks.
    private readonly List<TankDataSO> allTanksData = [];
    private readonly List<TankDataSO> similarLevelTanksData = [];

    public IReadOnlyList<TankDataSO> AllTanksData => allTanksData;

    /// <summary>Opponent candidates for the coming battle.</summary>
    public IReadOnlyList<TankDataSO> SimilarLevelTanksData => similarLevelTanksData;

    /// <summary>The rule <see cref="PrepareSimilarLevelTanks"/> chose last.</summary>
    public DifferentLevelType LastLevelType { get; private set; }

    public TankDataSO? GetTankData(string tankName)
    {
        if (allTanksDataDict.TryGetValue(tankName, out TankDataSO? data))
            return data;
        Debugs.LogError(MissingTankMessage + tankName, this);
        return null;
    }

    public List<List<TankDataSO>>? GetTanksDataByCountry(TankCountry country) => country switch
    {
        TankCountry.Germany => shopTanksData.germanyTanks,
        TankCountry.Russia => shopTanksData.russiaTanks,
        TankCountry.UnitedStates => shopTanksData.unitedStatesTanks,
        _ => null,
    };

    public List<List<TankDataSO>>? GetTdsDataByCountry(TankCountry country) => country switch
    {
        TankCountry.Germany => shopTanksData.germanyTds,
        TankCountry.Russia => shopTanksData.russiaTds,
        TankCountry.UnitedStates => shopTanksData.unitedStatesTds,
        _ => null,
    };

    /// <summary>The resource path of a tank's template: country, "TD" or "Tank", and the asset's name.</summary>
    public static string GetTankTemplatePath(TankDataSO data) =>
        string.Format("{0}/{1}/{2}", data.tankCountry, data.tankType == TankType.TankDestory ? "TD" : "Tank", data.name);

    public GameObject? GetTankTemplate(string tankName, bool cache)
    {
        TankDataSO? data = GetTankData(tankName);
        return data is null ? null : LoadTankTemplate(data, cache);
    }

    /// <summary>
    /// Whether the player may buy the tank: tier 1 always; otherwise only when a tank of the previous tier in
    /// the same country and line is owned. <paramref name="needTankNames"/> lists the tanks of that row before
    /// the first owned one (all of them when none is).
    /// </summary>
    public bool CanPurchasedCurrentTank(string tankName, out List<string> needTankNames)
    {
        needTankNames = [];
        TankDataSO? data = GetTankData(tankName);
        if (data is null)
            return false;
        if (data.tankLevel <= 1)
            return true;
        List<List<TankDataSO>>? rows = data.tankType == TankType.TankDestory
            ? GetTdsDataByCountry(data.tankCountry)
            : GetTanksDataByCountry(data.tankCountry);
        int previousRow = data.tankLevel - 2;
        if (rows is null || previousRow >= rows.Count)
            return false;
        DataManager saves = GameRoot.Instance.DataManager;
        foreach (TankDataSO candidate in rows[previousRow])
        {
            if (saves.HasPurchasedTank(candidate.tankName))
                return true;
            needTankNames.Add(candidate.tankName);
        }

        return false;
    }

    /// <summary>Fills the opponent pool for a battle of the current mode around the tier of <paramref name="tankName"/>.</summary>
    public void PrepareSimilarLevelTanks(string tankName)
    {
        similarLevelTanksData.Clear();
        TankDataSO? player = GetTankData(tankName);
        if (player is null)
            return;
        GameMode mode = GameModeManager.InstanceExists ? GameModeManager.Instance!.CurrentGameMode : GameMode.MainMenu;
        LastLevelType = ChooseLevelType(mode, tankName);
        if (LastLevelType == DifferentLevelType.SameTank)
        {
            similarLevelTanksData.Add(player);
            return;
        }

        int distance = LastLevelType switch
        {
            DifferentLevelType.LevelDifferent1 => strictLevelDifferent,
            DifferentLevelType.SameLevel => similarLevelDifferent,
            _ => standardLevelDifferent,
        };
        foreach (TankDataSO data in allTanksData)
        {
            if (Math.Abs(data.tankLevel - player.tankLevel) <= distance)
                similarLevelTanksData.Add(data);
        }
    }

    /// <summary>
    /// Builds, during the loading steps, every template and paint pattern the coming battle may draw on (the
    /// player's tank and the opponent pool), so that its first frame only copies them. Draws no random
    /// numbers, so the battle's draws are unchanged.
    /// </summary>
    public void PreloadBattleTanks(string playerTankName)
    {
        if (allTanksDataDict.TryGetValue(playerTankName, out TankDataSO? player))
            Preload(player);
        foreach (TankDataSO data in similarLevelTanksData)
            Preload(data);
    }

    private static void Preload(TankDataSO data)
    {
        LoadTankTemplate(data, cache: false);
        if (data.paintingData is { } paintings)
        {
            foreach (Painting painting in paintings.paintings)
                painting.GetCamoPattern();
        }
    }

    /// <summary>Fills the opponent pool with the named tanks, as a recorded battle had it; false when the catalogue lacks one.</summary>
    public bool UseSimilarLevelTanks(IReadOnlyList<string> tankNames)
    {
        similarLevelTanksData.Clear();
        foreach (string name in tankNames)
        {
            if (!allTanksDataDict.TryGetValue(name, out TankDataSO? data))
                return false;
            similarLevelTanksData.Add(data);
        }

        return true;
    }

    /// <summary>A uniformly random opponent type of the prepared pool, loaded without caching.</summary>
    public GameObject? GetRandomSimilarLevelTankTemplate()
    {
        if (similarLevelTanksData.Count == 0)
            throw new InvalidOperationException("The opponent pool was not prepared for this battle.");
        TankDataSO data = similarLevelTanksData[Random.Range(0, similarLevelTanksData.Count)];
        return LoadTankTemplate(data, cache: false);
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsInstance)
            BuildCatalogue();
    }

    private static DifferentLevelType ChooseLevelType(GameMode mode, string tankName)
    {
        switch (mode)
        {
            case GameMode.OccupyTheBase:
            case GameMode.SpeedOccupyTheBaseMode:
                if (tankName == "Maus")
                    return RandomLevelType(withoutLast: 1);
                DifferentLevelType first = RandomLevelType(withoutLast: 0);
                return first == DifferentLevelType.SameTank ? RandomLevelType(withoutLast: 0) : first;
            case GameMode.SurviveMode:
            case GameMode.SpeedSurviveMode:
                return RandomLevelType(withoutLast: 2);
            default:
                return DifferentLevelType.LevelDifferent2;
        }
    }

    private static DifferentLevelType RandomLevelType(int withoutLast) =>
        (DifferentLevelType)Random.Range(0, Enum.GetValues<DifferentLevelType>().Length - withoutLast);

    private static GameObject? LoadTankTemplate(TankDataSO data, bool cache) =>
        GameRoot.Instance.ResourceManager.LoadTank(GetTankTemplatePath(data), cache);

    private void BuildCatalogue()
    {
        foreach (List<List<TankDataSO>> line in shopTanksData.AllLines())
        {
            foreach (List<TankDataSO> row in line)
            {
                foreach (TankDataSO data in row)
                {
                    if (!allTanksDataDict.TryAdd(data.tankName, data))
                    {
                        Debugs.LogError("The tank name " + data.tankName + " is in the shop twice.", this);
                        continue;
                    }

                    allTanksData.Add(data);
                }
            }
        }

        Debugs.Log("所有坦克数量：" + allTanksDataDict.Count);
    }
}
