namespace Veloria.Tests;

/// <summary>
/// The game's top folders depend one way, each only on the folders below it: found by following every name in the
/// sources to the symbol it means, so a shared namespace, a `var` or an extension method cannot hide a dependency.
/// </summary>
public sealed class FolderDirectionTests
{
    // Bottom first. The rules library references nothing of ours (its own project enforces that), so any folder may
    // use it; the ads are a service the wallet counts events for, and know nothing of the wallet; the root files
    // are the composition root that builds everything.
    private static readonly string[] Layers =
        [FolderGraph.RulesLibrary, "platform", "ads", "progress", "online", "social", "board", "flow", "editor", FolderGraph.CompositionRoot];

    // Dependencies that still point up, to be broken one by one. This list only shrinks: a new upward dependency
    // fails the test, and so does one listed here that is gone (take it off the list).
    private static readonly HashSet<(string from, string to)> KnownUpward = [];

    [Fact]
    public void The_game_compiles_here_so_no_name_goes_unresolved() => Assert.Empty(GameSources.Shared.Value.Errors());

    [Fact]
    public void Every_folder_of_the_game_has_a_layer()
    {
        var folders = FolderGraph.Game.Value.Edges.Keys.SelectMany(static e => new[] { e.from, e.to }).Distinct();
        Assert.Empty(folders.Except(Layers));
    }

    [Fact]
    public void No_folder_depends_on_one_above_it_beyond_the_known_list()
    {
        var upward = FolderGraph.Game.Value.Edges
            .Where(static e => Array.IndexOf(Layers, e.Key.to) > Array.IndexOf(Layers, e.Key.from))
            .ToDictionary(static e => e.Key, static e => e.Value);
        var added = upward.Where(static e => !KnownUpward.Contains(e.Key))
            .Select(static e => $"{e.Key.from} -> {e.Key.to}: {string.Join("; ", e.Value.Distinct().Take(5))}")
            .ToList();
        var gone = KnownUpward.Where(k => !upward.ContainsKey(k)).Select(static k => $"{k.from} -> {k.to} is gone: take it off the list").ToList();
        var problems = added.Concat(gone).ToList();
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }
}
