/*
 * Feeds score lists as JSON text to `LeaderboardManager.HandleScoresData` and checks what it
 * leaves behind: the entries in the friends display and the player's own score in the `my_score`
 * pref. The remaining tests build the on-screen strip, which is drawn from that stored list by a
 * separate call, and the label shown offline. The constructor sets the session's user to "me", so
 * an entry with that id is the player's own.
 */
using System.Numerics;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Platform;
using Veloria.Progress;
using Veloria.Social;

namespace Veloria.Tests.Social;

public sealed class LeaderboardTests : IDisposable
{
    private readonly GameHarness _h = new();
    private readonly FakeSocialSdk _sdk = new();

    public LeaderboardTests()
    {
        _h.services.social = new SocialSession(_sdk);
        PlatformServices.Of(_h.world).social!.userID = "me";
    }

    public void Dispose()
    {
        _h.services.social = null;
        _h.Dispose();
    }

    /// <summary>
    /// The score goes into the JSON unquoted, so a caller picks its type: 70 gives a number, while
    /// a value with its own quotes, such as "750", gives text.
    /// </summary>
    private static string ScoreList(params (string id, string name, string score)[] entries) =>
        "{\"data\":[" + string.Join(",", entries.Select(e => $"{{\"user\":{{\"id\":\"{e.id}\",\"name\":\"{e.name}\"}},\"score\":{e.score}}}")) + "]}";

    private List<LeaderboardPlayerData> Entries() => FriendsDisplay.Of(_h.world).leaderboardList.OfType<LeaderboardPlayerData>().ToList();

    [Fact]
    public void Seven_scores_fill_five_places_and_the_players_seventh_still_counts()
    {
        // The own entry stands seventh, behind the five that are kept. Reading must therefore go
        // on past the fifth place, or the 10 would never reach `my_score`.
        LeaderboardManager.HandleScoresData(_h.world, ScoreList(("a", "A", "70"), ("b", "B", "60"), ("c", "C", "50"), ("d", "D", "40"), ("e", "E", "30"),
            ("f", "F", "20"), ("me", "Me", "10")));

        Assert.Equal(["A", "B", "C", "D", "E"], Entries().Select(e => e.Name));
        Assert.Equal(10, _h.prefs.GetInt("my_score"));
    }

    [Fact]
    public void The_players_own_entry_is_named_you_and_scores_may_be_numeric_text()
    {
        LeaderboardManager.HandleScoresData(_h.world, ScoreList(("a", "Ada", "900"), ("me", "Me", "\"750\""), ("c", "Cleo", "5")));

        Assert.Equal(["Ada", "YOU", "Cleo"], Entries().Select(e => e.Name));
        Assert.Equal([900, 750, 5], Entries().Select(e => e.score));
        Assert.Equal(750, _h.prefs.GetInt("my_score"));
    }

    // An entry with no user to show is nobody's place: the places go to the entries that name someone.
    [Theory]
    [InlineData("{\"user\":{\"id\":\"\",\"name\":\"\"},\"score\":99999}")]
    [InlineData("{\"user\":{},\"score\":99999}")]
    [InlineData("{\"user\":{\"id\":\"x\",\"name\":\" \"},\"score\":99999}")]
    public void An_entry_with_an_empty_user_takes_no_place(string empty)
    {
        // The slice drops the nine characters that open the data array, so the empty entry can be
        // put in front of the two real ones. Its 99999 would take first place if it were counted.
        LeaderboardManager.HandleScoresData(_h.world, "{\"data\":[" + empty + "," + ScoreList(("a", "Ada", "900"), ("me", "Me", "750"))[9..]);

        Assert.Equal([("Ada", 900), ("YOU", 750)], Entries().Select(e => (e.Name, e.score)));
        Assert.Equal(750, _h.prefs.GetInt("my_score"));
    }

