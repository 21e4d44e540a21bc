using System.Collections;
using System.Text;
using System.Text.Json;
using Veloria.Ads;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Online;

/// <summary>
/// The partner arcade's score endpoint: the submit address and token the arcade launched the game with, and
/// one submission per won level, each spending the current token and receiving the next. The game's arcade
/// password and the tokens go only to the origin (scheme, host, port) the game was launched with, and only
/// over https (plain http only to this machine).
/// </summary>
public sealed class CometArcadeEndpoint : Component
{
    public const string SUBMIT_SCORE_URL_KEY = CometKeys.SubmitScoreUrl;
    public const string TOKEN_KEY = CometKeys.Token;
    /// <summary>Fallback launch values in the preferences, read when no token came with the launch.</summary>
    public const string TokenPref = "Token";
    public const string ScoreUrlPref = "ScoreURL";

    public string? cometURL;
    public string? sessionID;
    public string? sessionToken;
    public string username = "";
    public string password = "";
    public CometJson? data;
    public string jsonData = "";

    /// <summary>Where the credentials may go: the launch address's origin.</summary>
    private Uri? _origin;
    /// <summary>The arcade refused a score (its token is spent or unknown): this session sends no more.</summary>
    private bool _refused;

    private PlatformServices services => PlatformServices.Of(world);

    protected override void Awake()
    {
        username = services.settings.ArcadeUser;
        password = services.settings.ArcadePassword;
        Log.RegisterSecret(password);
        Log.RegisterSecret(BasicCredentials.Encode(username, password));
    }

    protected override void Start() => GenerateFirstCoin();

    /// <summary>Reads the launch values (the desktop's launch options stand in for the intent's extras).</summary>
    public void GenerateFirstCoin()
    {
        var extras = services.launchExtras;
        if (extras == null || extras.isEmpty) return;
        cometURL = extras.getString(SUBMIT_SCORE_URL_KEY);
        sessionToken = extras.getString(TOKEN_KEY);
        sessionID = extras.getString(CometKeys.SessionId);
        Log.RegisterSecret(sessionToken);
        _origin = WebAddress.Parse(cometURL);
        Log.Info("arcade: submit address " + WebAddress.ForLog(cometURL));
    }

    /// <summary>The play whose seed was asked for last: the level being played for the arcade.</summary>
    private ArcadePlay? _play;

    /// <summary>True when an arcade launched the game and still takes its scores.</summary>
    public bool launchedByArcade => !string.IsNullOrEmpty(cometURL) && !_refused;

    /// <summary>True while a level's seed is being asked for: the board waits for it.</summary>
    public bool seedAsking => _play is { asking: true };

