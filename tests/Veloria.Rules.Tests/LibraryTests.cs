using Veloria.Board;

namespace Veloria.Rules.Tests;

/// <summary>The rules library stands alone: it references the runtime only.</summary>
public sealed class LibraryTests
{
    [Fact]
    public void The_rules_reference_no_assembly_but_the_runtime()
    {
        var names = typeof(BoardRules).Assembly.GetReferencedAssemblies().Select(static a => a.Name!).ToList();

        Assert.NotEmpty(names);
        Assert.All(names, static n => Assert.True(n.StartsWith("System", StringComparison.Ordinal), n));
    }
}
