/*
 * Exercises the level facts from the JSON file up to the card a player sees. Most tests launch an
 * empty world over a temporary folder, where a hand-written fact file is the resource being read,
 * and then call the lookup directly or through a panel built by hand. The shipped fact file is
 * checked for length, punctuation and duplicates. The last test plays through the whole game
 * instead, from the won dialog to the fact card or the map.
 */
using Veloria.Engine;
using Veloria.Flow;

namespace Veloria.Tests.Flow;

public sealed class FunFactsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so a case has its own harness,
    /// folders and log, and Dispose releases them afterwards.
    /// </summary>
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>An empty world whose resources hold only this fact file.</summary>
    private World WorldWithFacts(string json)
    {
        var root = h.Folder();
        GameHarness.WriteFile(root, "Levels/facts.json", json);
        return h.LaunchEmpty(root);
    }

    /// <summary>
    /// The raw string literals pass the backslash escapes on untouched, so it is the parser that
    /// has to decode them. Levels count from 1: level 3 of three facts gives "three". A line break
    /// survives while a tab turns into a space, outer blanks are trimmed, and a trailing comma is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("""{"Facts":["Bees dance."]}""", 1, "\"Bees dance.\"")]
    [InlineData("""{"Facts":["one","two","three"]}""", 3, "\"three\"")]
    [InlineData("""{"Facts":["a \"waggle\" dance"]}""", 1, "\"a \"waggle\" dance\"")]
    [InlineData("""{"Facts":["caf\u00e9 \u2018quoted\u2019 \\ slash"]}""", 1, "\"café ‘quoted’ \\ slash\"")]
    [InlineData("""{"Facts":["two\nlines","tab\there"]}""", 1, "\"two\nlines\"")]
    [InlineData("""{"Facts":["two\nlines","tab\there"]}""", 2, "\"tab here\"")]
    [InlineData("""{ "Facts": [ "  padded  " ], }""", 1, "\"padded\"")]
    public void A_fact_is_shown_decoded_inside_quotation_marks(string json, int level, string shown)
    {
        var world = WorldWithFacts(json);

        Assert.Equal(shown, FunFacts.ForLevel(world.Resources, FunFacts.DefaultPath, level));
    }

    /// <summary>
    /// The first three files can be parsed but hold no usable entry: level 2 lies past the end,
    /// level 0 lies before the first, and 7 is not a string. The others fail as a whole file, and
    /// the key "Facts" is matched by case.
    /// </summary>
    [Theory]
    [InlineData("""{"Facts":["only one"]}""", 2, "no fact for level 2")]
    [InlineData("""{"Facts":["only one"]}""", 0, "no fact for level 0")]
    [InlineData("""{"Facts":["", 7]}""", 2, "no fact for level 2")]
    [InlineData("""{"Facts":["cut short""", 1, "is broken")]
    [InlineData("""{"facts":["wrong case"]}""", 1, "is broken: no \"Facts\" array")]
    [InlineData("""["a bare list"]""", 1, "is broken")]
    [InlineData("""{"Facts":"not a list"}""", 1, "is broken")]
    public void A_missing_or_broken_fact_logs_and_the_dialog_shows_nothing(string json, int level, string logged)
    {
        var world = WorldWithFacts(json);
        var panel = world.CreateObject("MenuFacts");
        var facts = panel.AddComponent<CharacterFunFacts>();
        facts.dialogue = world.CreateObject("Dialogue", panel).AddComponent<TextLabel>();
        // The label starts with text in it, so an empty label at the end proves that Show cleared
        // it and did not merely leave it alone.
        facts.dialogue.text = "left over";

        facts.Show(level);

        Assert.Equal("", facts.dialogue.text);
        Assert.True(h.Logged(logged, LogLevel.Warning), string.Join("\n", h.LogLines()));
    }

    [Fact]
    public void A_missing_fact_file_logs_and_shows_nothing()
    {
        var world = h.LaunchEmpty(h.Folder());

        Assert.Null(FunFacts.ForLevel(world.Resources, FunFacts.DefaultPath, 1));
        Assert.True(h.Logged("'Levels/facts' not found", LogLevel.Warning));
    }

    [Fact]
    public void The_dialog_shows_the_level_s_character_and_its_name()
    {
        // Fifteen facts give level 14 an entry of its own, the fourteenth letter "n", with one
        // more behind it to expose a lookup that is off by one.
        var world = WorldWithFacts("""{"Facts":["a","b","c","d","e","f","g","h","i","j","k","l","m","n","o"]}""");
        var panel = world.CreateObject("MenuFacts");
        var facts = panel.AddComponent<CharacterFunFacts>();
        facts.morrinName = world.CreateObject("Name", panel).AddComponent<TextLabel>();
        facts.morrinHolder = world.CreateObject("Picture", panel).AddComponent<UiImage>();
        facts.dialogue = world.CreateObject("Dialogue", panel).AddComponent<TextLabel>();

        facts.Show(14);

        Assert.Equal("\"n\"", facts.dialogue.text);
        Assert.Equal(CharacterRoster.Names[6], facts.morrinName.text);
        Assert.Equal(CharacterRoster.HappySprite(6), facts.morrinHolder.sprite!.path);
    }

    [Fact]
    public void Every_shipped_level_has_a_short_readable_fact()
    {
        var world = h.LaunchEmpty();
        var facts = FunFacts.Parse(world.Resources.LoadText(FunFacts.DefaultPath)!, out var problem);

        Assert.True(facts != null, problem);
        // One for each of the 100 shipped levels.
        Assert.Equal(100, facts.Count);
        // ForLevel puts the quotation marks around a fact, so the stored text must not bring its
        // own. A backslash would be shown to the player as it stands.
        Assert.All(facts, f =>
        {
            Assert.InRange(f.Length, 20, 120);
            Assert.DoesNotContain('\\', f);
            Assert.DoesNotContain('"', f);
            Assert.EndsWith(".", f);
        });
        Assert.Equal(facts.Count, facts.Distinct().Count());
    }

    // After a win the "Next" button shows the level's fact, or goes straight to the map when there is none:
    // never an empty card.
    [Theory]
    [InlineData(5, "\"Owls cannot move their eyes, so they turn their heads instead, up to about 270 degrees.\"")]
    [InlineData(101, "")]
    public void Next_after_a_win_shows_the_fact_or_no_card(int level, string fact)
    {
        using var s = DialogTestKit.Start();
        // The level number is set without loading that level, which is enough to choose the fact.
        // 101 lies one past the 100 facts and stands for a level without one.
        s.level.currentLevel = level;
        s.level.gameStatus = Veloria.Board.GameState.Map;
        s.Open("MenuComplete");

        s.Click("MenuComplete", "Image/Next");
        s.Settle();

        var card = s.Dialog("MenuFacts");
        Assert.Equal(fact.Length > 0, card.activeSelf);
        // The label is read only if the card is up; a hidden card counts as empty text, which is
        // what the level without a fact expects.
        Assert.Equal(fact, card.activeSelf ? s.Text("MenuFacts", "Image/Bubble/Dialogue") : "");
        if (fact.Length == 0) Assert.Equal(Veloria.Board.GameState.Map, Veloria.Board.LevelManager.In(s.world)!.gameStatus);
    }
}
