/*
 * Follows the player through the dialogs: which one opens, which closes, and which GameState and
 * clock speed each step leaves behind. Tests set the level's state, open dialogs through
 * DialogTestKit, press a button or the back key, and call Settle before reading what is active.
 * The back key acts on the topmost dialog, or on the level or map when none is open. Leaving for
 * the map reloads the scene, so after such a step the level controller is fetched from the world
 * again and not taken from a reference held earlier.
 */
using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Progress;

namespace Veloria.Tests.Flow;

public sealed class DialogFlowTests
{
    [Fact]
    public void The_pause_button_pauses_the_level_behind_a_dim_that_takes_every_press_until_play_resumes()
    {
        using var s = DialogTestKit.Start();
        var lm = s.level;
        var board = s.CellOnScreen(0, 4);
        // Screen points count from the top left with Y down, canvas points from the centre with Y
        // up. Screen point (360, 640) therefore becomes (0, 0).
        var boardOnCanvas = new Vector2(board.X - 360, 640 - board.Y);
        // A press can land on a child image of the dialog, so it counts as taken by the pause when
        // any ancestor of the image hit is MenuPause.
        bool InPause(UiImage? target) => target != null && IsUnder(target.gameObject, s.Dialog("MenuPause"));

        s.Click(s.world.Find("Canvas/PauseButton/Pause")!);
        s.Settle();
        Assert.True(s.Dialog("MenuPause").activeSelf);
        Assert.Equal(GameState.Pause, lm.gameStatus);
        // The pause works by stopping the game's clock, which Continue must set running again.
        Assert.Equal(0f, s.world.Clock.timeScale);
        // The point lies over a board cell, so a hit inside MenuPause shows that the dim keeps
        // presses from the board.
        Assert.True(InPause(s.world.Ui.RaycastTarget(boardOnCanvas)));

        s.Click("MenuPause", "Image/Continue");
        s.Settle();

        Assert.False(s.Dialog("MenuPause").activeSelf);
        Assert.Equal(GameState.Playing, lm.gameStatus);
        Assert.Equal(1f, s.world.Clock.timeScale);
        Assert.False(InPause(s.world.Ui.RaycastTarget(boardOnCanvas)));
    }

    private static bool IsUnder(GameObject obj, GameObject root)
    {
        // Starts with the object itself, so the root counts as being under itself; the walk ends
        // when an object has no parent.
        for (var o = obj; o != null; o = o.parent)
            if (o == root) return true;
        return false;
    }

    [Fact]
    public void A_dialog_under_another_hides_its_close_button_until_the_upper_one_closes()
    {
        using var s = DialogTestKit.Start();
        s.level.gameStatus = GameState.BlockedGame;
        // With no lives left, Play opens the life shop on top of the level panel instead of
        // starting the level.
        InitScript.In(s.world)!.Lifes = 0;
        s.Open("MenuPlay");
        var close = s.Dialog("MenuPlay").Find("Image/Close")!;
        Assert.True(close.activeSelf);

        s.Click("MenuPlay", "Image/Play");
        s.Settle();
        Assert.True(s.Dialog("LiveShop").activeSelf);
        // Only the close button is hidden; the level panel stays open below and gets the button
        // back when the shop closes.
        Assert.False(close.activeSelf);

        s.Click("LiveShop", "Image/Close");
        s.Settle();
        Assert.False(s.Dialog("LiveShop").activeSelf);
        Assert.True(close.activeSelf);
    }

    [Fact]
    public void The_pause_button_does_nothing_while_the_level_is_not_being_played()
    {
        using var s = DialogTestKit.Start();
        // The level is already won here and its ending is running, so a pause must not cut in.
        s.level.gameStatus = GameState.PreWinAnimations;

        s.Click(s.world.Find("Canvas/PauseButton/Pause")!);

        Assert.False(s.Dialog("MenuPause").activeSelf);
    }

