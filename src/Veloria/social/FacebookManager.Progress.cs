using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veloria.Engine;
using Veloria.Online;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Social;

// Progress: the best level and score kept locally, the best score posted, the game data saved to the service
// and restored from it or from the cloud profile's records.
public sealed partial class FacebookManager
{
    public const string StarsRecordPrefix = "StarsLevel_";
    /// <summary>The social user id the progress on this device belongs to; empty while it is nobody's.</summary>
    public const string ProgressOwnerKey = "progress_owner";
    private string? _savedReply;
    // The level won last in this world, for a brag.
    private WonLevel _lastWon;

    protected override void OnEnable() => LevelWins.Of(world).won += AfterWin;

    protected override void OnDisable() => LevelWins.Of(world).won -= AfterWin;

    /// <summary>A won level: its best score posted, and the progress saved to the service and the cloud profile.</summary>
    private void AfterWin(WonLevel won)
    {
        _lastWon = won;
        if (!isLoggedIn()) return;
        SaveScores(won.score);
        saveGameData(StarsList());
        SaveStarsRecord(won.level);
    }

    /// <summary>Records the level reached and posts <paramref name="score"/>, the won level's, when it is a new best.</summary>
    public void SaveScores(int score)
    {
        saveUserLevel();
        var s = score.ToString(CultureInfo.InvariantCulture);
        if (!hasHigherScore(s) || hasHigherScoreFromFB(s)) return;
        Log.Info("SaveScores(): PostScores");
        bool publishAsked = false;
        if (HavePublishActions) Log.Info("HavePublishActions: true");
        else
        {
            Log.Info("HavePublishActions: false");
            if (!isLoggedIn()) return;
            CallFBLoginForPublish();
            publishAsked = true;
        }
        var before = prefs.GetString("user_score", "0");
        if (saveUserScore(s).Length == 0) return;
        // The token of a read login is refused a score post: the post waits for the publish login's answer.
        // A score already waiting keeps its older best: that is the last one the network really has.
        if (publishAsked && session is { } pendingIn) pendingIn.scoreAfterPublish = (s, pendingIn.scoreAfterPublish?.before ?? before);
        else PostScore(s);
    }

    private void PostScore(string score) => Sdk?.Api("/me/scores", "POST", APICallBack, [("score", score)]);

    /// <summary>A login has answered: the score waiting on it goes out, or, without the publish permission, is not counted as posted.</summary>
    private void SettleScoreAfterPublish(bool loggedIn)
    {
        if (session is not { scoreAfterPublish: { } pending } waiting) return;
        waiting.scoreAfterPublish = null;
        if (loggedIn && HavePublishActions)
        {
            PostScore(pending.score);
            return;
        }
        // The best score was recorded as posted; put the old one back so the next win tries again.
        if (prefs.GetString("user_score", "0") == pending.score) prefs.SetString("user_score", pending.before);
        Log.Info("SaveScores(): no publish permission, the score was not posted");
    }

    public void saveUserLevel()
    {
        int open = prefs.GetInt("OpenLevel");
        L.debug("saveUserLevel()", open);
        if (open > Number(prefs.GetString("user_level", "0"))) prefs.SetString("user_level", open.ToString(CultureInfo.InvariantCulture));
    }

    public bool hasHigherScore(string score) => Number(prefs.GetString("user_score", "0")) < Number(score);

    public bool hasHigherScoreFromFB(string score) => Number(score) < prefs.GetInt("my_score");

    public string saveUserScore(string score)
    {
        if (Number(score) <= Number(prefs.GetString("user_score", "0"))) return "";
        prefs.SetString("user_score", score);
        return score;
    }

    // Stored decimals; anything unreadable counts as 0 rather than stopping the player's progress.
    private static long Number(string text) => long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>The player chose to keep the progress on this device as theirs: from now on it is saved under their id.</summary>
    public void KeepDeviceProgress()
    {
        if (userID.Length == 0) return;
        prefs.SetString(ProgressOwnerKey, userID);
        prefs.Save();
        Log.Info("saveGameData(): the progress on this device is kept as the logged-in player's");
    }

