using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Veloria.Tests;

/// <summary>
/// Which of the game's files reach ambient state: the world running on this thread (the engine's
/// <c>World.Current</c>), directly or through a static member that reaches it (a facade whose properties read it,
/// a named accessor such as <c>LevelManager.THIS</c>), however many statics deep.
/// A static method that reaches it (a store's <c>GetInt</c>) counts too: its callers reach the running world
/// through it just as surely.
/// </summary>
internal sealed class AmbientState
{
    /// <summary>The static properties and fields of the game that reach the running world.</summary>
    public IReadOnlySet<ISymbol> Accessors { get; }
    /// <summary>Every game file that names the running world, one of those accessors or a static method that reaches
    /// it, with the names it uses.</summary>
    public IReadOnlyDictionary<string, IReadOnlySet<string>> Files { get; }

    /// <summary>
    /// Each use of an accessor ("Type.Member") from the body of a component's own (not static) member, where the
    /// component's world is at hand, as "file:line Type.Member".
    /// </summary>
    public IReadOnlyList<(string site, string accessor)> InComponents { get; }

    private AmbientState(IReadOnlySet<ISymbol> accessors, IReadOnlyDictionary<string, IReadOnlySet<string>> files,
        IReadOnlyList<(string, string)> inComponents)
    {
        Accessors = accessors;
        Files = files;
        InComponents = inComponents;
    }

    public static readonly Lazy<AmbientState> Game = new(() => Measure(GameSources.Shared.Value));

    public static AmbientState Measure(GameSources sources)
    {
        var compilation = sources.Compilation;
        var world = compilation.GetTypeByMetadataName("Veloria.Engine.World") ?? throw new InvalidOperationException("no World");
        var roots = world.GetMembers("Current").Concat(world.GetMembers("RequireCurrent")).ToHashSet(SymbolEqualityComparer.Default);

        // What each static member of the game names in its body.
        var uses = new Dictionary<ISymbol, HashSet<ISymbol>>(SymbolEqualityComparer.Default);
        var fileUses = new Dictionary<string, List<ISymbol>>();
        foreach (var tree in compilation.SyntaxTrees)
        {
            if (!tree.FilePath.StartsWith(sources.GameDir, StringComparison.Ordinal)) continue;
            var model = compilation.GetSemanticModel(tree);
            var named = new List<ISymbol>();
            foreach (var node in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                if (model.GetSymbolInfo(node).Symbol?.OriginalDefinition is not { } symbol) continue;
                named.Add(symbol);
                if (StaticOwner(node, model) is { } owner)
                {
                    if (!uses.TryGetValue(owner, out var set)) uses[owner] = set = new(SymbolEqualityComparer.Default);
                    set.Add(symbol);
                }
            }
            fileUses[tree.FilePath] = named;
        }

        var ambient = new HashSet<ISymbol>(roots, SymbolEqualityComparer.Default);
        for (bool grew = true; grew;)
        {
            grew = false;
            foreach (var (member, named) in uses)
                if (!ambient.Contains(member) && named.Overlaps(ambient)) grew = ambient.Add(member) | grew;
        }

        var files = new SortedDictionary<string, IReadOnlySet<string>>(StringComparer.Ordinal);
        foreach (var (file, named) in fileUses)
        {
            var reached = named.Where(ambient.Contains).Select(Describe).ToHashSet();
            if (reached.Count > 0) files[sources.Relative(file)] = reached;
        }
        ambient.ExceptWith(roots);
        ambient.RemoveWhere(static s => s is IMethodSymbol);
        return new AmbientState(ambient, files, UsesInComponents(sources, ambient));
    }

    private static List<(string, string)> UsesInComponents(GameSources sources, HashSet<ISymbol> accessors)
    {
        var component = sources.Compilation.GetTypeByMetadataName("Veloria.Engine.Component")!;
        var found = new List<(string, string)>();
        foreach (var tree in sources.Compilation.SyntaxTrees)
        {
            if (!tree.FilePath.StartsWith(sources.GameDir, StringComparison.Ordinal)) continue;
            var model = sources.Compilation.GetSemanticModel(tree);
            foreach (var node in tree.GetRoot().DescendantNodes().OfType<MemberAccessExpressionSyntax>())
            {
                if (model.GetSymbolInfo(node.Name).Symbol?.OriginalDefinition is not { } symbol || !accessors.Contains(symbol)) continue;
                if (node.Ancestors().Any(IsStaticFunction)) continue;
                var member = node.Ancestors().OfType<MemberDeclarationSyntax>().FirstOrDefault(static m => m is not TypeDeclarationSyntax);
                if (member is null or FieldDeclarationSyntax || model.GetDeclaredSymbol(member) is not { IsStatic: false } owner) continue;
                if (!DerivesFrom(owner.ContainingType, component)) continue;
                var line = node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                found.Add(($"{sources.Relative(tree.FilePath)}:{line}", Describe(symbol)));
            }
        }
        return found;
    }

    private static bool IsStaticFunction(SyntaxNode node) => node switch
    {
        LambdaExpressionSyntax lambda => lambda.Modifiers.Any(static m => m.Text == "static"),
        LocalFunctionStatementSyntax function => function.Modifiers.Any(static m => m.Text == "static"),
        _ => false,
    };

    private static bool DerivesFrom(INamedTypeSymbol? type, INamedTypeSymbol baseType)
    {
        for (; type != null; type = type.BaseType)
            if (SymbolEqualityComparer.Default.Equals(type, baseType)) return true;
        return false;
    }

    // The static member (or static class's member) whose body holds the node, or null.
    private static ISymbol? StaticOwner(SyntaxNode node, SemanticModel model)
    {
        foreach (var ancestor in node.Ancestors())
        {
            if (ancestor is not (MemberDeclarationSyntax and not TypeDeclarationSyntax)) continue;
            var declared = ancestor is FieldDeclarationSyntax field
                ? model.GetDeclaredSymbol(field.Declaration.Variables[0])
                : model.GetDeclaredSymbol(ancestor);
            return declared is { IsStatic: true } ? declared.OriginalDefinition : null;
        }
        return null;
    }

    private static string Describe(ISymbol symbol) =>
        symbol.ContainingType == null ? symbol.Name : $"{symbol.ContainingType.Name}.{symbol.Name}";
}
