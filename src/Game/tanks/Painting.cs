using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;

namespace Gravelfront.Game.Tanks;

/// <summary>
/// One paint scheme: a camouflage pattern whose four channels (black, red, green, blue) are tinted by the
/// four colours.
/// </summary>
public sealed class Painting
{
    /// <summary>
    /// Patterns by style and seed: every copy of a tank carries copies of its schemes, so a pattern drawn once
    /// (while loading) serves every later copy instead of being drawn again in the battle's first frame.
    /// </summary>
    private static readonly RuntimeSlot<Dictionary<(CamoPatternStyle, int), Texture2D>> Drawn = new();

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
    public Texture2D GetCamoPattern() => camoPattern ??= DrawnPattern(patternStyle, patternSeed);

    private static Texture2D DrawnPattern(CamoPatternStyle style, int seed)
    {
        Dictionary<(CamoPatternStyle, int), Texture2D> drawn = Drawn.Value;
        if (!drawn.TryGetValue((style, seed), out Texture2D? pattern))
        {
            pattern = ProceduralTextures.Camouflage(128, style switch
            {
                CamoPatternStyle.Solid => 1,
                CamoPatternStyle.Blotches => 4,
                _ => 7,
            }, seed);
            drawn.Add((style, seed), pattern);
        }

        return pattern;
    }
}
