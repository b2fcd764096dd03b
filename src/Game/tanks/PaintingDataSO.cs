namespace Gravelfront.Game.Tanks;

/// <summary>A tank's paint schemes by index; index 0 is the standard scheme, which the wheels always show.</summary>
public sealed class PaintingDataSO
{
    public string name = "PaintingData";

    public List<Painting> paintings = [];
}
