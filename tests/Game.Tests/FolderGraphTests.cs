using Gravelfront.Engine.SceneGraph;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Gravelfront.Game.Tests;

/// <summary>
/// The game's folders form layers with core at the bottom: the code of a folder uses types of the folders listed
/// for it and of no other. The game's sources are compiled here and every name in them is resolved, so a use is
/// found however it is written (a base type, a field, a call through a property, an extension method).
/// </summary>
public sealed class FolderGraphTests
{
    /// <summary>Each folder under src/Game and the folders its code may use.</summary>
    private static readonly Dictionary<string, string[]> Allowed = new(StringComparer.Ordinal)
    {
        ["core"] = [],
        ["services"] = ["core"],
        ["tanks"] = ["core", "services"],
        ["combat"] = ["core", "tanks"],
        ["vehicle"] = ["core", "tanks", "combat"],
        ["battle"] = ["core", "services", "tanks", "combat"],
        ["control"] = ["core", "tanks", "combat", "vehicle", "battle"],
        ["ai"] = ["core", "tanks", "combat", "vehicle", "battle", "control"],
        ["menus"] = ["core", "services", "tanks", "control", "ai"],
        ["hud"] = ["core", "services", "tanks", "combat", "battle", "control", "menus"],
        ["replay"] = ["core", "tanks", "combat", "battle", "control", "ai"],
        ["content"] = ["core", "services", "tanks", "combat", "vehicle", "battle", "control", "ai", "menus", "hud"],
        ["dev"] = ["core", "combat", "battle", "ai", "content"],
    };

    /// <summary>
    /// Uses that still point up the layers, as "file: type": a tank and its weapons still reach the battle's
    /// referee, the AI, the player's input and the drive directly, and the on-screen controls play the menus'
    /// interface sounds. Remove a line when its use goes; add none.
    /// </summary>
    private static readonly string[] KnownUpward =
    [
        "combat/AITankLevels.cs: GameController",
        "combat/Bullet.cs: AIBehaviour",
        "combat/Bullet.cs: AimingControl",
        "combat/Bullet.cs: GameController",
        "combat/Bullet.cs: IAimingControl",
        "combat/Bullet.cs: Targetter",
        "combat/FireControl.cs: BattleRecord",
        "combat/HealthVisualizer.cs: GameController",
        "combat/Tank.cs: AIBehaviour",
        "combat/Tank.cs: AimingControl",
        "combat/Tank.cs: DriveControl",
        "combat/Tank.cs: GameController",
        "combat/Tank.cs: TankInput",
        "combat/Tank.cs: TargetPoints",
        "combat/Tank.Occupation.cs: GameController",
        "combat/Tank.Occupation.cs: HomeBase",
        "control/AimMarker.cs: MenuServices",
        "control/CameraControl.cs: MainMenuController",
        "control/Flystick.cs: MenuServices",
        "control/MobileInputUI.cs: MenuServices",
    ];

    private static readonly Lazy<IReadOnlyList<FolderUse>> Uses = new(FindUses);

    [Fact]
    public void EveryUseOfAnotherFolder_IsAnAllowedEdge()
    {
        var known = new HashSet<string>(KnownUpward, StringComparer.Ordinal);
        string[] wrong = Uses.Value
            .Where(use => !IsAllowed(use) && !known.Contains(use.Key))
            .Select(use => $"{use.File}: {use.FromType} uses {use.ToType} of {use.ToFolder}, and {use.FromFolder} may not use {use.ToFolder}")
            .Distinct()
            .ToArray();
        Assert.True(wrong.Length == 0, string.Join('\n', wrong));
    }

    [Fact]
    public void EveryKnownUpwardUse_StillOccurs()
    {
        var found = new HashSet<string>(Uses.Value.Where(use => !IsAllowed(use)).Select(use => use.Key), StringComparer.Ordinal);
        string[] gone = KnownUpward.Where(key => !found.Contains(key)).ToArray();
        Assert.True(gone.Length == 0, "No longer an upward use; remove from the known upward uses: " + string.Join(", ", gone));
    }

    [Fact]
    public void TheAllowedEdges_NameEveryGameFolder_AndFormNoCycle()
    {
        string[] folders = Directory.GetDirectories(GameSources())
            .Select(Path.GetFileName)
            .Where(name => name is not ("bin" or "obj"))
            .Order(StringComparer.Ordinal)
            .ToArray()!;
        Assert.Equal(folders, Allowed.Keys.Order(StringComparer.Ordinal));
        Assert.All(Allowed.Values.SelectMany(to => to), to => Assert.Contains(to, Allowed.Keys));

        // Peel off folders whose allowed folders are all peeled: what stays is a cycle.
        var left = new HashSet<string>(Allowed.Keys, StringComparer.Ordinal);
        while (left.RemoveWhere(folder => !Allowed[folder].Any(left.Contains)) > 0)
        {
        }

        Assert.True(left.Count == 0, "The allowed edges form a cycle through " + string.Join(", ", left.Order(StringComparer.Ordinal)));
    }

