/*
 * Builds the paint data and the prices a tank carries in its configuration. Create picks the
 * scheme table by country, takes as many leading entries as SchemeCount allows for the tier, and
 * turns each into a Painting whose seed comes from a hash of the asset name. Prices is called
 * separately with the number of paintings made, so that index i means the same scheme in both
 * results. The tables are only read, and the same arguments give the same colours, seeds and
 * prices.
 */
using Gravelfront.Engine.Mathematics;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Content.Tanks;

/// <summary>
/// The paint schemes of each country, standard first. A tank offers the first three to six of its country's
/// schemes, more at higher tiers; each tank seeds its patterns from its own name so no two look alike.
/// </summary>
public static class TankPaintings
{
    /// <summary>
    /// Returned for tiers 1 to 3, and the lower clamp for a tier below 1.
    /// </summary>
    public const int MinSchemes = 3;
    /// <summary>
    /// Create indexes the country tables up to this count, so each table needs at least this many
    /// entries; raising it means extending all three.
    /// </summary>
    public const int MaxSchemes = 6;

    private static readonly Scheme[] GermanSchemes =
    [
        new(CamoPatternStyle.Solid, Rgb(0x4A, 0x4F, 0x52), Rgb(0x3C, 0x40, 0x42), Rgb(0x55, 0x5A, 0x5C), Rgb(0x2E, 0x31, 0x33)),
        new(CamoPatternStyle.Solid, Rgb(0xC2, 0xA8, 0x6E), Rgb(0xA8, 0x8F, 0x58), Rgb(0xB5, 0x9C, 0x62), Rgb(0x8E, 0x78, 0x4A)),
        new(CamoPatternStyle.Ambush, Rgb(0xC2, 0xA8, 0x6E), Rgb(0x6B, 0x3A, 0x25), Rgb(0x3F, 0x4A, 0x2E), Rgb(0xD8, 0xC4, 0x8A)),
        new(CamoPatternStyle.Stripes, Rgb(0xC2, 0xA8, 0x6E), Rgb(0x3F, 0x4A, 0x2E), Rgb(0x6B, 0x3A, 0x25), Rgb(0x24, 0x22, 0x1E)),
        new(CamoPatternStyle.Blotches, Rgb(0xE6, 0xE6, 0xE0), Rgb(0x9A, 0x9C, 0x98), Rgb(0x5A, 0x5E, 0x5C), Rgb(0xC8, 0xC8, 0xC2)),
        new(CamoPatternStyle.Blotches, Rgb(0xB8, 0x9E, 0x6A), Rgb(0x7D, 0x80, 0x6B), Rgb(0x9C, 0x86, 0x58), Rgb(0x5E, 0x5A, 0x48)),
    ];

    private static readonly Scheme[] RussianSchemes =
    [
        new(CamoPatternStyle.Solid, Rgb(0x4B, 0x5A, 0x34), Rgb(0x3F, 0x4C, 0x2B), Rgb(0x55, 0x66, 0x3B), Rgb(0x33, 0x3D, 0x23)),
        new(CamoPatternStyle.Blotches, Rgb(0xE4, 0xE4, 0xDC), Rgb(0x4B, 0x5A, 0x34), Rgb(0xB8, 0xBA, 0xB0), Rgb(0x33, 0x3D, 0x23)),
        new(CamoPatternStyle.Blotches, Rgb(0x4B, 0x5A, 0x34), Rgb(0x6E, 0x4E, 0x30), Rgb(0xB0, 0x9A, 0x6A), Rgb(0x2A, 0x2A, 0x22)),
        new(CamoPatternStyle.Stripes, Rgb(0x4B, 0x5A, 0x34), Rgb(0x1E, 0x20, 0x1A), Rgb(0x6A, 0x72, 0x48), Rgb(0x3A, 0x36, 0x2A)),
        new(CamoPatternStyle.Splinter, Rgb(0x5C, 0x66, 0x3E), Rgb(0x8A, 0x6C, 0x44), Rgb(0x2C, 0x30, 0x24), Rgb(0xA4, 0x9C, 0x78)),
        new(CamoPatternStyle.Ambush, Rgb(0x4B, 0x5A, 0x34), Rgb(0x8A, 0x2E, 0x24), Rgb(0x2A, 0x2A, 0x22), Rgb(0xC0, 0xA8, 0x70)),
    ];

