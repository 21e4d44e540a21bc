using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Veloria.Tests;

/// <summary>
/// Which top folder of the game uses which: every name in a folder's sources followed to the symbol it means and
/// that symbol's home (the folder its type is declared in, or "rules" for the rules library). The engine and the
/// framework are below everything and left out; the game's root files (the composition root) are "root".
/// </summary>
internal sealed class FolderGraph
{
    public const string RulesLibrary = "rules";
    public const string CompositionRoot = "root";

    /// <summary>Every edge "from -> to" with its references ("file:line symbol"), in source order.</summary>
    public IReadOnlyDictionary<(string from, string to), List<string>> Edges { get; }

    private FolderGraph(Dictionary<(string, string), List<string>> edges) => Edges = edges;

    public static readonly Lazy<FolderGraph> Game = new(() => Measure(GameSources.Shared.Value));

    public static FolderGraph Measure(GameSources sources)
    {
        var edges = new Dictionary<(string, string), List<string>>();
        foreach (var tree in sources.Compilation.SyntaxTrees)
        {
            if (!tree.FilePath.StartsWith(sources.GameDir, StringComparison.Ordinal)) continue;
            string from = FolderName(sources.FolderOf(tree.FilePath));
            var model = sources.Compilation.GetSemanticModel(tree);
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                if (node is not (SimpleNameSyntax or ImplicitObjectCreationExpressionSyntax)) continue;
                var symbol = model.GetSymbolInfo(node).Symbol ?? model.GetSymbolInfo(node).CandidateSymbols.FirstOrDefault();
                string? to = symbol == null ? null : HomeOf(symbol, sources);
                if (to == null || to == from) continue;
                var key = (from, to);
                var line = node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                if (!edges.TryGetValue(key, out var sites)) edges[key] = sites = [];
                sites.Add($"{sources.Relative(tree.FilePath)}:{line} {symbol!.ToDisplayString(SymbolDisplayFormat.CSharpShortErrorMessageFormat)}");
            }
        }
        return new FolderGraph(edges);
    }

    private static string FolderName(string folder) => folder.Length == 0 ? CompositionRoot : folder;

    // The folder that declares the symbol's outermost type, or null for anything not ours (engine, framework).
    private static string? HomeOf(ISymbol symbol, GameSources sources)
    {
        symbol = symbol.OriginalDefinition;
        if (symbol is IMethodSymbol { ReducedFrom: { } extension }) symbol = extension;
        var type = symbol as INamedTypeSymbol ?? symbol.ContainingType;
        if (type == null) return null;
        while (type.ContainingType != null) type = type.ContainingType;
        if (type.ContainingAssembly?.Name == "Veloria.Rules") return RulesLibrary;
        if (!SymbolEqualityComparer.Default.Equals(type.ContainingAssembly, sources.Compilation.Assembly)) return null;
        var declared = type.DeclaringSyntaxReferences.FirstOrDefault()?.SyntaxTree.FilePath;
        return declared == null || !declared.StartsWith(sources.GameDir, StringComparison.Ordinal)
            ? null : FolderName(sources.FolderOf(declared));
    }

    /// <summary>The graph as lines "from -> to (count): first reference", sorted.</summary>
    public IEnumerable<string> Describe() =>
        Edges.OrderBy(static e => e.Key.from, StringComparer.Ordinal).ThenBy(static e => e.Key.to, StringComparer.Ordinal)
            .Select(static e => $"{e.Key.from} -> {e.Key.to} ({e.Value.Count}): {e.Value[0]}");
}
