namespace Gravelfront.Game.Core;

/// <summary>The saved state of one owned tank. Field order is the save file's key order.</summary>
public sealed class TankSaveData
{
    public const int DefaultApcrBulletCount = 10;

    public string tankName = string.Empty;
    public List<int> purchasedPaintings = [0];
    public int lastSelectPaintingIndex;
    public BulletType lastSelectBulletType = BulletType.AP;
    public int apcrBulletCount = DefaultApcrBulletCount;
    public int healthLevel;
    public int powerLevel;
    public int fireLevel;
    public int turnLevel;

    public TankSaveData()
    {
    }

    public TankSaveData(string tankName) => this.tankName = tankName;

    public bool HasPurchasedPainting(int index) => purchasedPaintings.Contains(index);

    /// <summary>Appends the painting; the data manager checks for duplicates.</summary>
    public void PurchasedPainting(int index) => purchasedPaintings.Add(index);

    /// <summary>The painting chosen last when it is owned, else the standard painting 0.</summary>
    public int GetLastSelectPaintingIndex() => HasPurchasedPainting(lastSelectPaintingIndex) ? lastSelectPaintingIndex : 0;
}
