using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Veloria.Tests;

/// <summary>
/// Every place the game looks a scene object up instead of holding it: by name or path (<c>world.Find</c>,
/// <c>gameObject.Find</c>, <c>FindChild</c>, and any helper of ours that takes a name and returns an object, such
/// as a deep search), and by type over the whole world (<c>FindObjectOfType</c>, <c>FindObjectsOfType</c>,
/// <c>AnyOfType</c>). Names are followed through constants; a part only known at run time reads "*".
/// </summary>
internal sealed class ObjectLookups
{
    /// <summary>One look-up: where it is, its kind ("name" or "type"), and the path or type it asks for.</summary>
    public sealed record Lookup(string File, int Line, string Kind, string Target)
    {
        /// <summary>"file: target", the form the shrink-only list holds.</summary>
        public string Entry => $"{File}: {Target}";
    }

    public IReadOnlyList<Lookup> All { get; }

    private ObjectLookups(IReadOnlyList<Lookup> all) => All = all;

    public static readonly Lazy<ObjectLookups> Game = new(() => Measure(GameSources.Shared.Value));

    private static readonly string[] ByTypeMethods = ["FindObjectOfType", "FindObjectsOfType", "AnyOfType"];

    /// <summary>The look-ups in the game's sources, or in <paramref name="compilation"/> (the game's, with more in it).</summary>
    public static ObjectLookups Measure(GameSources sources, CSharpCompilation? compilation = null)
    {
        compilation ??= sources.Compilation;
        var world = compilation.GetTypeByMetadataName("Veloria.Engine.World") ?? throw new InvalidOperationException("no World");
        var gameObject = compilation.GetTypeByMetadataName("Veloria.Engine.GameObject") ?? throw new InvalidOperationException("no GameObject");
        var names = new Names(sources, compilation);
        var found = new List<Lookup>();
        foreach (var (tree, model, call, method) in names.Calls)
        {
            var line = call.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
            var file = sources.Relative(tree.FilePath);
            if (SymbolEqualityComparer.Default.Equals(method.ContainingType, world) && ByTypeMethods.Contains(method.Name))
                found.Add(new Lookup(file, line, "type", $"{method.Name}<{method.TypeArguments[0].Name}>"));
            else if (ByName(method, gameObject) is { } nameIndex && !InsideByNameHelper(call, model, gameObject))
                foreach (var target in names.Of(ArgumentFor(call, method, nameIndex), model, 0).Distinct())
                    found.Add(new Lookup(file, line, "name", target));
        }
        return new ObjectLookups(found);
    }

    // A method that takes a name and hands back an object (or objects): the engine's own and any helper of ours.
    // Returns the index of its name parameter, or null.
    private static int? ByName(IMethodSymbol method, INamedTypeSymbol gameObject)
    {
        if (!method.Name.StartsWith("Find", StringComparison.Ordinal)) return null;
        if (!Yields(method.ReturnType, gameObject)) return null;
        int index = method.Parameters.IndexOf(method.Parameters.FirstOrDefault(static p => p.Type.SpecialType == SpecialType.System_String)!);
        return index < 0 ? null : index;
    }

    private static bool Yields(ITypeSymbol type, INamedTypeSymbol gameObject) =>
        SymbolEqualityComparer.Default.Equals(type.OriginalDefinition, gameObject)
        || type is INamedTypeSymbol { IsGenericType: true } named
            && named.TypeArguments.Any(a => SymbolEqualityComparer.Default.Equals(a.OriginalDefinition, gameObject));

    // A helper's call to itself or to the engine is part of that one look-up, counted where the helper is called.
    private static bool InsideByNameHelper(SyntaxNode node, SemanticModel model, INamedTypeSymbol gameObject) =>
        node.Ancestors().OfType<MethodDeclarationSyntax>().FirstOrDefault() is { } declaration
        && model.GetDeclaredSymbol(declaration) is { } owner
        && ByName(owner, gameObject) != null;

    private static ExpressionSyntax ArgumentFor(InvocationExpressionSyntax call, IMethodSymbol method, int index)
    {
        var name = method.Parameters[index].Name;
        var arguments = call.ArgumentList.Arguments;
        return (arguments.FirstOrDefault(a => a.NameColon?.Name.Identifier.Text == name) ?? arguments[index]).Expression;
    }

    // The paths a name expression spells: constants resolved, concatenations and interpolations joined, a loop
    // over a literal list taken item by item, a parameter followed to what every caller in the game passes; anything only
    // known at run time reads "*".
    private sealed class Names
    {
        private const int MaxDepth = 4;
        private readonly Dictionary<IMethodSymbol, List<(ExpressionSyntax[] arguments, SemanticModel model)>> _callers =
            new(SymbolEqualityComparer.Default);

