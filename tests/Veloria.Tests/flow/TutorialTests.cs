using Veloria.Board;
using Veloria.Flow;
using Veloria.Platform;

namespace Veloria.Tests.Flow;

public sealed class TutorialTests
{
    [Theory]
    [InlineData(1, new string[0])]
    [InlineData(2, new[] { "Stripes" })]
    [InlineData(3, new[] { "Stripes", "Boost.ExtraMoves", "Boost.Bomb", "Boost.Shovel", "Boost.Energy" })]
    [InlineData(4, new[] { "Blocks", "Stripes", "Boost.ExtraMoves", "Boost.Bomb", "Boost.Shovel", "Boost.Energy", "Boost.Stripes", "Boost.Colorful_bomb" })]
    [InlineData(10, new[] { "Time", "Stripes", "Boost.ExtraTime", "Boost.Bomb", "Boost.Shovel", "Boost.Energy", "Boost.Stripes", "Boost.Colorful_bomb" })]
    public void A_level_brings_the_pages_of_its_elements(int number, string[] keys)
    {
        using var s = DialogTestKit.Start();
        var text = s.world.Resources.LoadText("Levels/" + number)!;
        var level = LevelTextParser.Parse(text, new LevelDefinition(), s.level.IngredientKinds, [])!;

        Assert.Equal(keys, TutorialPages.For(level, number).Select(p => p.key).ToArray());
    }

    [Fact]
    public void New_elements_show_their_pages_over_the_start_panel_once_with_next_back_and_close()
    {
        using var s = DialogTestKit.Start();
        s.level.gameStatus = GameState.BlockedGame;
        s.level.currentLevel = 3;
        PlayerPrefs.SetInt("OpenLevel", 3);
        s.Open("MenuPlay");
        var tutorial = s.Dialog("Tutorial").GetComponent<TutorialDialog>()!;
        Assert.True(s.Dialog("Tutorial").activeSelf);
        Assert.Equal(["Stripes", "Boost.ExtraMoves", "Boost.Bomb", "Boost.Shovel", "Boost.Energy"], tutorial.pages.Select(p => p.key));
        Assert.Equal("Flowers and stripes", s.Text("Tutorial", "Image/Title/Text"));
        Assert.False(s.Dialog("Tutorial").Find("Image/Back")!.activeSelf);

        s.Click("Tutorial", "Image/Next");
        Assert.Equal("Extra moves", s.Text("Tutorial", "Image/Title/Text"));
        Assert.Equal("2 / 5", s.Text("Tutorial", "Image/Page"));
        s.Click("Tutorial", "Image/Back");
        Assert.Equal("Flowers and stripes", s.Text("Tutorial", "Image/Title/Text"));
        for (int i = 0; i < 4; i++) s.Click("Tutorial", "Image/Next");
        Assert.Equal(("Energy", "Got it"), (s.Text("Tutorial", "Image/Title/Text"), s.Text("Tutorial", "Image/Next/Text")));
        s.Click("Tutorial", "Image/Close");
        s.Settle();

        Assert.False(s.Dialog("Tutorial").activeSelf);
        Assert.True(s.Dialog("MenuPlay").activeSelf);
        Assert.Equal((1, 1), (PlayerPrefs.GetInt("Tutorial.Stripes"), PlayerPrefs.GetInt("Tutorial.Boost.Energy")));
        s.Manager("MenuPlay").CloseMenu();
        s.Settle();
        s.Open("MenuPlay");
        Assert.False(s.Dialog("Tutorial").activeSelf);

        // The back key closes the pages too, and they count as seen.
        TutorialProgress.Reset();
        s.Manager("MenuPlay").CloseMenu();
        s.Settle();
        s.Open("MenuPlay");
        Assert.True(s.Dialog("Tutorial").activeSelf);
        s.host.input.SetKey(Veloria.Engine.Key.Escape, true);
        s.host.Step();
        s.host.input.SetKey(Veloria.Engine.Key.Escape, false);
        s.host.Step();
        s.Settle();
        Assert.False(s.Dialog("Tutorial").activeSelf);
        Assert.True(s.Dialog("MenuPlay").activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt("Tutorial.Boost.Bomb"));

        // The setting turns the tutorial back on.
        s.Manager("MenuPlay").CloseMenu();
        s.Open("Settings");
        s.Click("Settings", "Image/Tutorial");
        Assert.Equal(0, PlayerPrefs.GetInt("Tutorial.Stripes"));
    }

    [Fact]
    public void On_level_1_a_hand_draws_a_real_chain_over_a_dimmed_board_until_the_player_draws_one()
    {
        using var s = DialogTestKit.Start();
        s.host.Step();
        var lesson = s.world.FindObjectOfType<ChainTutorial>()!;
        Assert.True(lesson.showing);
        var chain = lesson.chain!;
        Assert.Equal(3, chain.Count);
        int color = s.level.GetSquare(chain[0].col, chain[0].row)!.item!.COLOR;
        Assert.All(chain, c => Assert.Equal(color, s.level.GetSquare(c.col, c.row)!.item!.COLOR));
        // The fingertip draws the chain's line from piece to piece.
        s.host.RunSeconds(ChainTutorial.RestSeconds / 2 + 1.5 * ChainTutorial.StepSeconds);
        var trail = s.world.Find("GameField/TutorialOverlay/Trail")!.GetComponent<Veloria.Engine.LineRenderer>()!;
        Assert.Equal(3, trail.positionCount);
        // Every square but the chain's is dimmed.
        Assert.Equal(25 - 3, s.world.Find("GameField/TutorialOverlay")!.children.Count(c => c.name == "Dim"));

        Assert.False(s.Move(chain), "the chain was refused");
        s.RunUntilStill();

        Assert.False(lesson.showing);
        Assert.Null(s.world.Find("GameField/TutorialOverlay"));
        Assert.Equal(1, PlayerPrefs.GetInt("Tutorial.Chain"));
    }
}
