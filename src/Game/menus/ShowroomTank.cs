using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Menus;

/// <summary>
/// The tank standing in the garage's showroom: which tank and which paint scheme it shows. It stands in for
/// the battle tank's template until the templates exist; its model is built by the showroom view.
/// </summary>
public sealed class ShowroomTank : Behaviour
{
    public string tankName = string.Empty;

    public int paintingIndex;

    /// <summary>Raised when the paint scheme changes, so the model repaints at once.</summary>
    public event Action<int>? PaintingChanged;

    public void ChangePainting(int index)
    {
        paintingIndex = index;
        PaintingChanged?.Invoke(index);
    }
}
