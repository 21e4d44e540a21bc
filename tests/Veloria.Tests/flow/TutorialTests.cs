/*
 * Checks which tutorial pages a level brings, when they open over the start panel, how they are
 * marked as seen, and the animated chain lesson of level 1. TutorialPages.For picks pages from a
 * parsed level and its number, TutorialDialog shows them, and the preferences hold one "Tutorial."
 * key per page seen. Dialog tests set the state and level first, then open a panel and act through
 * clicks or the back key. Those keys carry over between openings within a session, so the order of
 * steps inside a test matters.
 */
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
    [InlineData(21, new[] { "Blocks", "Posts", "Stripes", "Boost.ExtraMoves", "Boost.Bomb", "Boost.Shovel", "Boost.Energy", "Boost.Stripes", "Boost.Colorful_bomb" })]
    public void A_level_brings_the_pages_of_its_elements(int number, string[] keys)
    {
        // Both inputs count: the level's text brings pages such as Blocks, Posts or Time, and the
        // rising number brings more boosts. Level 10 has a time limit and so gets Boost.ExtraTime
        // where the others get Boost.ExtraMoves.
        using var s = DialogTestKit.Start();
        var text = s.world.Resources.LoadText("Levels/" + number)!;
        var level = LevelTextParser.Parse(text, new LevelDefinition(), s.level.IngredientKinds, [])!;

        // The order is compared too, because the start panel takes unseen pages from the front of
        // this list.
        Assert.Equal(keys, TutorialPages.For(level, number).Select(p => p.key).ToArray());
    }

    // A bomb the level sets on a square is one the player meets as any other.
    [Theory]
    [InlineData("10 10c1 10", new string[0])]
    [InlineData("10 10b5 10", new[] { "Bombs" })]
    public void A_bomb_set_on_a_square_brings_the_bombs_page(string row, string[] keys)
    {
        // BOMBS 0/0 and level number 1 rule out other sources, so the Bombs page can come only
        // from the square written as 10b5. The square 10c1 has the same shape but brings no page.
        var text = $"MODE 0\nSIZE 3/2\nLIMIT 0/20\nCOLOR LIMIT 4\nSTARS 1/2/3\nGETSTARS 1\nBOMBS 0/0\n{row}\n10 10 10\n";
        var level = LevelTextParser.Parse(text, new LevelDefinition(), [], [])!;

        Assert.Equal(keys, TutorialPages.For(level, 1).Select(p => p.key).ToArray());
    }

    [Fact]
    public void New_elements_show_their_pages_over_the_start_panel_once_with_next_back_and_close()
    {
        using var s = DialogTestKit.Start();
        s.level.gameStatus = GameState.BlockedGame;
        s.level.currentLevel = 3;
        // The stored OpenLevel is kept equal to currentLevel before the start panel opens.
        PlatformServices.Of(s.world).prefs.SetInt("OpenLevel", 3);
        s.Open("MenuPlay");
        var tutorial = s.Dialog("Tutorial").GetComponent<TutorialDialog>()!;
        Assert.True(s.Dialog("Tutorial").activeSelf);
        // Only two pages open at once, which is why the page counter below reads "2 / 2".
        Assert.Equal(["Stripes", "Boost.ExtraMoves"], tutorial.pages.Select(p => p.key));
        Assert.Equal("Flowers and stripes", s.Text("Tutorial", "Image/Title/Text"));
        Assert.False(s.Dialog("Tutorial").Find("Image/Back")!.activeSelf);

        s.Click("Tutorial", "Image/Next");
        Assert.Equal("Extra moves", s.Text("Tutorial", "Image/Title/Text"));
        Assert.Equal("2 / 2", s.Text("Tutorial", "Image/Page"));
        s.Click("Tutorial", "Image/Back");
        Assert.Equal("Flowers and stripes", s.Text("Tutorial", "Image/Title/Text"));
        s.Click("Tutorial", "Image/Next");
        // On the last page the Next button changes its caption to "Got it".
        Assert.Equal(("Extra moves", "Got it"), (s.Text("Tutorial", "Image/Title/Text"), s.Text("Tutorial", "Image/Next/Text")));
        s.Click("Tutorial", "Image/Close");
        s.Settle();

        Assert.False(s.Dialog("Tutorial").activeSelf);
        Assert.True(s.Dialog("MenuPlay").activeSelf);
        // Only the pages that were on offer are marked; Boost.Bomb was not shown and stays 0.
        Assert.Equal((1, 1, 0), (PlatformServices.Of(s.world).prefs.GetInt("Tutorial.Stripes"), PlatformServices.Of(s.world).prefs.GetInt("Tutorial.Boost.ExtraMoves"),
            PlatformServices.Of(s.world).prefs.GetInt("Tutorial.Boost.Bomb")));
        s.Manager("MenuPlay").CloseMenu();
        s.Settle();
        s.Open("MenuPlay");
        // Opening the panel again for the same level shows no pages, even though Boost.Bomb is
        // still unmarked.
        Assert.False(s.Dialog("Tutorial").activeSelf);

        // The back key closes the pages too, and they count as seen.
        TutorialProgress.Reset(PlatformServices.Of(s.world).prefs);
        s.Manager("MenuPlay").CloseMenu();
        s.Settle();
        s.Open("MenuPlay");
        Assert.True(s.Dialog("Tutorial").activeSelf);
        // One press closes just the upper dialog and leaves the start panel open. The marks were
        // reset above, so the 1 read below can only come from this closing.
        s.PressBack();
        Assert.False(s.Dialog("Tutorial").activeSelf);
        Assert.True(s.Dialog("MenuPlay").activeSelf);
        Assert.Equal(1, PlatformServices.Of(s.world).prefs.GetInt("Tutorial.Boost.ExtraMoves"));

        // The setting turns the tutorial back on.
        s.Manager("MenuPlay").CloseMenu();
        s.Open("Settings");
        // Clears the marks of seen pages, so they can be shown again.
        s.Click("Settings", "Image/Tutorial");
        Assert.Equal(0, PlatformServices.Of(s.world).prefs.GetInt("Tutorial.Stripes"));
    }

    // Levels played in order, each opening its start panel once: the new pages shown over it, at most two;
    // the others wait for a later level.
    [Fact]
    public void A_start_panel_opens_at_most_two_new_pages_and_the_rest_wait_for_the_next_levels()
    {
        using var s = DialogTestKit.Start();
        s.level.gameStatus = GameState.BlockedGame;
        // The shipped levels, with their own elements.
        s.level.Loader.levelTextOverride = null;
        var tutorial = s.Dialog("Tutorial").GetComponent<TutorialDialog>()!;
        var shown = new List<string>();
        for (int level = 2; level <= 6; level++)
        {
            s.level.currentLevel = level;
            // Set along with currentLevel, as in the test above, so both name the level being
            // opened.
            PlatformServices.Of(s.world).prefs.SetInt("OpenLevel", level);
            s.Open("MenuPlay");
            // Read before the dialog is closed. The pages list counts only while the dialog is
            // active, so a level without new pages adds an empty entry.
            shown.Add(s.Dialog("Tutorial").activeSelf ? string.Join(" ", tutorial.pages.Select(p => p.key)) : "");
            if (s.Dialog("Tutorial").activeSelf) s.Click("Tutorial", "Image/Close");
            s.Manager("MenuPlay").CloseMenu();
            s.Settle();
        }

        // Level 4 brings Blocks, Stripes and six boosts. Stripes, ExtraMoves and Bomb were seen on
        // levels 2 and 3, so the first two left are Blocks and Shovel; Energy and Boost.Stripes
        // follow on level 5.
        Assert.Equal(
        [
            "Stripes", "Boost.ExtraMoves Boost.Bomb", "Blocks Boost.Shovel", "Boost.Energy Boost.Stripes", "Boost.Colorful_bomb",
        ], shown);
    }

    [Fact]
    public void How_to_play_shows_the_level_pages_again()
    {
        using var s = DialogTestKit.Start();
        s.level.currentLevel = 21;
        var text = s.world.Resources.LoadText("Levels/21")!;
        // The help dialog takes its pages from the loaded level, so the level has to be parsed and
        // set by hand here.
        s.level.level = LevelTextParser.Parse(text, new LevelDefinition(), s.level.IngredientKinds, [])!;
        // With each page already marked as seen, whatever opens must come from the request and not
        // from being new.
        TutorialProgress.MarkSeen(PlatformServices.Of(s.world).prefs, TutorialPages.All.Select(static p => p.key));
        s.level.gameStatus = GameState.Help;
        s.Open("HelpInfo");

        s.Click("HelpInfo", "Image/Pages");
        s.Settle();

        var tutorial = s.Dialog("Tutorial").GetComponent<TutorialDialog>()!;
        Assert.True(s.Dialog("Tutorial").activeSelf);
        // The list is complete: neither the seen marks nor the limit of two applies when the
        // player asks for the pages.
        Assert.Equal(["Blocks", "Posts", "Stripes", "Boost.ExtraMoves", "Boost.Bomb", "Boost.Shovel", "Boost.Energy", "Boost.Stripes",
            "Boost.Colorful_bomb"], tutorial.pages.Select(p => p.key));
        s.Click("Tutorial", "Image/Next");
        Assert.Equal("Permanent posts", s.Text("Tutorial", "Image/Title/Text"));
        Assert.Equal(["Sprites/board/undestroyable", "Sprites/ui/teach_post_slide"], tutorial.pages[1].pictures);
        s.Click("Tutorial", "Image/Close");
        s.Settle();
        Assert.True(s.Dialog("HelpInfo").activeSelf);
    }

    // What a striped piece in a chain does: its own line, through the chain's last piece.
    [Fact]
    public void The_striped_page_says_what_a_striped_piece_in_a_chain_clears()
    {
        // Compared word for word, so a change to this rule or its wording has to be made here as
        // well.
        Assert.Equal("Every sixth piece of a chain sends a flower that makes a striped piece. Chain it: the row or column " +
            "its stripes run along clears through the chain's last piece.", TutorialPages.Stripes.text);
    }

    [Fact]
    public void On_level_1_a_hand_draws_a_real_chain_over_a_dimmed_board_until_the_player_draws_one()
    {
        using var s = DialogTestKit.Start();
        // The lesson needs a frame to pick its chain and show the hand before it can be inspected.
        s.host.Step();
        var lesson = s.world.FindObjectOfType<ChainTutorial>()!;
        Assert.True(lesson.showing);
        var chain = lesson.chain!;
        Assert.Equal(3, chain.Count);
        int color = s.level.GetSquare(chain[0].col, chain[0].row)!.item!.COLOR;
        // A chain the player can really draw has pieces of one colour, so each square is compared
        // with the first.
        Assert.All(chain, c => Assert.Equal(color, s.level.GetSquare(c.col, c.row)!.item!.COLOR));
        // The fingertip draws the chain's line from piece to piece.
        s.host.RunSeconds(ChainTutorial.RestSeconds / 2 + 1.5 * ChainTutorial.StepSeconds);
        var trail = s.world.Find("GameField/TutorialOverlay/Trail")!.GetComponent<Veloria.Engine.LineRenderer>()!;
        Assert.Equal(3, trail.positionCount);
        // Every square but the chain's is dimmed.
        Assert.Equal(25 - 3, s.world.Find("GameField/TutorialOverlay")!.children.Count(c => c.name == "Dim"));

        // Move returns true when the chain is refused, so false here means that it was accepted.
        Assert.False(s.Move(chain), "the chain was refused");
        s.RunUntilStill();

        // Drawing the chain ends the lesson: the overlay is removed and the mark stored under its
        // own key.
        Assert.False(lesson.showing);
        Assert.Null(s.world.Find("GameField/TutorialOverlay"));
        Assert.Equal(1, PlatformServices.Of(s.world).prefs.GetInt("Tutorial.Chain"));
    }

    // A hint would point at another chain than the hand's: while the hand shows, no piece rings or swells.
    [Fact]
    public void While_the_hand_shows_level_1s_chain_no_hint_points_at_another()
    {
        using var s = DialogTestKit.Start();
        var line = s.world.FindObjectOfType<Veloria.Board.HintLine>()!.line!;
        int ringed = 0, lined = 0;
        // Sampled after each of 600 frames, so even a hint that shows for a single frame is
        // counted.
        for (int frame = 0; frame < 10 * 60; frame++)
        {
            s.host.Step();
            if (s.level.BoardView.GetSquares().Any(q => q.item?.tipGlow?.gameObject.activeSelf == true)) ringed++;
            if (line.positionCount > 0) lined++;
        }

        // The hand must still be up at the end; otherwise the zero counts would say nothing about
        // hints during the lesson.
        Assert.True(s.world.FindObjectOfType<ChainTutorial>()!.showing);
        Assert.Equal((0, 0), (ringed, lined));
    }
}