    /// <summary>
    /// A level starts: asks the arcade for the play's seed. Without one (no session, a failure, a reply that is
    /// not one) one line says so, the level plays unseeded and its win is submitted without a replay.
    /// </summary>
    public IEnumerator CoRequestSeed(int level)
    {
        var play = _play = new ArcadePlay(level);
        var address = PlaysAddress(out var why);
        if (address == null)
        {
            play.asking = false;
            Unseeded(level, why);
            yield break;
        }
        var request = new WebRequest("POST", address) { body = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { level })) };
        request.SetHeader("Authorization", BasicCredentials.Header(username, password));
        request.SetHeader("Content-Type", "application/json");
        request.SetHeader("Accept", "application/json");
        services.web.Send(request);
        try
        {
            foreach (var wait in ApiCalls.Await(request, world.Clock)) yield return wait;
        }
        finally
        {
            if (!request.isDone) request.Abort();
            play.asking = false;
        }
        // A later level asked again meanwhile: this answer is for a play that is over.
        if (_play != play) yield break;
        if (!request.isDone) why = "no reply in time";
        else if (request.isNetworkError) why = "the arcade could not be reached";
        else if (request.responseCode != 200) why = "the arcade answered " + request.responseCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
        else if (ReadSeed(request.text) is { } seed)
        {
            play.seed = seed;
            yield break;
        }
        else why = "the arcade's reply carries no seed";
        Unseeded(level, why);
    }

    private static void Unseeded(int level, string why) =>
        Log.Warn($"arcade: no seed for level {level} ({why}); it plays unseeded and its win is submitted without a replay");

    // The session's plays, beside the submit address on the same server: .../arcade/scores -> .../arcade/sessions/{id}/plays.
    private Uri? PlaysAddress(out string why)
    {
        why = "";
        const string scores = "/scores";
        var submit = WebAddress.Parse(cometURL);
        if (string.IsNullOrEmpty(sessionID)) why = "no session id came with the launch";
        else if (submit == null || _origin == null || !WebAddress.SameOrigin(submit, _origin) || !WebAddress.MayCarryCredentials(submit))
            why = "the submit address is not one the arcade's password may go to";
        else if (!submit.AbsolutePath.EndsWith(scores, StringComparison.Ordinal)) why = "the submit address does not end in " + scores;
        if (why.Length > 0) return null;
        var path = submit!.AbsolutePath[..^scores.Length] + "/sessions/" + Uri.EscapeDataString(sessionID!) + "/plays";
        return new UriBuilder(submit) { Path = path, Query = "", Fragment = "" }.Uri;
    }

    // The reply's whole, non-negative "seed", or null.
    private static long? ReadSeed(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("seed", out var seed) || seed.ValueKind != JsonValueKind.Number) return null;
            return seed.TryGetInt64(out var value) && value >= 0 ? value : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// The level's board is about to be built: its play, with the seed to draw from and the recording its inputs go
    /// to; null when it plays unseeded.
    /// </summary>
    public ArcadePlay? BeginPlay(int level, Func<long> frame)
    {
        var play = _play;
        if (play == null || play.level != level) return null;
        if (play.asking)
        {
            _play = null;
            Unseeded(level, "it did not come before the board was built");
            return null;
        }
        if (play.seed == null)
        {
            _play = null;
            return null;
        }
        play.recording = new InputRecording(frame);
        return play;
    }

    /// <summary>The won play's replay for its submission, or null; the play's seed is spent either way.</summary>
    public ReplayJson? FinishPlay()
    {
        var play = _play;
        _play = null;
        if (play?.recording == null) return null;
        var replay = play.Replay(out var why);
        if (replay == null) Log.Warn("arcade: the win is submitted without its replay: " + why);
        return replay;
    }

    public IEnumerator CoCometArcadeAddScore(int score) => CoCometArcadeAddScore(score, null);

    /// <summary>One submission: the score, with the play's replay when there is one.</summary>
    public IEnumerator CoCometArcadeAddScore(int score, ReplayJson? replay)
    {
        if (string.IsNullOrEmpty(sessionToken))
        {
            sessionToken = services.prefs.GetString(TokenPref);
            cometURL = services.prefs.GetString(ScoreUrlPref);
            Log.RegisterSecret(sessionToken);
            _origin = WebAddress.Parse(cometURL);
        }
        data = new CometJson { token = sessionToken ?? "", score = score, replay = replay };
        jsonData = JsonSerializer.Serialize(data);
        var body = Encoding.UTF8.GetBytes(jsonData);
        if (cometURL == null) yield break;
        if (cometURL.Length == 0 || _refused)
        {
            AdManager.In(world)?.ShowInterstitialAfterScore();
            yield break;
        }
        var address = WebAddress.Parse(cometURL);
        if (address == null || !WebAddress.MayCarryCredentials(address))
        {
            Log.Warn("arcade: refused to send the score to " + WebAddress.ForLog(cometURL) + " (only https, or http to this machine)");
            AdManager.In(world)?.ShowInterstitialAfterScore();
            yield break;
        }

        var request = new WebRequest("POST", address) { body = body };
        request.SetHeader("Authorization", BasicCredentials.Header(username, password));
        request.SetHeader("Content-Type", "application/json");
        request.SetHeader("Accept", "application/json");
        services.web.Send(request);
        foreach (var wait in ApiCalls.Await(request, world.Clock)) yield return wait;
        if (!request.isDone) request.Abort();

        if (!request.isDone || request.isNetworkError)
        {
            var error = request.isDone ? request.error : "Request timeout";
            Log.Info("Error: " + error + " LOGS: " + WebAddress.ForLog(cometURL));
        }
        else if (request.responseCode == 403)
        {
            // A spent or unknown token: every later win would be refused the same way, so none goes out.
            _refused = true;
            sessionToken = null;
            Log.Warn("arcade: the arcade refused the score (403); no more scores go out this session");
        }
        else if (request.responseCode == 422)
        {
            // The replay did not bear the score out: nothing was recorded and the token is still good.
            Log.Warn("arcade: the arcade did not take the score (422): its replay did not bear it out");
            UpdateCredentials(request.text);
        }
        else
        {
            // The reply carries the next token: mask it before the reply is written to the log.
            var reply = Credentials.Parse(request.text);
            Log.RegisterSecret(reply?.new_token);
            Log.Info("Success");
            Log.Info(request.text);
            if (!UpdateCredentials(request.text)) yield break;
        }
        AdManager.In(world)?.ShowInterstitialAfterScore();
    }

    /// <summary>Applies a reply; false when it is not valid JSON (then nothing changes but the fallback is gone).</summary>
    public bool UpdateCredentials(string jsonString)
    {
        services.prefs.DeleteKey(TokenPref);
        services.prefs.DeleteKey(ScoreUrlPref);
        var reply = Credentials.Parse(jsonString);
        if (reply == null)
        {
            Log.Warn("arcade: the reply is not a JSON object; the credentials stay as they were");
            return false;
        }
        if (string.IsNullOrEmpty(reply.new_session_id)) return true;
        Log.RegisterSecret(reply.new_token);
        sessionID = reply.new_session_id;
        sessionToken = reply.new_token;
        var next = WebAddress.Parse(reply.new_submit_score_url);
        if (next != null && _origin != null && WebAddress.SameOrigin(next, _origin)) cometURL = reply.new_submit_score_url;
        else if (reply.new_submit_score_url != cometURL)
            Log.Warn("arcade: the reply's submit address " + WebAddress.ForLog(reply.new_submit_score_url) +
                " is not on the launch address's server; keeping " + WebAddress.ForLog(cometURL));
        return true;
    }

    /// <summary>Test control: submits the field's number.</summary>
    public void AddScore(string scoreText)
    {
        if (int.TryParse(scoreText, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var score))
            StartRoutine(CoCometArcadeAddScore(score));
        else Log.Warn("arcade: '" + scoreText + "' is not a whole number");
    }

    /// <summary>Test control: the address and token, for a developer's label.</summary>
    public void TestCometArcade(TextLabel text) => text.text = "URL:" + cometURL + "\nToken:" + sessionToken;
}
