using System.Collections;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Ads;

/// <summary>
/// Finds each placement's next creative. With no service set it hands out the house creatives in turn; with one,
/// it asks the service (polled from a routine, never blocking the frame) and falls back to the placement's cached
/// creative, then to a house creative, so an ad is always on offer offline.
/// Traps: the routines belong to this component, so they stop with the ad manager's object; a request the client
/// never finishes is dropped after <see cref="GiveUpSeconds"/> real seconds.
/// </summary>
public sealed class CreativeLoader : Component, ICreativeSource
{
    public const float GiveUpSeconds = 12f;

    /// <summary>Empty for no service.</summary>
    public string serviceBaseUrl = "";
    /// <summary>The ad cache folder; empty for none.</summary>
    public string cacheFolder = "";
    /// <summary>Replaces the network (tests).</summary>
    public HttpMessageHandler? handler;

    private AdFillClient? _client;
    private bool _clientMade;
    // Each placement walks through every house creative in turn, whatever the others load meanwhile.
    private readonly Dictionary<string, int> _nextHouse = [];

    protected override void OnDestroy() => _client?.Dispose();

    public void Load(string placement, Action<AdCreative> loaded) => StartRoutine(LoadRoutine(placement, loaded));

    private IEnumerator LoadRoutine(string placement, Action<AdCreative> loaded)
    {
        yield return null;
        var client = Client();
        if (client == null)
        {
            loaded(NextHouse(placement));
            yield break;
        }
        var task = client.FillAsync(placement);
        double giveUp = Time.realtimeSinceStartup + GiveUpSeconds;
        while (!task.IsCompleted && Time.realtimeSinceStartup < giveUp) yield return null;
        var result = task.IsCompletedSuccessfully ? task.Result : new AdFillClient.Result(null, null, "no answer");
        AdCreative? creative = null;
        var cache = cacheFolder.Length > 0 ? new CreativeCache(cacheFolder, PlatformServices.Of(world).wallClock) : null;
        if (result.reply != null && result.png != null) creative = cache?.Save(placement, result.reply, result.png);
        else
        {
            Log.Warn("ads: the ad service gave no creative: " + result.problem);
            creative = cache?.Load(placement);
        }
        loaded(creative ?? NextHouse(placement));
    }

    private AdCreative NextHouse(string placement)
    {
        var set = AdCreative.HouseSet;
        // A placement seen for the first time starts one creative further on than the one before it, so the
        // placements loaded together at start show different creatives.
        if (!_nextHouse.TryGetValue(placement, out int next)) next = _nextHouse.Count % set.Count;
        _nextHouse[placement] = (next + 1) % set.Count;
        return set[next];
    }

    private AdFillClient? Client()
    {
        if (_clientMade) return _client;
        _clientMade = true;
        if (string.IsNullOrWhiteSpace(serviceBaseUrl)) return null;
        var text = serviceBaseUrl.Trim();
        if (!text.EndsWith('/')) text += "/";
        if (!Uri.TryCreate(text, UriKind.Absolute, out var service) || (service.Scheme != Uri.UriSchemeHttp && service.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warn("ads: the service address is not an http or https address; house ads only");
            return null;
        }
        _client = new AdFillClient(service, handler);
        return _client;
    }
}