        public List<(SyntaxTree tree, SemanticModel model, InvocationExpressionSyntax call, IMethodSymbol method)> Calls { get; } = [];

        public Names(GameSources sources, CSharpCompilation compilation)
        {
            foreach (var tree in compilation.SyntaxTrees)
            {
                if (!tree.FilePath.StartsWith(sources.GameDir, StringComparison.Ordinal)) continue;
                var model = compilation.GetSemanticModel(tree);
                foreach (var call in tree.GetRoot().DescendantNodes().OfType<InvocationExpressionSyntax>())
                {
                    if (model.GetSymbolInfo(call).Symbol is not IMethodSymbol method) continue;
                    Calls.Add((tree, model, call, method));
                    var definition = method.OriginalDefinition;
                    if (!_callers.TryGetValue(definition, out var list)) _callers[definition] = list = [];
                    list.Add((call.ArgumentList.Arguments.Select(static a => a.Expression).ToArray(), model));
                }
            }
        }

        public IEnumerable<string> Of(ExpressionSyntax expression, SemanticModel model, int depth)
        {
            if (model.GetConstantValue(expression) is { HasValue: true, Value: { } constant })
                return [Convert.ToString(constant, System.Globalization.CultureInfo.InvariantCulture)!];
            if (depth > MaxDepth) return ["*"];
            return expression switch
            {
                ParenthesizedExpressionSyntax p => Of(p.Expression, model, depth),
                BinaryExpressionSyntax b when b.IsKind(SyntaxKind.AddExpression) =>
                    Of(b.Left, model, depth).SelectMany(l => Of(b.Right, model, depth).Select(r => l + r)).ToList(),
                InterpolatedStringExpressionSyntax s => s.Contents.Aggregate((IEnumerable<string>)[""], (heads, c) =>
                    (c is InterpolatedStringTextSyntax text ? [text.TextToken.ValueText] : Of(((InterpolationSyntax)c).Expression, model, depth))
                        .SelectMany(t => heads.Select(h => h + t)).ToList()),
                IdentifierNameSyntax id => OfSymbol(id, model, depth),
                _ => ["*"],
            };
        }

        private List<string> OfSymbol(IdentifierNameSyntax id, SemanticModel model, int depth)
        {
            var symbol = model.GetSymbolInfo(id).Symbol;
            // A loop over a literal list: each of its items.
            if (symbol is ILocalSymbol local && id.Ancestors().OfType<ForEachStatementSyntax>()
                    .FirstOrDefault(f => f.Identifier.Text == local.Name) is { } loop
                && Items(loop.Expression) is { } items)
                return items.SelectMany(i => Of(i, model, depth + 1)).ToList();
            // The same with the items taken apart: foreach (var (name, flag) in [("A", true), ...]).
            if (symbol is ILocalSymbol part && id.Ancestors().OfType<ForEachVariableStatementSyntax>().FirstOrDefault() is
                    { Variable: DeclarationExpressionSyntax { Designation: ParenthesizedVariableDesignationSyntax parts } } split
                && parts.Variables.IndexOf(parts.Variables.FirstOrDefault(v => v is SingleVariableDesignationSyntax s && s.Identifier.Text == part.Name)!) is >= 0 and var at
                && Items(split.Expression) is { } tuples && tuples.All(t => t is TupleExpressionSyntax tuple && tuple.Arguments.Count > at))
                return tuples.SelectMany(t => Of(((TupleExpressionSyntax)t).Arguments[at].Expression, model, depth + 1)).ToList();
            // A parameter of a method the game calls: what each of its callers passes.
            if (symbol is IParameterSymbol { ContainingSymbol: IMethodSymbol method } parameter
                && _callers.TryGetValue(method.OriginalDefinition, out var calls) && calls.Count > 0
                && calls.All(c => parameter.Ordinal < c.arguments.Length))
                return calls.SelectMany(c => Of(c.arguments[parameter.Ordinal], c.model, depth + 1)).ToList();
            return ["*"];
        }

        private static IEnumerable<ExpressionSyntax>? Items(ExpressionSyntax list) => list switch
        {
            CastExpressionSyntax cast => Items(cast.Expression),
            ParenthesizedExpressionSyntax p => Items(p.Expression),
            CollectionExpressionSyntax c when c.Elements.All(static e => e is ExpressionElementSyntax) =>
                c.Elements.Cast<ExpressionElementSyntax>().Select(static e => e.Expression),
            ArrayCreationExpressionSyntax { Initializer: { } init } => init.Expressions,
            ImplicitArrayCreationExpressionSyntax a => a.Initializer.Expressions,
            _ => null,
        };
    }
}
