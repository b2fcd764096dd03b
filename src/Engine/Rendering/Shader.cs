namespace Gravelfront.Engine.Rendering;

/// <summary>
/// A named way of drawing a surface. The backend owns the actual GPU programs; materials name one of
/// these. Property names map to small integer ids that stay fixed for the run.
/// </summary>
public sealed class Shader
{
    private static readonly Dictionary<string, int> PropertyIds = new(StringComparer.Ordinal);
    private static readonly List<string> PropertyNames = [];

    private static readonly Dictionary<string, Shader> Known = new(StringComparer.Ordinal)
    {
        [LitName] = new Shader(LitName, isLit: true),
        [CamouflageName] = new Shader(CamouflageName, isLit: true),
        [UnlitName] = new Shader(UnlitName, isLit: false),
        [ParticlesName] = new Shader(ParticlesName, isLit: false),
    };

    public const string LitName = "Gravelfront/Lit";
    public const string CamouflageName = "Gravelfront/Camouflage";
    public const string UnlitName = "Gravelfront/Unlit";
    public const string ParticlesName = "Gravelfront/Particles";

    private Shader(string name, bool isLit)
    {
        this.name = name;
        this.isLit = isLit;
    }

    /// <summary>Sun, sky light, shadows and fog: base colour × texture × vertex colour, lit.</summary>
    public static Shader lit => Known[LitName];

    /// <summary>The lit surface whose colour is the base colour × "_CamoPattern"'s four channels, each tinted.</summary>
    public static Shader camouflage => Known[CamouflageName];

    /// <summary>Flat colour with no light or shadow (health bars, markers).</summary>
    public static Shader unlit => Known[UnlitName];

    /// <summary>Soft, blended billboards (dust, smoke, fire) that neither cast nor receive shadows.</summary>
    public static Shader particles => Known[ParticlesName];

    public string name { get; }

    public bool isLit { get; }

    public static Shader? Find(string name) => Known.GetValueOrDefault(name);

    /// <summary>The id of a property name; the same name always gives the same id.</summary>
    /// <remarks>Ids are shared by every runtime of the process, so the table is locked.</remarks>
    public static int PropertyToID(string name)
    {
        lock (PropertyIds)
        {
            if (PropertyIds.TryGetValue(name, out int id))
                return id;
            id = PropertyNames.Count;
            PropertyNames.Add(name);
            PropertyIds[name] = id;
            return id;
        }
    }

    public static string PropertyName(int id)
    {
        lock (PropertyIds)
            return PropertyNames[id];
    }

    public override string ToString() => name;
}
