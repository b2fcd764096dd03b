namespace Gravelfront.Game.Core;

/// <summary>The tanks the game knows, as the check of the save record needs them.</summary>
public interface ITankCatalogue
{
    /// <summary>The number of paintings of the tank named <paramref name="tankName"/>; false for a name the game does not know.</summary>
    bool TryGetPaintingCount(string tankName, out int paintings);
}
