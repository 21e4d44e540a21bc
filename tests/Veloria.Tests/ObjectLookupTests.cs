/*
 * Holds the game's sources to a rule about how scene objects are found, and checks the measure
 * that the rule rests on. The main test takes the measured look-ups, sets aside those whose whole
 * path is made of known scene names, and compares the rest with the known list in both directions.
 * The other tests pin that the measure really sees look-ups, first in the game's own files and
 * then in a small probe class, and that the name patterns stay narrow. Without them a blind
 * measure would let the main test pass with nothing found.
 */
using Xunit.Abstractions;

namespace Veloria.Tests;

/// <summary>
/// The game holds typed references to the objects it builds; it looks an object up by name only where the name
/// is one the scenes are built with, and searches the world by type nowhere beyond a shrinking list.
/// </summary>
public sealed class ObjectLookupTests(ITestOutputHelper output)
{
    // The names the game's scenes are built with, which other code and tools rely on ("Ingr*": "Ingr" and a number).
    private static readonly HashSet<string> SceneNames =
    [
        "CanvasGlobal", "Canvas", "CanvasScore", "Levels", "Main Camera",
        "MenuPlay", "PrePlay", "MenuComplete", "MenuFailed", "PreFailed", "MenuPreGameOver", "MenuGameOver", "MenuPause",
        "Settings", "LiveShop", "BoostShop", "BoostInfo", "Reward", "HelpInfo", "MenuConfirm", "MenuConfirmRestart",
        "About", "Login Confirm", "Rate", "MenuFacts", "NoMoreMatches", "CompleteLabel", "PreCompleteBanner",
        "Image", "Sound", "SoundOff", "Music", "MusicOff", "Video", "Star*", "Star", "BuyBoost*", "BuyLife", "Buy", "Price",
        "Count", "TargetIngr", "Ingr*", "Indicator", "Plus", "Check", "Boost1", "Boost2", "Loading", "Slot",
        "Sprite", "5sec", "BombSelection", "Banner", "Targets",
        "TargetCheck1", "TargetCheck2", "TargetUnCheck1", "TargetUnCheck2",
        "Score", "Limit", "Level", "Lifes", "Gems", "LabelKeepPlay", "TargetBlocks", "TargetCages", "TargetBombs",
        "CountIngr", "CountStar", "CountIngrForMenu", "TargetDescription1", "TargetScore", "FaceBook", "Share",
    ];

    // The look-ups still left that neither ask for scene names nor hold a typed reference, "file: path or type".
    // This list only shrinks: a new look-up fails the test, and so does one listed here that is gone (take it off).
    private static readonly string[] StillLookedUp = [];

    /// <summary>
    /// An exact name wins first; otherwise the text before the star must match and what follows
    /// must be digits or a lone "*", which is how the measure writes a part known only at run time.
    /// "Ingr2" leaves "2" and passes, while "Ingr" leaves nothing and fails. A bare "Star" passes
    /// only because it is listed by itself beside "Star*".
    /// </summary>
    private static bool IsSceneName(string segment) =>
        SceneNames.Contains(segment)
        || SceneNames.Any(n => n.EndsWith('*') && segment.StartsWith(n[..^1], StringComparison.Ordinal)
            && segment[(n.Length - 1)..] is { Length: > 0 } rest && (rest == "*" || rest.All(char.IsAsciiDigit)));

    /// <summary>
    /// A look-up by type is refused whatever it asks for. A path passes only if every segment does,
    /// so "CanvasGlobal/Tile" is refused because of "Tile".
    /// </summary>
    private static bool Allowed(ObjectLookups.Lookup lookup) =>
        lookup.Kind == "name" && lookup.Target.Split('/').All(IsSceneName);

