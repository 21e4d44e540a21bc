using System.Security.Cryptography;

namespace Veloria.Server.Sandbox;

/// <summary>
/// Everything the sandbox network knows, in memory: seeded users, friendships, scores and app requests, plus
/// the codes, tokens, posts and cloud-profile records made while it runs. One lock guards it all: the sandbox
/// serves development and tests, not load.
/// </summary>
public sealed class SandboxState
{
    private readonly object _gate = new();
    private readonly Dictionary<string, SandboxUser> _users = [];
    private readonly Dictionary<string, HashSet<string>> _friends = [];
    private readonly Dictionary<string, int> _scores = [];
    private readonly List<SandboxRequest> _requests = [];
    private readonly Dictionary<string, IssuedCode> _codes = [];
    private readonly Dictionary<string, IssuedToken> _tokens = [];
    private readonly Dictionary<string, (string page, DateTimeOffset expires)> _forms = [];
    private readonly Dictionary<string, Dictionary<string, string>> _records = [];
    private readonly List<(string userId, string postId, string link, string text)> _posts = [];
    private readonly TimeProvider _time;

    public SandboxState(TimeProvider time)
    {
        _time = time;
        Seed();
    }

    public DateTimeOffset now => _time.GetUtcNow();

    /// <summary>
    /// Users are added first: friends, scores and requests refer to them by id and are later looked
    /// up without a check.
    /// </summary>
    private void Seed()
    {
        SandboxUser[] users =
        [
            new("10001", "Ada Lumen", "Ada", 0xE8546A),
            new("10002", "Bruno Vale", "Bruno", 0x4C8DF0),
            new("10003", "Cleo Marsh", "Cleo", 0x46B86A),
            new("10004", "Dario Fenn", "Dario", 0xF2B33D),
            new("10005", "Esme Rook", "Esme", 0x9B6AE8),
            new("10006", "Farid Noor", "Farid", 0x3CC2C9),
            new("10007", "Gwen Hale", "Gwen", 0xF07F3C),
        ];
        foreach (var u in users) _users[u.Id] = u;
        // Ada knows almost everyone; Gwen knows nobody: both ends of a friends list.
        Befriend("10001", "10002");
        Befriend("10001", "10003");
        Befriend("10001", "10004");
        Befriend("10001", "10005");
        Befriend("10002", "10003");
        Befriend("10004", "10006");
        int[] scores = [8200, 12400, 5600, 15100, 9900, 3100];
        // Pairs scores with users by position: 8200 goes to 10001 and 3100 to 10006. There are six
        // scores for seven users, so Gwen starts without one.
        for (int i = 0; i < scores.Length; i++) _scores[users[i].Id] = scores[i];
        // The arguments are id, receiver, sender and message: r1 goes to Ada from Bruno. Both ids
        // are strings, so the compiler would not notice a swap.
        _requests.Add(new("r1", "10001", "10002", "Bruno sent you a life"));
        _requests.Add(new("r2", "10001", "10005", "Esme sent you a life"));
        _requests.Add(new("r3", "10003", "10002", "Bruno asks for a boost"));
    }

    private void Befriend(string a, string b)
    {
        Friends(a).Add(b);
        Friends(b).Add(a);
    }

    /// <summary>
    /// Creates the set on first use, so Befriend can add to the result directly.
    /// </summary>
    private HashSet<string> Friends(string id)
    {
        if (!_friends.TryGetValue(id, out var set)) _friends[id] = set = [];
        return set;
    }

    /// <summary>
    /// A sorted snapshot, which keeps the login page's order and its preselected first user stable.
    /// </summary>
    public IReadOnlyList<SandboxUser> users
    {
        get { lock (_gate) return _users.Values.OrderBy(u => u.Id, StringComparer.Ordinal).ToList(); }
    }

    /// <summary>Adds a test user (the load benchmark's players); an existing id is kept as it is.</summary>
    public void AddUser(SandboxUser user)
    {
        lock (_gate) _users.TryAdd(user.Id, user);
    }

    /// <summary>
    /// Null for an unknown id. The id itself must not be null, since a dictionary lookup would
    /// throw; callers pass empty text instead.
    /// </summary>
    public SandboxUser? User(string id)
    {
        lock (_gate) return _users.GetValueOrDefault(id);
    }

    /// <summary>
    /// Random bytes as unpadded base64url, usable in an address as they stand: 32 bytes give 43
    /// characters, 6 give 8.
    /// </summary>
    public static string NewSecret(int bytes = 32) =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(bytes)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public string IssueCode(IssuedCode code)
    {
        var value = NewSecret();
        lock (_gate) _codes[value] = code;
        return value;
    }