    /// <summary>
    /// In the first row the second entry has no user, so the valid third one is not reached and one
    /// entry remains. In the second row the score is missing. The last reply has no data array and
    /// gives an empty list.
    /// </summary>
    [Theory]
    [InlineData("{\"data\":[{\"user\":{\"id\":\"a\",\"name\":\"A\"},\"score\":1},{\"score\":2},{\"user\":{\"id\":\"c\",\"name\":\"C\"},\"score\":3}]}", 1)]
    [InlineData("{\"data\":[{\"user\":{\"id\":\"a\",\"name\":\"A\"},\"score\":1},{\"user\":{\"id\":\"b\",\"name\":\"B\"}}]}", 1)]
    [InlineData("{\"nodata\":true}", 0)]
    public void A_broken_entry_ends_the_list_there(string reply, int kept) =>
        Assert.Equal(kept, ReadCount(reply));

    private int ReadCount(string reply)
    {
        LeaderboardManager.HandleScoresData(_h.world, reply);
        return FriendsDisplay.Of(_h.world).leaderboardList.Count;
    }

    [Fact]
    public void A_reply_that_is_not_json_keeps_the_last_list()
    {
        LeaderboardManager.HandleScoresData(_h.world, ScoreList(("a", "A", "1")));
        // Text that cannot be parsed must neither throw nor clear the entry stored by the call
        // before.
        LeaderboardManager.HandleScoresData(_h.world, "<html>oops</html>");
        Assert.Single(Entries());
    }

    private LeaderboardManager Strip()
    {
        _h.LaunchEmpty();
        // The strip makes its icons from this template, so it must be registered before
        // `ShowLeaderboard` is called. A bare object is enough here.
        _h.world.Resources.RegisterTemplate(LeaderboardManager.EntryTemplate, w => w.CreateObject("PlayerIcon"));
        var canvas = UiBuilder.Canvas(_h.world, "Canvas", 1);
        return UiBuilder.Node(canvas, "Leadboard", Vector2.Zero).AddComponent<LeaderboardManager>();
    }

    [Fact]
    public void Three_entries_stand_200_apart_from_the_left_in_their_places()
    {
        var strip = Strip();
        LeaderboardManager.HandleScoresData(_h.world, ScoreList(("a", "A", "3"), ("b", "B", "2"), ("c", "C", "1")));

        strip.ShowLeaderboard();

        // The x position is -400 plus 200 for each place: -400, -200, 0. The positions checked
        // below count from 1.
        Assert.Equal([new Vector3(-400, -41, 0), new Vector3(-200, -41, 0), new Vector3(0, -41, 0)],
            strip.playerIconsList.Select(e => e.gameObject.localPosition));
        Assert.Equal([1, 2, 3], strip.playerIconsList.Select(e => e.PlayerData.position));
    }

    [Fact]
    public void Turning_the_strip_off_removes_its_entries_and_on_again_shows_nothing_by_itself()
    {
        var strip = Strip();
        LeaderboardManager.HandleScoresData(_h.world, ScoreList(("a", "A", "3"), ("b", "B", "2")));
        strip.ShowLeaderboard();
        // The objects are copied to a list before the strip is turned off. A lazy query would read
        // the emptied icon list later, and the check that all are destroyed would pass on nothing.
        var shown = strip.playerIconsList.Select(e => e.gameObject).ToList();

        strip.gameObject.SetActive(false);
        _h.Frames(1);
        strip.gameObject.SetActive(true);
        _h.Frames(1);

        Assert.Empty(strip.playerIconsList);
        Assert.All(shown, o => Assert.True(o.destroyed));
    }

    [Theory]
    [InlineData(true, "1200")]
    [InlineData(false, "0")]
    public void The_offline_label_shows_the_best_score_of_the_level_last_picked(bool stored, string shown)
    {
        _h.LaunchEmpty();
        // The level number picks the key of the score: `OpenLevel` 4 leads to `Score4`. When that
        // key is missing the label shows 0.
        _h.prefs.SetInt("OpenLevel", 4);
        if (stored) _h.prefs.SetInt("Score4", 1200);
        var holder = _h.world.CreateObject("Offline");
        // The holder stays inactive while the label and component are added, so turning it on
        // below is what fills the label. Turning it off must blank the text again.
        holder.SetActive(false);
        var label = UiBuilder.Label(UiBuilder.Node(holder, "Slot", Vector2.Zero), "Score", "", Vector2.Zero, 20);
        holder.AddComponent<OfflineLeaderboard>();

        holder.SetActive(true);
        Assert.Equal(shown, label.text);
        holder.SetActive(false);
        Assert.Equal("", label.text);
    }
}
