using System.Collections;
using System.Text;
using System.Text.Json;
using Veloria.Ads;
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

    protected override void Awake()
    {
        username = GameServices.settings.ArcadeUser;
        password = GameServices.settings.ArcadePassword;
        Log.RegisterSecret(password);
        Log.RegisterSecret(BasicCredentials.Encode(username, password));
    }

    protected override void Start() => GenerateFirstCoin();

    /// <summary>Reads the launch values (the desktop's launch options stand in for the intent's extras).</summary>
    public void GenerateFirstCoin()
    {
        var extras = GameServices.launchExtras;
        if (extras == null || extras.isEmpty) return;
        cometURL = extras.getString(SUBMIT_SCORE_URL_KEY);
        sessionToken = extras.getString(TOKEN_KEY);
        Log.RegisterSecret(sessionToken);
        _origin = WebAddress.Parse(cometURL);
        Log.Info("arcade: submit address " + WebAddress.ForLog(cometURL));
    }

    public IEnumerator CoCometArcadeAddScore(int score)
    {
        if (string.IsNullOrEmpty(sessionToken))
        {
            sessionToken = PlayerPrefs.GetString(TokenPref);
            cometURL = PlayerPrefs.GetString(ScoreUrlPref);
            Log.RegisterSecret(sessionToken);
            _origin = WebAddress.Parse(cometURL);
        }
        data = new CometJson { token = sessionToken ?? "", score = score };
        jsonData = JsonSerializer.Serialize(data);
        var body = Encoding.UTF8.GetBytes(jsonData);
        if (cometURL == null) yield break;
        if (cometURL.Length == 0 || _refused)
        {
            AdManager.Instance?.ShowInterstitialAfterScore();
            yield break;
        }
        var address = WebAddress.Parse(cometURL);
        if (address == null || !WebAddress.MayCarryCredentials(address))
        {
            Log.Warn("arcade: refused to send the score to " + WebAddress.ForLog(cometURL) + " (only https, or http to this machine)");
            AdManager.Instance?.ShowInterstitialAfterScore();
            yield break;
        }

        var request = new WebRequest("POST", address) { body = body };
        request.SetHeader("Authorization", BasicCredentials.Header(username, password));
        request.SetHeader("Content-Type", "application/json");
        request.SetHeader("Accept", "application/json");
        GameServices.web.Send(request);
        foreach (var wait in ApiCalls.Await(request)) yield return wait;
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
        else
        {
            // The reply carries the next token: mask it before the reply is written to the log.
            var reply = Credentials.Parse(request.text);
            Log.RegisterSecret(reply?.new_token);
            Log.Info("Success");
            Log.Info(request.text);
            if (!UpdateCredentials(request.text)) yield break;
        }
        AdManager.Instance?.ShowInterstitialAfterScore();
    }

    /// <summary>Applies a reply; false when it is not valid JSON (then nothing changes but the fallback is gone).</summary>
    public bool UpdateCredentials(string jsonString)
    {
        PlayerPrefs.DeleteKey(TokenPref);
        PlayerPrefs.DeleteKey(ScoreUrlPref);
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