    private static bool IsAllowed(FolderUse use) => Allowed.TryGetValue(use.FromFolder, out string[]? to) && to.Contains(use.ToFolder);

    private static string GameSources()
    {
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string game = Path.Combine(folder.FullName, "src", "Game");
            if (File.Exists(Path.Combine(folder.FullName, "Gravelfront.sln")) && Directory.Exists(game))
                return game;
        }

        throw new InvalidOperationException($"No src/Game above {AppContext.BaseDirectory}.");
    }

    private static List<FolderUse> FindUses()
    {
        string root = GameSources();
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        List<SyntaxTree> trees = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(path => !IsBuildOutput(Path.GetRelativePath(root, path)))
            .Select(path => CSharpSyntaxTree.ParseText(File.ReadAllText(path), options, path))
            .ToList();
        // The SDK's implicit usings, which the project's build adds.
        trees.Add(CSharpSyntaxTree.ParseText(
            "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq; "
            + "global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;", options));
        // The framework's assemblies and the engine's; not the compiled game, whose types the sources declare.
        string framework = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        IEnumerable<MetadataReference> references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Where(path => Path.GetDirectoryName(path) == framework)
            .Append(typeof(GameObject).Assembly.Location)
            .Distinct(StringComparer.Ordinal)
            .Select(path => MetadataReference.CreateFromFile(path));
        CSharpCompilation compilation = CSharpCompilation.Create(
            "FolderGraph", trees, references, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true));

        // A name that does not resolve would hide its use. The regular-expression source generator does not run here.
        string[] errors = compilation.GetDiagnostics()
            .Where(diagnostic => diagnostic.Severity == DiagnosticSeverity.Error && diagnostic.Id != "CS8795")
            .Select(diagnostic => diagnostic.ToString())
            .Take(10)
            .ToArray();
        Assert.True(errors.Length == 0, string.Join('\n', errors));

        var uses = new List<FolderUse>();
        foreach (SyntaxTree tree in trees.Where(tree => tree.FilePath.Length > 0))
        {
            string file = Path.GetRelativePath(root, tree.FilePath).Replace('\\', '/');
            string fromFolder = TopFolder(file);
            SemanticModel model = compilation.GetSemanticModel(tree);
            foreach (SimpleNameSyntax name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                if (name.Ancestors().OfType<UsingDirectiveSyntax>().Any())
                    continue;
                SymbolInfo info = model.GetSymbolInfo(name);
                ISymbol? symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
                INamedTypeSymbol? used = Outermost(symbol as INamedTypeSymbol ?? symbol?.ContainingType);
                string? toFolder = used is null ? null : FolderOf(used, root);
                if (toFolder is null || toFolder == fromFolder)
                    continue;
                string fromType = name.Ancestors().OfType<BaseTypeDeclarationSyntax>().LastOrDefault()?.Identifier.Text ?? "(file)";
                uses.Add(new FolderUse(file, fromFolder, fromType, used!.Name, toFolder));
            }
        }

        Assert.NotEmpty(uses);
        return uses;
    }

    private static bool IsBuildOutput(string relativePath) =>
        relativePath.StartsWith("bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
        || relativePath.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static INamedTypeSymbol? Outermost(INamedTypeSymbol? type)
    {
        while (type?.ContainingType is { } outer)
            type = outer;
        return type?.OriginalDefinition;
    }

    /// <summary>The game folder that declares <paramref name="type"/>; empty for a type of the engine or the framework.</summary>
    private static string? FolderOf(INamedTypeSymbol type, string root)
    {
        string? path = type.DeclaringSyntaxReferences.FirstOrDefault()?.SyntaxTree.FilePath;
        if (string.IsNullOrEmpty(path))
            return null;
        return TopFolder(Path.GetRelativePath(root, path).Replace('\\', '/'));
    }

    /// <summary>The first folder of a path under src/Game; empty for a file beside the project file.</summary>
    private static string TopFolder(string file) => file.Contains('/', StringComparison.Ordinal) ? file[..file.IndexOf('/', StringComparison.Ordinal)] : string.Empty;

    /// <summary>One use of a type of <paramref name="ToFolder"/> by a type declared in <paramref name="File"/>.</summary>
    private sealed record FolderUse(string File, string FromFolder, string FromType, string ToType, string ToFolder)
    {
        public string Key => $"{File}: {ToType}";
    }
}
