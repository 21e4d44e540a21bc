/*
 * Answers social SDK calls from memory so that tests can drive the game without a network. Each
 * request is recorded at once in calls, graph or shares, while its callback goes into a pending
 * list that Update runs. A test can therefore look at the state between the request and its
 * answer. Logins and graph calls with no prepared answer queue nothing, so their callbacks never
 * run.
 */
using Veloria.Platform;

namespace Veloria.Tests.Social;

/// <summary>A social SDK that records what the game asks and answers as the test says, on the next update.</summary>
internal sealed class FakeSocialSdk : ISocialSdk
{
    private readonly List<Action> _pending = [];

    public bool isInitialized { get; private set; }
    public SocialToken? currentToken { get; set; }
    public DateTime now { get; set; } = new(2025, 3, 14, 9, 30, 0);
    /// <summary>
    /// The expiry must be strictly later than now, which stands still until a test changes it. By
    /// default that is 9:30 against a 23:00 expiry.
    /// </summary>
    public bool isLoggedIn => currentToken != null && currentToken.expirationTime > now;

    public List<string> calls { get; } = [];
    public List<(string path, string method, IReadOnlyList<(string, string)>? form)> graph { get; } = [];
    public List<(string link, string title, string description)> shares { get; } = [];
    /// <summary>What the next login comes back with; null leaves it unanswered.</summary>
    public Func<IReadOnlyList<string>, SocialLoginResult>? loginAnswer { get; set; }
    /// <summary>Answers to graph calls by path; a path with none is left unanswered.</summary>
    public Dictionary<string, SocialGraphResult> graphAnswers { get; } = [];

    public static SocialToken Token(string user = "10001", params string[] permissions) =>
        new("tok-" + user, new DateTime(2025, 3, 14, 23, 0, 0), user, permissions.Length > 0 ? permissions : ["public_profile", "email"]);

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        isInitialized = true;
        calls.Add("init");
        _pending.Add(onInitComplete);
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback) =>
        LogIn("read", permissions, callback);

    public void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback) =>
        LogIn("publish", permissions, callback);

    private void LogIn(string kind, IReadOnlyList<string> permissions, Action<SocialLoginResult> callback)
    {
        calls.Add($"login {kind} {string.Join(",", permissions)}");
        if (loginAnswer == null) return;
        var result = loginAnswer(permissions);
        // The result is chosen when the login is asked for, but the token changes only on Update,
        // just before the callback, so the callback already sees the player logged in. A result
        // without a token leaves the current one alone.
        _pending.Add(() =>
        {
            if (result.token != null) currentToken = result.token;
            callback(result);
        });
    }

    public void LogOut()
    {
        calls.Add("logout");
        currentToken = null;
    }

    public void ShareLink(string link, string title, string description, Action<SocialShareResult> callback)
    {
        shares.Add((link, title, description));
        _pending.Add(() => callback(new SocialShareResult("", false, "post-1", "{}")));
    }

    public void Api(string path, string method, Action<SocialGraphResult> callback, IReadOnlyList<(string name, string value)>? form = null)
    {
        graph.Add((path, method, form));
        // Matched on the exact path, query included, at the time of the call; an answer added
        // later does not reach a request already made.
        if (graphAnswers.TryGetValue(path, out var answer)) _pending.Add(() => callback(answer));
    }

    public void Update()
    {
        // Copying and clearing first means that a callback may queue new work, which then waits
        // for the next Update. Looping over the live list would throw as soon as a callback added
        // to it.
        var now = _pending.ToList();
        _pending.Clear();
        foreach (var a in now) a();
    }

    public void Dispose() { }
}
