using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Options;

namespace Veloria.Server.Players;

/// <summary>
/// Learns whose a player token is by asking the social network's "/me", and remembers the answer for the
/// configured time (by the token's hash: the tokens themselves are not kept). Calls with one new token at the
/// same moment share one question. Refusals are not remembered: the rate limits bound how often they are asked.
/// </summary>
public sealed class PlayerTokens : IDisposable
{
    public const string Header = "X-Player-Token";

    // Past this many remembered tokens the expired ones go; a cache that is still full is emptied.
    private const int MaxRemembered = 200_000;
    private const int MaxReplyBytes = 16 * 1024;

    private readonly ServiceOptions _options;
    private readonly TimeProvider _time;
    private readonly HttpClient _http;
    private readonly Func<Uri?> _graph;
    private readonly ILogger _log;
    private readonly ConcurrentDictionary<string, (string userId, DateTimeOffset until)> _known = new();
    private readonly ConcurrentDictionary<string, Lazy<Task<PlayerCheck>>> _asking = new();

    public PlayerTokens(IOptions<ServiceOptions> options, TimeProvider time, Func<Uri?> graph, ILogger<PlayerTokens> log)
    {
        _options = options.Value;
        _time = time;
        _graph = graph;
        _log = log;
        _http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        {
            Timeout = TimeSpan.FromSeconds(Math.Max(1, _options.SocialGraphTimeoutSeconds)),
            MaxResponseContentBufferSize = MaxReplyBytes,
        };
    }

    public async Task<PlayerCheck> CheckAsync(string token, CancellationToken cancel)
    {
        if (token.Length == 0) return PlayerCheck.Missing;
        if (token.Length > 1024) return PlayerCheck.Refused;
        var key = Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
        if (_known.TryGetValue(key, out var known) && known.until > _time.GetUtcNow()) return new PlayerCheck(PlayerCheckOutcome.Known, known.userId);
        var asking = _asking.GetOrAdd(key, _ => new Lazy<Task<PlayerCheck>>(() => AskAsync(token, key)));
        try { return await asking.Value.WaitAsync(cancel); }
        finally { _asking.TryRemove(new KeyValuePair<string, Lazy<Task<PlayerCheck>>>(key, asking)); }
    }

    private async Task<PlayerCheck> AskAsync(string token, string key)
    {
        var graph = _graph();
        if (graph == null) return PlayerCheck.Unavailable;
        try
        {
            // The token goes in the header, never in an address a log or a proxy might keep.
            using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(graph, "me?fields=id"));
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var reply = await _http.SendAsync(request);
            if (reply.StatusCode is HttpStatusCode.Unauthorized or HttpStatusCode.BadRequest or HttpStatusCode.Forbidden) return PlayerCheck.Refused;
            if (reply.StatusCode != HttpStatusCode.OK) return PlayerCheck.Unavailable;
            using var doc = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("id", out var id) ||
                id.ValueKind != JsonValueKind.String || id.GetString() is not { Length: > 0 and <= 200 } userId)
                return PlayerCheck.Unavailable;
            Remember(key, userId);
            return new PlayerCheck(PlayerCheckOutcome.Known, userId);
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or JsonException or InvalidOperationException)
        {
            _log.LogWarning("player token: the social network could not be asked ({Kind})", ex.GetType().Name);
            return PlayerCheck.Unavailable;
        }
    }

    private void Remember(string key, string userId)
    {
        if (_options.PlayerTokenCacheSeconds <= 0) return;
        var now = _time.GetUtcNow();
        if (_known.Count >= MaxRemembered)
        {
            foreach (var (k, v) in _known) if (v.until <= now) _known.TryRemove(k, out _);
            if (_known.Count >= MaxRemembered) _known.Clear();
        }
        _known[key] = (userId, now.AddSeconds(_options.PlayerTokenCacheSeconds));
    }

    public void Dispose() => _http.Dispose();
}