    /// <summary>True when the progress on this device belongs to the logged-in player (and may be saved under their id).</summary>
    public bool ProgressIsPlayers() => userID.Length > 0 && prefs.GetString(ProgressOwnerKey) == userID;

    /// <summary>The dialog that asks a player whether the progress on this device is theirs; shown at a login that finds it unclaimed.</summary>
    public GameObject? keepProgressDialog;

    // A login: a device with no progress yet becomes the player's; one with someone else's (or a logged-out
    // player's) progress stays unclaimed, and the player is asked whether to keep it as theirs.
    private void ClaimProgress()
    {
        if (userID.Length == 0 || ProgressIsPlayers()) return;
        if (prefs.GetString(ProgressOwnerKey).Length == 0 && !HasDeviceProgress())
        {
            prefs.SetString(ProgressOwnerKey, userID);
            return;
        }
        Log.Info("login: the progress on this device is not this player's; it is not saved under their id unless they keep it");
        keepProgressDialog?.SetActive(true);
    }

    /// <summary>The player keeps the device's progress as theirs (the dialog's "Keep it"): it is saved for them at once.</summary>
    public void KeepDeviceProgressAndSave()
    {
        KeepDeviceProgress();
        saveGameData(StarsList());
    }

    private bool HasDeviceProgress() =>
        Number(prefs.GetString("user_level", "0")) > 0 || prefs.GetInt(StarsKey(1)) > 0;

    public void saveGameData(string stars)
    {
        if (!ProgressIsPlayers())
        {
            Log.Info("saveGameData(): the progress on this device is not this player's; not saved under their id");
            return;
        }
        var data = setGameData(stars);
        StartRoutine(ApiCalls.submitGameData(world, data, reply => _savedReply = reply, userID));
    }

    /// <summary>The saved game data: level, best score and the quoted star list, with exactly the spacing the service has always stored.</summary>
    public string setGameData(string stars)
    {
        var text = "{\"level\": " + prefs.GetString("user_level", "0") + ",\"score\": " + prefs.GetString("user_score", "0") +
                   ",\"star\":" + stars + "}";
        L.debug("setGameData()", text);
        return text;
    }

    /// <summary>The stars of every level up to the best one reached, as the quoted comma list the restore reads.</summary>
    public string StarsList()
    {
        int last = Math.Max(prefs.GetInt("OpenLevel"), (int)Number(prefs.GetString("user_level", "0")));
        for (int n = last + 1; prefs.GetInt(StarsKey(n)) > 0; n++) last = n;
        var stars = Enumerable.Range(1, Math.Max(0, last)).Select(n => prefs.GetInt(StarsKey(n)).ToString(CultureInfo.InvariantCulture));
        return "\"" + string.Join(',', stars) + "\"";
    }

    public static string StarsKey(int level) => string.Format(CultureInfo.InvariantCulture, "Level.{0:000}.StarsCount", level);

    private void SaveStarsRecord(int level)
    {
        if (level <= 0) return;
        var stars = prefs.GetInt(StarsKey(level)).ToString(CultureInfo.InvariantCulture);
        Sdk?.Api("/me/records", "POST", APICallBack, [(StarsRecordPrefix + level.ToString(CultureInfo.InvariantCulture), stars)]);
    }

    /// <summary>Reads the cloud profile's records, then restores from whichever copy wins.</summary>
    private void RestoreFromCloud()
    {
        Sdk?.Api("/me/records", "GET", result =>
        {
            if (!string.IsNullOrEmpty(result.error) || result.resultDictionary == null)
            {
                Log.Info("restore: the cloud profile could not be read: " + result.error);
                return;
            }
            var records = new Dictionary<string, string>();
            foreach (var (key, value) in result.resultDictionary) records[key] = value?.ToString() ?? "";
            getGameData(records);
        });
    }

    public void getGameData(IReadOnlyDictionary<string, string> records) => StartRoutine(getGameData2(records));