    private static readonly Scheme[] AmericanSchemes =
    [
        new(CamoPatternStyle.Solid, Rgb(0x4F, 0x4A, 0x30), Rgb(0x44, 0x40, 0x29), Rgb(0x5A, 0x55, 0x38), Rgb(0x36, 0x33, 0x21)),
        new(CamoPatternStyle.Blotches, Rgb(0x4F, 0x4A, 0x30), Rgb(0x1C, 0x1C, 0x18), Rgb(0x66, 0x5E, 0x3E), Rgb(0x30, 0x2C, 0x1E)),
        new(CamoPatternStyle.Blotches, Rgb(0xE8, 0xE8, 0xE2), Rgb(0x4F, 0x4A, 0x30), Rgb(0xBE, 0xBE, 0xB6), Rgb(0x36, 0x33, 0x21)),
        new(CamoPatternStyle.Solid, Rgb(0xC4, 0xAE, 0x82), Rgb(0xA8, 0x94, 0x6C), Rgb(0xB8, 0xA2, 0x76), Rgb(0x8C, 0x7A, 0x58)),
        new(CamoPatternStyle.Splinter, Rgb(0x4F, 0x4A, 0x30), Rgb(0x7A, 0x5C, 0x3A), Rgb(0x9C, 0x94, 0x70), Rgb(0x22, 0x22, 0x1C)),
        new(CamoPatternStyle.Stripes, Rgb(0x5A, 0x55, 0x38), Rgb(0x2A, 0x28, 0x1E), Rgb(0x80, 0x72, 0x4C), Rgb(0x44, 0x40, 0x29)),
    ];

    /// <summary>How many schemes a tank of <paramref name="tier"/> offers: three at tier 1 up to six at tier 8.</summary>
    public static int SchemeCount(int tier) => Math.Clamp(MinSchemes + (tier - 1) * (MaxSchemes - MinSchemes) / 7, MinSchemes, MaxSchemes);

    /// <summary>
    /// The asset name serves both as the name prefix and as the pattern seed, so renaming an asset
    /// also changes its patterns.
    /// </summary>
    public static PaintingDataSO Create(TankCountry country, int tier, string assetName)
    {
        // A country other than Germany or Russia gets the American table.
        Scheme[] schemes = country switch
        {
            TankCountry.Germany => GermanSchemes,
            TankCountry.Russia => RussianSchemes,
            _ => AmericanSchemes,
        };
        var data = new PaintingDataSO { name = assetName + "Paintings" };
        // Integer division makes the steps: tier 4 gives 3 + 9 / 7 = 4, tier 6 gives 3 + 15 / 7 =
        // 5, tier 8 gives 6.
        int count = SchemeCount(tier);
        int seed = StableHash(assetName);
        for (int i = 0; i < count; i++)
        {
            Scheme scheme = schemes[i];
            // Each scheme's seed lies 7919 above the previous one, so the schemes of one tank
            // differ in pattern even where they share a style.
            data.paintings.Add(new Painting
            {
                patternStyle = scheme.Style,
                patternSeed = seed + i * 7919,
                blackColor = scheme.Black,
                redColor = scheme.Red,
                greenColor = scheme.Green,
                blueColor = scheme.Blue,
            });
        }

        return data;
    }

    /// <summary>The standard scheme is free; the others cost more at higher tiers and further down the list.</summary>
    public static int[] Prices(int tier, int count)
    {
        int[] prices = new int[count];
        // Starts at 1 because a new array holds zeros, which leaves the first scheme free. Tier 3
        // with three schemes gives 0, 5000 * 2 / 2 = 5000 and 5000 * 3 / 2 = 7500.
        for (int i = 1; i < count; i++)
            prices[i] = (2000 + 1000 * tier) * (i + 1) / 2;
        return prices;
    }

    private static Color Rgb(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

    // string.GetHashCode changes from run to run; the pattern of a scheme must not.
    private static int StableHash(string text)
    {
        // The FNV-1a hash, fed with whole UTF-16 characters; an empty text returns the start value
        // with its top bit cleared.
        uint hash = 2166136261;
        foreach (char c in text)
            hash = (hash ^ c) * 16777619;
        // Dropping the top bit keeps the result from being negative after the cast.
        return (int)(hash & 0x7FFFFFFF);
    }

    private readonly record struct Scheme(CamoPatternStyle Style, Color Black, Color Red, Color Green, Color Blue);
}
