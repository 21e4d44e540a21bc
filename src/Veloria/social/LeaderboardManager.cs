using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veloria.Engine;
using Veloria.Online;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Social;

/// <summary>
/// The leaderboard strip: the five best scores of the game among the player's friends, the player's own entry
/// named "YOU". The score list fills the wallet's shared list; the strip shows it when it becomes active and the
/// player is logged in.
/// </summary>
public sealed class LeaderboardManager : Component
{
    public const string EntryTemplate = "Prefabs/Leadboard/PlayerIcon";
    public const int Places = 5;
    public const float Spacing = 200, FirstX = -400, EntryY = -41;

    public string playerIconPrefab = EntryTemplate;
    public readonly List<LeaderboardEntry> playerIconsList = [];
    public Sprite? defaultImage;
    /// <summary>The strip's background; hidden until there is something to show.</summary>
    public UiImage? display;
    private Routine? _waiting;

    /// <summary>Fills the world's score list from the graph's reply (the player's own score goes to "my_score").</summary>
    public static void HandleScoresData(World world, string scoresResponse)
    {
        // The list names the player's friends: the log gets its size and each entry's id and score, not the reply.
        Log.Info("HandleScoresData(): " + ApiCalls.Size(scoresResponse));
        var services = PlatformServices.Of(world);
        var list = FriendsDisplay.Of(world).leaderboardList;
        JsonArray? data;
        try
        {
            data = JsonNode.Parse(scoresResponse)?["data"] as JsonArray;
        }
        catch (JsonException)
        {
            Log.Info("HandleScoresData(): the score list could not be read");
            return;
        }
        list.Clear();
        if (data == null) return;
        var me = services.social?.userID ?? "";
        int shown = 0;
        for (int i = 0; i < data.Count; i++)
        {
            if (data[i] is not JsonObject entry) return;
            if (entry["user"] is not JsonObject user || entry["score"] is not { } scoreNode || !TryScore(scoreNode, out var score)) return;
            var id = user["id"]?.ToString() ?? "";
            Log.Info("HandleScoresData(): " + id + " " + score.ToString(CultureInfo.InvariantCulture));
            bool mine = id.Length > 0 && id == me;
            if (mine)
            {
                services.prefs.SetInt("my_score", score);
                Log.Info("HandleScoresData(): my_score - " + score.ToString(CultureInfo.InvariantCulture));
            }
            var name = user["name"]?.ToString() ?? "";
            // An entry naming nobody would be drawn as a blank place, ahead of real players: it takes none.
            if (!mine && (id.Length == 0 || string.IsNullOrWhiteSpace(name))) continue;
            if (shown >= Places) continue;
            if (mine)
            {
                name = "YOU";
                Log.Info("USER SCORE:" + "True");
            }
            list.Add(new LeaderboardPlayerData { Name = name, score = score, PlayerId = id });
            shown++;
        }
    }

    private static bool TryScore(JsonNode node, out int score)
    {
        score = 0;
        if (node is not JsonValue v) return false;
        if (v.TryGetValue(out int i)) { score = i; return true; }
        if (v.TryGetValue(out double d) && d is >= int.MinValue and <= int.MaxValue) { score = (int)d; return true; }
        return v.TryGetValue(out string? s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out score);
    }

    /// <summary>Called after a login; the strip waits for the score list on its own.</summary>
    public static void GetScores() { }

    public static int CompareByScore(LeaderboardPlayerData x, LeaderboardPlayerData y) => y.score.CompareTo(x.score);

    public static void getUserScore(IPreferenceStore prefs) =>
        L.debug("getUserScore():", Math.Max(int.TryParse(prefs.GetString("user_score", "0"), out var u) ? u : 0, prefs.GetInt("my_score")));

    private List<object> shownList => FriendsDisplay.Of(world).leaderboardList;

    protected override void Awake() => world.Services.Get<Roster<LeaderboardManager>>().Add(this);

    protected override void OnEnable()
    {
        if (display != null) display.enabled = false;
        if (ApiCalls.hasInternetConnection(world)) L.debug("WaitForLeadboard()");
        Log.Info("WaitForLeadboard(): " + shownList.Count.ToString(CultureInfo.InvariantCulture));
        if (FacebookManager.In(world)?.isLoggedIn() == true) _waiting = StartRoutine(WaitForLeaderboard());
    }

    protected override void OnDisable()
    {
        StopRoutine(_waiting);
        _waiting = null;
        ResetLeaderboard();
    }

    public IEnumerator WaitForLeaderboard()
    {
        L.debug("WaitForLeadboard()", shownList.Count);
        while (shownList.Count == 0) yield return null;
        if (display != null) display.enabled = true;
        ShowLeaderboard();
        _waiting = null;
    }

    public void ShowLeaderboard()
    {
        gameObject.localScale = new Vector3(0.9f, 0.9f, 1);
        world.Tweens.ScaleTo(gameObject, new Vector3(1, 1, 1), 0.25f, Easing.EaseOutQuad);
        gameObject.localPosition = Vector3.Zero;
        int i = 1;
        var pictures = FriendsDisplay.Of(world);
        foreach (var data in shownList.OfType<LeaderboardPlayerData>())
        {
            var obj = world.Instantiate(playerIconPrefab, gameObject);
            data.position = i;
            if (i <= Places) data.picture = FriendTop(pictures, i) ?? defaultImage;
            var entry = obj.GetComponent<LeaderboardEntry>() ?? obj.AddComponent<LeaderboardEntry>();
            entry.PlayerData = data;
            playerIconsList.Add(entry);
            obj.localScale = Vector3.One;
            obj.localPosition = new Vector3(FirstX + (i - 1) * Spacing, EntryY, 0);
            i++;
        }
    }

    public void ResetLeaderboard()
    {
        gameObject.position = new Vector3(0, -40, 0);
        foreach (var entry in playerIconsList) Destroy(entry.gameObject);
        playerIconsList.Clear();
    }

    /// <summary>Shows the list anew (a new score list or new pictures), if the strip is up.</summary>
    public void Refresh()
    {
        if (!gameObject.activeInHierarchy || shownList.Count == 0) return;
        ResetLeaderboard();
        if (display != null) display.enabled = true;
        ShowLeaderboard();
    }

    private static Sprite? FriendTop(FriendsDisplay shown, int place) => (place switch
    {
        1 => shown.friendTop1,
        2 => shown.friendTop2,
        3 => shown.friendTop3,
        4 => shown.friendTop4,
        5 => shown.friendTop5,
        _ => null,
    }) as Sprite;

    /// <summary>The place pictures from the player's and the friends' pictures, and every strip shown anew.</summary>
    public static void PicturesChanged(World world)
    {
        var session = PlatformServices.Of(world).social;
        List<FriendData> friends = session?.cloudFriends ?? [];
        var me = session?.userID ?? "";
        var shown = FriendsDisplay.Of(world);
        var list = shown.leaderboardList.OfType<LeaderboardPlayerData>().ToList();
        var pictures = new Sprite?[Places];
        for (int i = 0; i < Places && i < list.Count; i++)
            pictures[i] = list[i].PlayerId == me ? shown.profilePic : friends.FirstOrDefault(f => f.FacebookID == list[i].PlayerId)?.picture;
        (shown.friendTop1, shown.friendTop2, shown.friendTop3, shown.friendTop4, shown.friendTop5) =
            (pictures[0], pictures[1], pictures[2], pictures[3], pictures[4]);
        foreach (var strip in world.Services.Get<Roster<LeaderboardManager>>().Showing()) strip.Refresh();
    }
}
