namespace Gravelfront.Game.Core;

/// <summary>The owned tanks in order of purchase. A new one holds the seven starter tanks.</summary>
public sealed class PurchasedTanks
{
    /// <summary>The tanks every new player owns, in this order.</summary>
    public static readonly IReadOnlyList<string> StarterTankNames =
        ["Panzer 38", "Marder II", "T-60", "T-70", "ZiS-30", "M5A1 Stuart", "M3A1 Stuart"];

    public List<TankSaveData> tankSaveDatas;

    public PurchasedTanks()
    {
        tankSaveDatas = new List<TankSaveData>(StarterTankNames.Count);
        foreach (string name in StarterTankNames)
            tankSaveDatas.Add(new TankSaveData(name));
    }

    public bool Contains(string tankName) => Find(tankName) is not null;

    /// <summary>The owned entry of that name, or a new blank entry that is not added to the record.</summary>
    public TankSaveData TryGetTankSaveData(string tankName) => Find(tankName) ?? new TankSaveData(tankName);

    /// <summary>Appends without a check; the data manager refuses duplicates.</summary>
    public void Add(TankSaveData tankSaveData) => tankSaveDatas.Add(tankSaveData);

    private TankSaveData? Find(string tankName)
    {
        for (int i = 0; i < tankSaveDatas.Count; i++)
        {
            if (string.Equals(tankSaveDatas[i].tankName, tankName, StringComparison.Ordinal))
                return tankSaveDatas[i];
        }

        return null;
    }
}
