/*
 * Checks the text, colour and warning sounds of HudCounter, which picks what to show by the name
 * of the object it sits on. The label test turns a short phrase into level state, runs two frames
 * and reads the label back. The other two move the limit across its warning threshold, for moves
 * and for time, and compare the number of sounds played with a count taken beforehand.
 */
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Tests.Board.Hud;

public sealed class HudCounterTests
{
    /// <summary>Object name, the level's state as a setter, and the text the label shows.</summary>
    public static TheoryData<string, string, string> Labels => new()
    {
        { "Limit", "moves 12", "12" },
        { "Limit", "time 75", "01:15" },
        { "Limit", "time 5", "00:05" },
        { "Limit", "time 600", "10:00" },
        { "LabelKeepPlay", "moves 3", "Get 5 moves" },
        { "LabelKeepPlay", "time 40", "Get 30 seconds" },
        { "Level", "open 7", "LEVEL 7" },
        { "Level", "", "LEVEL 0" },
        { "Score", "score 1234", "1234" },
        { "Gems", "gems 42", "42" },
        { "TargetBlocks", "blocks 4 of 10", "6/10" },
        { "TargetCages", "cages 6 of 6", "0/6" },
        { "TargetBombs", "bombs 1 of 3", "1/3" },
        { "CountStar", "stars 1 of 2", "1/2" },
        { "CountIngr", "ingredient 3 left of 5", "2/5" },
        { "CountIngrForMenu", "total 8", "8" },
        { "CountIngrForMenu", "bombs 0 of 3", "-" },
        { "TargetDescription1", "stars 0 of 2", "Score 2000 for a 2-star win" },
    };

    /// <summary>
    /// The first word of the phrase picks the state to set and the numbers are read by position: in
    /// "blocks 4 of 10", N(1) is 4 and N(3) is 10. An empty phrase matches no case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Labels))]
    public void Each_label_name_shows_its_own_text(string name, string state, string expected)
    {
        using var s = HudSession.Start();
        var lm = s.level;
        var label = s.Label(name);
        var counter = label.GetComponent<HudCounter>()!;
        var words = state.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int N(int i) => int.Parse(words[i]);
        switch (words.FirstOrDefault())
        {
            case "moves": lm.limitType = LIMIT.MOVES; lm.Limit = N(1); break;
            case "time": lm.limitType = LIMIT.TIME; lm.Limit = N(1); break;
            case "open": PlatformServices.Of(s.world).prefs.SetInt("OpenLevel", N(1)); break;
            case "score": s.level.rules.score = N(1); break;
            case "gems": InitScript.In(s.world)!.Gems = N(1); break;
            // Blocks and cages hold what is left, and the label shows what is done: 4 left of 10
            // reads "6/10".
            case "blocks": lm.targetBlocks = N(1); counter.totalCount = N(3); break;
            case "cages": lm.TargetCages = N(1); counter.totalCount = N(3); break;
            // Bombs are shown as they stand, so 1 of 3 reads "1/3". The goal is switched as well,
            // and under it the menu counter shows "-" in place of its total.
            case "bombs": lm.target = Target.BOMBS; lm.TargetBombs = N(1); counter.totalCount = N(3); break;
            case "stars": lm.stars = N(1); lm.starsTargetCount = (CollectStars)N(3); break;
            case "ingredient":
                // The counter is pointed at record 1; the 9 in record 0 would give a different
                // text if the wrong one were read. With 3 left of 5, it shows "2/5".
                lm.ingrTarget = [new CollectedIngredients { count = 9 }, new CollectedIngredients { count = N(1) }];
                counter.ingrTrackNumber = 1;
                counter.totalCount = N(4);
                break;
            case "total": counter.totalCount = N(1); break;
        }
        // Removes a stored level number, so that the label falls back to 0.
        if (name == "Level" && words.Length == 0) PlatformServices.Of(s.world).prefs.DeleteKey("OpenLevel");

        s.host.RunFrames(2);

        Assert.Equal(expected, label.text);
    }

    [Fact]
    public void The_moves_counter_turns_red_at_five_not_six_and_alerts_once_per_activation()
    {
        using var s = HudSession.Start();
        s.SoundOn();
        var limit = s.Find("Canvas/Level/LimitCard/Limit").GetComponent<TextLabel>()!;
        int before = s.Played("alert");

        s.level.Limit = 6;
        s.host.RunFrames(2);
        Assert.Equal(HudCounter.NormalColor, limit.color);
        Assert.Equal(before, s.Played("alert"));

        s.level.Limit = 5;
        // Thirty frames at 5 and thirty more at 3 must add a single alert, so staying low or
        // dropping further does not repeat it.
        s.host.RunFrames(30);
        Assert.Equal(HudCounter.LowColor, limit.color);
        s.level.Limit = 3;
        s.host.RunFrames(30);
        Assert.Equal(before + 1, s.Played("alert"));

        // A new activation may alert again.
        limit.gameObject.SetActive(false);
        limit.gameObject.SetActive(true);
        s.host.RunFrames(2);
        Assert.Equal(before + 2, s.Played("alert"));
    }

    [Fact]
    public void The_time_counter_turns_red_at_thirty_seconds_while_playing_and_is_drawn_smaller()
    {
        using var s = HudSession.Start();
        s.SoundOn();
        var limit = s.Find("Canvas/Level/LimitCard/Limit");
        var label = limit.GetComponent<TextLabel>()!;
        s.level.limitType = LIMIT.TIME;

        // One second above the threshold: 31 keeps the normal colour, and 30 itself already counts
        // as low.
        s.level.Limit = 31;
        s.host.RunFrames(2);
        Assert.Equal(HudCounter.NormalColor, label.color);
        Assert.Equal(HudCounter.TimeTextScale, limit.localScale.X);

        int before = s.Played("timeOut");
        s.level.Limit = 30;
        s.host.RunFrames(10);
        Assert.Equal(HudCounter.LowColor, label.color);
        Assert.Equal(before + 1, s.Played("timeOut"));

        // The limit is still 30, so the return to the normal colour comes from the game state
        // alone.
        s.level.gameStatus = GameState.Pause;
        s.host.RunFrames(2);
        Assert.Equal(HudCounter.NormalColor, label.color);
    }
}