    // Every dialog, opened over a level that is neither on the map nor being played (there the key belongs to
    // the level controller): what one press of the back key leaves. A dialog with a close or back button does
    // what that button does; on a result dialog that is its close or "Map" button.
    [Theory]
    [InlineData("MenuPlay", "", "BlockedGame")]
    [InlineData("MenuComplete", "", "Map")]
    [InlineData("MenuFailed", "", "Map")]
    [InlineData("PreFailed", "MenuFailed", "GameOver")]
    [InlineData("MenuPreGameOver", "", "BlockedGame")]
    [InlineData("MenuPause", "", "Playing")]
    [InlineData("Settings", "", "BlockedGame")]
    [InlineData("MenuConfirm", "", "Pause")]
    [InlineData("MenuConfirmRestart", "MenuPause", "Pause")]
    [InlineData("HelpInfo", "", "Playing")]
    [InlineData("LiveShop", "", "BlockedGame")]
    [InlineData("BoostShop", "", "BlockedGame")]
    [InlineData("BoostInfo", "", "BlockedGame")]
    [InlineData("Reward", "", "BlockedGame")]
    [InlineData("About", "", "BlockedGame")]
    [InlineData("Tutorial", "", "BlockedGame")]
    [InlineData("PrivacyPolicy", "", "BlockedGame")]
    [InlineData("Rate", "", "BlockedGame")]
    [InlineData("Login Confirm", "", "BlockedGame")]
    [InlineData("MenuFacts", "", "Map")]
    [InlineData("QuitConfirm", "", "BlockedGame")]
    [InlineData("Canvas/MenuGameOver", "", "Map")]
    public void The_back_key_does_what_each_dialogs_close_or_back_button_does(string dialog, string thenOpen, string state)
    {
        using var s = DialogTestKit.Start();
        s.level.gameStatus = GameState.BlockedGame;
        s.Open(dialog);

        s.PressBack();

        // A dialog that leaves for the map reloads the scene: the new one's objects are read.
        Assert.False(s.world.quitRequested);
        Assert.False(s.Dialog(dialog).activeSelf);
        // These are the dialogs that a back press could bring up in place of the closed one. Their
        // active names are joined with spaces, so "" means that none is open.
        string[] others = ["MenuPause", "MenuFailed", "MenuPlay"];
        Assert.Equal(thenOpen, string.Join(" ", others.Where(d => s.Dialog(d).activeSelf)));
        // LevelManager.In finds the controller of the current scene; after a reload, s.level could
        // not be relied on to be that one.
        Assert.Equal(Enum.Parse<GameState>(state), LevelManager.In(s.world)!.gameStatus);
    }

    // Each press of the back key acts on the topmost open dialog only; with none open it pauses a level
    // or leaves the game from the map. Steps: dialogs opened in order, then what each press leaves open.
    public static TheoryData<string, string[], string[]> BackKeyPresses => new()
    {
        { "Playing", ["BoostShop"], ["", "MenuPause", ""] },
        { "Map", ["MenuPlay", "BoostShop", "BoostInfo"], ["MenuPlay BoostShop", "MenuPlay", "", "QuitConfirm", ""] },
        { "Playing", [], ["MenuPause", "", "MenuPause"] },
        { "Playing", ["Settings", "LiveShop"], ["Settings", "", "MenuPause"] },
    };

    /// <summary>
    /// In the Map case the presses close BoostInfo, BoostShop and MenuPlay in turn, the fourth asks
    /// whether to quit, and the fifth takes the question away without quitting.
    /// </summary>
    [Theory]
    [MemberData(nameof(BackKeyPresses))]
    public void The_back_key_acts_on_the_topmost_dialog_only(string state, string[] opened, string[] afterEachPress)
    {
        using var s = DialogTestKit.Start();
        s.level.gameStatus = Enum.Parse<GameState>(state);
        // The state change may open or close things itself, so it is played out before the case's
        // own dialogs are stacked.
        s.Settle();
        foreach (var dialog in opened) s.Open(dialog);
        // The order here fixes the order of names in the joined text, so the expected strings must
        // follow it: "MenuPlay BoostShop", whichever opened first.
        string[] watched = ["MenuPlay", "Settings", "BoostShop", "BoostInfo", "LiveShop", "MenuPause", "QuitConfirm"];

        var seen = new List<string>();
        foreach (var _ in afterEachPress)
        {
            s.PressBack();
            // A quit is recorded as a word of its own, so an unexpected one fails the comparison
            // and cannot pass for "no dialog open".
            seen.Add(s.world.quitRequested ? "quit" : string.Join(" ", watched.Where(d => s.Dialog(d).activeSelf)));
        }

        Assert.Equal(afterEachPress, seen);
        // When the last press leaves the pause dialog open the level must be paused; otherwise it
        // must be back in play.
        if (state == "Playing") Assert.Equal(seen[^1] == "MenuPause" ? GameState.Pause : GameState.Playing, s.level.gameStatus);
    }

    [Theory]
    [InlineData("Yes", true)]
    [InlineData("No", false)]
    public void The_back_key_on_the_map_asks_before_the_game_quits(string answer, bool quits)
    {
        using var s = DialogTestKit.Start();
        s.level.gameStatus = GameState.Map;
        s.Settle();

        s.PressBack();
        // The press alone only asks; the world may be told to quit by the Yes button and nothing
        // earlier.
        Assert.False(s.world.quitRequested);
        Assert.Equal("Quit the game?", s.Text("QuitConfirm", "Image/Text"));

        s.Click("QuitConfirm", "Image/" + answer);
        s.Settle();

        Assert.Equal(quits, s.world.quitRequested);
        // Both answers close the question and leave the level on the map, so quitsRequested is the
        // one difference between them.
        Assert.False(s.Dialog("QuitConfirm").activeSelf);
        Assert.Equal(GameState.Map, s.level.gameStatus);
    }

