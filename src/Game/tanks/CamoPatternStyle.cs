namespace Gravelfront.Game.Tanks;

/// <summary>The procedural camouflage a paint scheme's pattern texture is drawn from.</summary>
public enum CamoPatternStyle
{
    /// <summary>One base colour with faint weathering.</summary>
    Solid = 0,

    /// <summary>Soft-edged blotches.</summary>
    Blotches = 1,

    /// <summary>Sharp angular splinters.</summary>
    Splinter = 2,

    /// <summary>Wavy bands.</summary>
    Stripes = 3,

    /// <summary>Small dots over larger patches.</summary>
    Ambush = 4,
}
