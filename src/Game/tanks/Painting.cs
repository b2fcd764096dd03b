using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;

namespace Gravelfront.Game.Tanks;

/// <summary>
/// One paint scheme: a camouflage pattern whose four channels (black, red, green, blue) are tinted by the
/// four colours.
/// </summary>
public sealed class Painting
{
    public CamoPatternStyle patternStyle;

    /// <summary>Seeds the procedural pattern, so every scheme keeps its own look.</summary>
    public int patternSeed;

    /// <summary>The pattern texture, drawn from <see cref="patternStyle"/> when the renderer first needs it.</summary>
    public Texture2D? camoPattern;

    public Color blackColor;
    public Color redColor;
    public Color greenColor;
    public Color blueColor;

    /// <summary>The pattern texture, drawn on first use: a plain weathered coat, soft blotches or fine splinters.</summary>
    public Texture2D GetCamoPattern() => camoPattern ??= ProceduralTextures.Camouflage(128, patternStyle switch
    {
        CamoPatternStyle.Solid => 1,
        CamoPatternStyle.Blotches => 4,
        _ => 7,
    }, patternSeed);
}