    [Fact]
    public void The_level_panel_shows_the_goals_and_clears_them_as_it_folds_away()
    {
        using var s = DialogTestKit.Start();
        s.level.gameStatus = GameState.Map;
        var goals = s.Dialog("MenuPlay").Find("Image/TargetIngr/TargetIngr")!;
        // A destroyed widget can still be listed among the children, so only those not destroyed
        // are counted.
        int Widgets() => goals.children.Count(c => !c.destroyed);

        s.Open("MenuPlay");
        Assert.Equal(["Ingr0"], goals.children.Select(c => c.name));
        Assert.Equal("LEVEL 1", s.Text("MenuPlay", "Image/Title/Level"));
        s.Manager("MenuPlay").CloseMenu();
        // Two frames after closing starts, the panel is still folding and active, yet its goals
        // must already be gone.
        s.host.RunFrames(2);
        Assert.True(s.Dialog("MenuPlay").activeSelf);
        Assert.Equal(0, Widgets());
        s.Settle();
        Assert.False(s.Dialog("MenuPlay").activeSelf);

        s.Open("MenuPlay");
        // Opening an open panel again must replace its goals, not add to them: one widget, not
        // two.
        s.Open("MenuPlay");
        Assert.Equal(1, Widgets());
    }

    [Fact]
    public void Restarting_from_the_pause_asks_first_and_going_back_returns_to_the_pause()
    {
        using var s = DialogTestKit.Start();
        var lm = s.level;
        s.Open("MenuPause");

        s.Click("MenuPause", "Image/Restart");
        s.Settle();
        // The level waits in the Restart state while the question is open, and No has to take it
        // back to Pause.
        Assert.Equal(GameState.Restart, lm.gameStatus);
        Assert.True(s.Dialog("MenuConfirmRestart").activeSelf);
        Assert.False(s.Dialog("MenuPause").activeSelf);

        s.Click("MenuConfirmRestart", "Image/No");
        s.Settle();

        Assert.Equal(GameState.Pause, lm.gameStatus);
        Assert.False(s.Dialog("MenuConfirmRestart").activeSelf);
        Assert.True(s.Dialog("MenuPause").activeSelf);
    }

    [Fact]
    public void Quitting_from_the_pause_asks_first_staying_keeps_the_pause_and_quitting_reloads_the_map()
    {
        using var s = DialogTestKit.Start();
        var lm = s.level;
        s.Open("MenuPause");

        s.Click("MenuPause", "Image/Quit");
        s.Settle();
        Assert.Equal(GameState.ConfirmAction, lm.gameStatus);
        s.Click("MenuConfirm", "Image/No");
        s.Settle();
        Assert.Equal(GameState.Pause, lm.gameStatus);
        Assert.True(s.Dialog("MenuPause").activeSelf);
        Assert.False(s.Dialog("MenuConfirm").activeSelf);

        // The question is asked a second time in the same session, which also shows that answering
        // No left the pause dialog usable.
        s.Click("MenuPause", "Image/Quit");
        s.Settle();
        s.Click("MenuConfirm", "Image/Yes");
        // The quit replaces the scene, so the test runs two frames for the reload and then looks
        // at the new controller.
        s.host.RunFrames(2);

        Assert.NotSame(lm, LevelManager.In(s.world));
        Assert.Equal(GameState.Map, LevelManager.In(s.world)!.gameStatus);
        // The pause had stopped the clock; unless it were reset, the map would stand still.
        Assert.Equal(1f, s.world.Clock.timeScale);
    }

    [Fact]
    public void A_failed_dialog_shown_with_no_moves_left_puts_the_level_in_its_lost_state()
    {
        using var s = DialogTestKit.Start();
        // The limit must be zero before the dialog opens, because opening reads it to decide that
        // the level is lost and which banner text to show.
        s.level.Limit = 0;

        s.Open("MenuFailed");

        Assert.Equal(GameState.GameOver, s.level.gameStatus);
        Assert.Equal("Get 5 moves", s.Text("MenuFailed", "Image/Offer/LabelKeepPlay"));
        Assert.Equal("Out of moves!", s.Text("MenuFailed", "Image/bannerFailed"));
    }

    [Fact]
    public void The_failed_banner_can_be_held_and_let_go()
    {
        using var s = DialogTestKit.Start();
        s.Lose();
        var am = s.Manager("MenuFailed");
        var banner = s.Dialog("MenuFailed").Find("Image/bannerFailed")!.GetComponent<Animator>()!;

        am.WaitForGiveUp();
        // Holding sets the animator's speed to 0, which freezes the banner in place; GiveUp sets
        // it back to 1 and the same animation goes on.
        Assert.Equal(0f, banner.speed);
        am.GiveUp();

        Assert.Equal(1f, banner.speed);
        Assert.Equal("bannerFailed", banner.currentState);
    }
}