    [Fact]
    public void No_object_is_looked_up_beyond_the_scene_names_and_the_known_list()
    {
        var lookups = ObjectLookups.Game.Value.All;
        // One call can give several look-ups when its name has several possible values, so calls
        // are counted by distinct file and line. This report goes to the test output and decides
        // nothing.
        foreach (var kind in lookups.GroupBy(static l => (l.Kind, allowed: Allowed(l))))
            output.WriteLine($"by {kind.Key.Kind}{(kind.Key.allowed ? ", scene names only" : "")}: {kind.Select(static l => (l.File, l.Line)).Distinct().Count()} calls"
                + $" in {kind.Select(static l => l.File).Distinct().Count()} files ({kind.Select(static l => l.Entry).Distinct().Count()} distinct)");
        var left = lookups.Where(static l => !Allowed(l)).ToList();
        foreach (var l in left) output.WriteLine($"{l.File}:{l.Line} {l.Kind} {l.Target}");
        // An entry carries no line number, so moving a call within its file changes nothing here,
        // and two calls for the same target in one file are one entry.
        var entries = left.Select(static l => l.Entry).ToHashSet();
        var added = entries.Except(StillLookedUp).Order(StringComparer.Ordinal).Select(static e => $"new look-up: {e}");
        var gone = StillLookedUp.Except(entries).Select(static e => $"{e} is gone: take it off the list");
        var problems = added.Concat(gone).ToList();
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>
    /// These cases read the real sources, so renaming one of these files or removing its look-up
    /// means choosing another sample here.
    /// </summary>
    [Theory]
    [InlineData("src/Veloria/flow/dialogs/AnimationManager.Actions.cs", "name", "CanvasGlobal/MenuFailed")]
    [InlineData("src/Veloria/board/Item.cs", "name", "5sec")]
    [InlineData("src/Veloria/board/hud/GoalKindLooks.cs", "name", "Ingr*")]
    [InlineData("src/Veloria/flow/AnimationManager.cs", "name", "Image/Boost2")]
    [InlineData("src/Veloria/flow/AnimationManager.cs", "name", "CanvasGlobal")]
    [InlineData("src/Veloria/progress/InitScript.cs", "name", "LiveShop")]
    public void The_measure_follows_names_through_constants_concatenation_loops_and_callers(string file, string kind, string target) =>
        Assert.Contains(ObjectLookups.Game.Value.All, l => l.File == file && l.Kind == kind && l.Target == target);

    [Fact]
    public void The_measure_finds_each_kind_of_look_up_once_and_not_inside_a_helper()
    {
        // The numbers expected below are lines of this text, counted from 1, so adding a line
        // above the calls shifts them.
        const string probe = """
            using Veloria.Engine;
            namespace Veloria.Probes;
            public sealed class Probe : Component
            {
                private const string Panel = "MenuPause";
                private static GameObject? FindDeep(GameObject? root, string name) =>
                    root == null ? null : root.FindChild(name) ?? root.children.Select(c => FindDeep(c, name)).FirstOrDefault(f => f != null);
                public void Look(int n)
                {
                    world.FindObjectOfType<Probe>();
                    world.Find("CanvasGlobal/" + Panel);
                    FindDeep(gameObject, "Tile");
                    gameObject.Find($"Image/Star{n}/Star");
                    world.Services.Find<Probe>();
                }
            }
            """;
        var sources = GameSources.Shared.Value;
        // The path must lie under the game folder because the measure skips trees outside it;
        // nothing is written to disk.
        var path = Path.Combine(sources.GameDir, "Probe.cs");
        var tree = Microsoft.CodeAnalysis.CSharp.CSharpSyntaxTree.ParseText(probe,
            new Microsoft.CodeAnalysis.CSharp.CSharpParseOptions(Microsoft.CodeAnalysis.CSharp.LanguageVersion.Preview), path);
        // AddSyntaxTrees returns a new compilation, so the shared one stays without the probe for
        // other tests.
        var found = ObjectLookups.Measure(sources, sources.Compilation.AddSyntaxTrees(tree)).All
            .Where(static l => l.File == "src/Veloria/Probe.cs")
            .Select(static l => $"{l.Line} {l.Kind} {l.Target}");
        Assert.Equal(["10 type FindObjectOfType<Probe>", "11 name CanvasGlobal/MenuPause", "12 name Tile", "13 name Image/Star*/Star"], found);
    }

    [Theory]
    [InlineData("Ingr2", true)]
    [InlineData("Ingr*", true)]
    [InlineData("Ingr", false)]
    [InlineData("Ingrx", false)]
    [InlineData("MenuPause", true)]
    [InlineData("*", false)]
    [InlineData("Tile", false)]
    public void A_scene_name_pattern_takes_a_number_only(string segment, bool expected) =>
        Assert.Equal(expected, IsSceneName(segment));
}