    /// <summary>The code's grant, removed whatever happens next: a code is good for one exchange only.</summary>
    public IssuedCode? TakeCode(string code)
    {
        lock (_gate)
        {
            if (!_codes.Remove(code, out var issued)) return null;
            // Expired exactly at its end time, not after it. An expired code has already been
            // removed by the line above.
            return issued.Expires > now ? issued : null;
        }
    }

    /// <summary>A single-use token for a login form, bound to what its page asked for.</summary>
    public string IssueFormToken(string page, DateTimeOffset expires)
    {
        var value = NewSecret();
        lock (_gate)
        {
            // Pages opened and never answered would pile up: the expired ones go whenever a new one is made.
            foreach (var old in _forms.Where(f => f.Value.expires <= now).Select(f => f.Key).ToList()) _forms.Remove(old);
            _forms[value] = (page, expires);
        }
        return value;
    }

    /// <summary>True once for a token issued for exactly this page and not yet expired; the token is spent either way.</summary>
    public bool TakeFormToken(string value, string page)
    {
        if (value.Length == 0) return false;
        lock (_gate) return _forms.Remove(value, out var form) && form.page == page && form.expires > now;
    }

    public string IssueToken(string userId, string scope, TimeSpan life)
    {
        var value = NewSecret();
        lock (_gate) _tokens[value] = new IssuedToken(userId, scope, now + life);
        return value;
    }

    public void RevokeTokensOf(string userId)
    {
        lock (_gate)
            foreach (var value in _tokens.Where(t => t.Value.UserId == userId).Select(t => t.Key).ToList()) _tokens.Remove(value);
    }

    /// <summary>
    /// Null for a missing, unknown or expired token, so callers need only one test.
    /// </summary>
    public IssuedToken? Token(string? value)
    {
        if (string.IsNullOrEmpty(value)) return null;
        lock (_gate) return _tokens.TryGetValue(value, out var t) && t.Expires > now ? t : null;
    }

    public IReadOnlyList<SandboxUser> FriendsOf(string id)
    {
        // An id without friends, such as Gwen's, gives an empty list and adds no entry.
        lock (_gate)
            return _friends.TryGetValue(id, out var set)
                ? set.Order(StringComparer.Ordinal).Select(f => _users[f]).ToList()
                : [];
    }

    /// <summary>Scores of the player and their friends, best first (ties by id, so the order is stable).</summary>
    public IReadOnlyList<(SandboxUser user, int score)> ScoresSeenBy(string id)
    {
        lock (_gate)
        {
            // Copies the friend set before adding the player; adding to the stored set would make
            // players their own friends. With the seed, Ada sees Dario 15100, Bruno 12400, Esme
            // 9900, herself 8200 and Cleo 5600.
            var circle = new HashSet<string>(_friends.GetValueOrDefault(id) ?? []) { id };
            return circle.Where(_scores.ContainsKey)
                .Select(u => (_users[u], _scores[u]))
                .OrderByDescending(e => e.Item2).ThenBy(e => e.Item1.Id, StringComparer.Ordinal)
                .ToList();
        }
    }

    /// <summary>
    /// Null means no score yet, which is different from a score of 0.
    /// </summary>
    public int? ScoreOf(string id)
    {
        lock (_gate) return _scores.TryGetValue(id, out var s) ? s : null;
    }

    public void SetScore(string id, int score)
    {
        lock (_gate) _scores[id] = score;
    }

    public IReadOnlyList<SandboxRequest> RequestsTo(string id)
    {
        lock (_gate) return _requests.Where(r => r.ToUserId == id).ToList();
    }

    public string AddPost(string userId, string link, string text)
    {
        // The user id, an underscore and 8 random characters.
        var id = userId + "_" + NewSecret(6);
        lock (_gate) _posts.Add((userId, id, link, text));
        return id;
    }

    public IReadOnlyList<(string postId, string link, string text)> PostsOf(string userId)
    {
        lock (_gate) return _posts.Where(p => p.userId == userId).Select(p => (p.postId, p.link, p.text)).ToList();
    }

    /// <summary>
    /// Hands out a copy, because SetRecord may change the stored dictionary while the caller is
    /// still reading.
    /// </summary>
    public IReadOnlyDictionary<string, string> RecordsOf(string userId)
    {
        lock (_gate)
            return _records.TryGetValue(userId, out var r) ? new Dictionary<string, string>(r) : new Dictionary<string, string>();
    }

    public void SetRecord(string userId, string key, string value)
    {
        lock (_gate)
        {
            // A user's dictionary is created with their first record; until then RecordsOf returns
            // an empty one.
            if (!_records.TryGetValue(userId, out var r)) _records[userId] = r = [];
            r[key] = value;
        }
    }
}
