using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Platform;

namespace Gravelfront.Engine.UI;

/// <summary>
/// A TrueType font read in managed code: the same metrics lay text out headless and in a window, and its
/// <see cref="GlyphAtlas"/> is the only thing a backend draws. Fonts load once per path; a missing or
/// unreadable file logs one error and gives null, and texts without a font draw nothing.
/// </summary>
public sealed class Font
{
    private static readonly RuntimeSlot<LoadedFonts> FontsSlot = new();

    private static LoadedFonts fonts => FontsSlot.Value;

    public const string SystemFontFolder = "/usr/share/fonts/truetype/dejavu";

    /// <summary>The folder beside the executable where a release build carries its fonts (Windows has no DejaVu).</summary>
    public const string BundledFontFolder = "fonts";

    public static readonly string RegularPath = DefaultPath("DejaVuSans.ttf");
    public static readonly string BoldPath = DefaultPath("DejaVuSans-Bold.ttf");

    private static Dictionary<string, Font?> Loaded => fonts.Loaded;

    private readonly Dictionary<int, float> advances = [];

    private Font(string name, TrueTypeFont face)
    {
        this.name = name;
        this.face = face;
        atlas = new GlyphAtlas(face, name);
    }

    public string name { get; }

    public GlyphAtlas atlas { get; }

    /// <summary>DejaVu Sans, or null when it is not installed.</summary>
    public static Font? regular => Load(regularFontPath);

    /// <summary>DejaVu Sans Bold, or null when it is not installed.</summary>
    public static Font? bold => Load(boldFontPath);

    /// <summary>Where the default fonts are read from; tests point them at missing files.</summary>
    internal static string regularFontPath
    {
        get => fonts.regularFontPath;
        set => fonts.regularFontPath = value;
    }

    internal static string boldFontPath
    {
        get => fonts.boldFontPath;
        set => fonts.boldFontPath = value;
    }

    internal TrueTypeFont face { get; }

    /// <summary>The font at <paramref name="path"/>, read on first use; null (with one error logged) when it cannot be read.</summary>
    public static Font? Load(string path)
    {
        if (Loaded.TryGetValue(path, out Font? known))
            return known;
        Font? font = null;
        try
        {
            TrueTypeFont? face = File.Exists(path) ? TrueTypeFont.FromBytes(File.ReadAllBytes(path)) : null;
            if (face is not null)
                font = new Font(Path.GetFileNameWithoutExtension(path), face);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        if (font is null)
            Debug.LogError($"Font {path} is missing or unreadable; texts in it are not drawn (install the fonts-dejavu-core package)");
        Loaded[path] = font;
        return font;
    }

    /// <summary>Uploads the glyphs rasterised this frame (the textures' versions grow once).</summary>
    internal static void ApplyAtlasChanges()
    {
        foreach (Font? font in Loaded.Values)
            font?.atlas.ApplyPendingChanges();
    }

    private static string DefaultPath(string fileName)
    {
        string bundled = Path.Combine(AppContext.BaseDirectory, BundledFontFolder, fileName);
        return File.Exists(bundled) ? bundled : Path.Combine(SystemFontFolder, fileName);
    }

    /// <summary>Advance width in font units (cached).</summary>
    internal float Advance(int codepoint)
    {
        if (!advances.TryGetValue(codepoint, out float advance))
            advances[codepoint] = advance = face.Advance(codepoint);
        return advance;
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class LoadedFonts
    {
        public readonly Dictionary<string, Font?> Loaded = new(StringComparer.Ordinal);
        public string regularFontPath = RegularPath;
        public string boldFontPath = BoldPath;
    }
}
