using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Veloria.Tests;

/// <summary>
/// The game's own sources compiled with the compiler's API against the built engine and rules library, so a
/// check can follow every name to the symbol it really means (a `using` line says little: a folder can use
/// another's type through a shared namespace, a `var`, an extension method or a fully qualified name).
/// </summary>
internal sealed class GameSources
{
    public static readonly Lazy<GameSources> Shared = new(() => new GameSources());

    public string Root { get; }
    public string GameDir { get; }
    public CSharpCompilation Compilation { get; }

    /// <summary>
    /// A few sources given as text under a made-up root, each at its path from that root ("src/Veloria/flow/X.cs"
    /// for a game file), compiled against the framework alone: for a test that shows what a measure sees.
    /// </summary>
    public static GameSources FromText(params (string path, string text)[] files) => new(files);

    private GameSources((string path, string text)[] files)
    {
        Root = Path.Combine(Path.GetTempPath(), "made-up-game");
        GameDir = Path.Combine(Root, "src", "Veloria");
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(f.text, options, Path.Combine(Root, f.path)));
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(static f => MetadataReference.CreateFromFile(f));
        Compilation = CSharpCompilation.Create("made-up", trees, references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
    }

    private GameSources()
    {
        Root = FindRoot();
        GameDir = Path.Combine(Root, "src", "Veloria");
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = Directory.EnumerateFiles(GameDir, "*.cs", SearchOption.AllDirectories)
            .Where(static f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")
                && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Order(StringComparer.Ordinal)
            .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), options, f))
            .Append(CSharpSyntaxTree.ParseText(ImplicitUsings, options, "ImplicitUsings.cs"))
            .ToList();
        // The framework the tests run on, plus our own built libraries except the game itself (its types come from
        // the sources here).
        var ours = new[] { "veloria.dll", "Veloria.Tests.dll", "Veloria.Server.dll" };
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Concat(Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"))
            .Where(f => !ours.Contains(Path.GetFileName(f), StringComparer.OrdinalIgnoreCase))
            .DistinctBy(Path.GetFileName, StringComparer.OrdinalIgnoreCase)
            .Select(static f => MetadataReference.CreateFromFile(f));
        // Named as the game's assembly so the rules library's internals are visible as they are to the real build.
        Compilation = CSharpCompilation.Create("veloria", trees, references,
            new CSharpCompilationOptions(OutputKind.ConsoleApplication, nullableContextOptions: NullableContextOptions.Enable,
                allowUnsafe: true));
    }

    private const string ImplicitUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        """;

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Veloria.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }

    /// <summary>The top folder of the game a source file lies in ("board", "flow" ...), or "" for the game's root files.</summary>
    public string FolderOf(string path)
    {
        var relative = Path.GetRelativePath(GameDir, path);
        int slash = relative.IndexOf(Path.DirectorySeparatorChar);
        return slash < 0 ? "" : relative[..slash];
    }

    public string Relative(string path) => Path.GetRelativePath(Root, path).Replace('\\', '/');

    /// <summary>
    /// Compiler errors, which would leave names unresolved and hide dependencies; a generated regex's missing body
    /// (the generator does not run here) hides none.
    /// </summary>
    public IEnumerable<string> Errors() =>
        Compilation.GetDiagnostics()
            .Where(static d => d.Severity == DiagnosticSeverity.Error && d.Id != "CS8795")
            .Select(static d => d.ToString());
}