    public IEnumerator getGameData2(IReadOnlyDictionary<string, string> records)
    {
        string? reply = null;
        bool done = false;
        yield return ApiCalls.getGameData(world, r => { reply = r; done = true; }, userID);
        if (!done || string.IsNullOrEmpty(reply)) yield break;
        L.debug("getGameData2()", reply);
        if (saveStarsChecked(reply) is not { } list)
        {
            Log.Warn("restore: the saved game data could not be read; nothing was changed");
            yield break;
        }
        // The whole winner is read before anything is written: a bad entry leaves every level as it was.
        var restored = new List<(int level, int stars)>();
        bool serviceWins = records.Count < list.Count;
        if (serviceWins)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (!int.TryParse(list[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var stars))
                {
                    Log.Warn("restore: a star entry of the saved game data is not a number; nothing was changed");
                    yield break;
                }
                restored.Add((i + 1, stars));
            }
        }
        else
        {
            foreach (var (key, value) in records)
            {
                if (!key.Contains(StarsRecordPrefix, StringComparison.Ordinal)) continue;
                if (!int.TryParse(key.Replace(StarsRecordPrefix, "", StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) ||
                    !int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stars))
                {
                    Log.Warn("restore: a cloud record is not a level and a star count; nothing was changed");
                    yield break;
                }
                restored.Add((level, stars));
            }
        }
        foreach (var (level, stars) in restored)
        {
            if (level <= 0) continue;
            var key = StarsKey(level);
            L.debug("getGameData2()", key);
            // A stale copy must never take away stars earned on this machine.
            prefs.SetInt(key, Math.Max(prefs.GetInt(key), Math.Clamp(stars, 0, 3)));
        }
        if (serviceWins) prefs.SetInt("updated_level", list.Count);
        L.debug(serviceWins ? "getGameData2(): service wins" : "getGameData2(): cloud profile wins", reply);
        prefs.Save();
        RedrawMap();
    }

    // The map shows the restored stars at once (as the map's own reset does).
    private void RedrawMap()
    {
        if (LevelsMap.In(world) is not { } map) return;
        map.UpdateMapLevels();
        map.PlaceCharacterToLastUnlockedLevel();
        map.SetCameraToCharacter();
    }

    public List<string> saveStars(string reply) => saveStarsChecked(reply) ?? [];

    /// <summary>The star list of a game-data reply; empty without "star"; null when the reply cannot be read.</summary>
    private static List<string>? saveStarsChecked(string reply)
    {
        try
        {
            if (JsonNode.Parse(reply)?["data"] is not JsonValue dataValue || !dataValue.TryGetValue(out string? data)) return null;
            L.debug("saveStars()", data);
            var saved = JsonNode.Parse(data) as JsonObject;
            if (saved == null) return null;
            if (saved["star"] is not JsonValue starValue || !starValue.TryGetValue(out string? star))
                return saved.ContainsKey("star") ? null : [];
            L.debug("saveStars()", star);
            return [.. star.Split(',')];
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public void ReadScores() => Sdk?.Api("/me/objects/object", "GET", APICallBack);

    public void APICallBack(SocialGraphResult result) =>
        Log.Info("APICallBack()" + (result.error.Length > 0 ? result.error : ApiCalls.Size(result.rawResult)));

    public IEnumerator getScores()
    {
        if (!ApiCalls.hasInternetConnection(world)) yield break;
        L.debug("getScores()");
        string? reply = "";
        bool called = false;
        yield return ApiCalls.scores(world, r => { reply = r; called = true; });
        if (!called || reply == null) yield break;
        if (reply.Length == 0)
        {
            // The token was refused: one new login for it. Its success asks for the list again; a second refusal
            // in a row ends there instead of opening the login again and again.
            if (session is { } refused)
            {
                if (refused.reloginAsked)
                {
                    Log.Info("getScores(): the score list still refuses the token; no further login");
                    yield break;
                }
                refused.reloginAsked = true;
            }
            Sdk?.LogInWithReadPermissions(FriendsPermissions, HandleResult);
            yield break;
        }
        if (session is { } answered) answered.reloginAsked = false;
        LeaderboardManager.HandleScoresData(world, reply);
        FillFriendsFromScores();
        GetFriendsPicture();
        foreach (var strip in world.Services.Get<Roster<LeaderboardManager>>().Showing()) strip.Refresh();
    }

    public bool hasValidReturn(string response) => true;
}
