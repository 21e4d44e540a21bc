using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veloria.Engine;

namespace Veloria.Social;

/// <summary>Reads the player's app requests after a login; they are logged, no gift is granted.</summary>
public sealed class GiftsManager : Component
{
    public void GetRequests() => StartRoutine(Fetch());

    private IEnumerator Fetch()
    {
        string? reply = "";
        yield return FBWebRequest.requests(world, r => reply = r);
        if (!string.IsNullOrEmpty(reply)) HandleRequests(reply);
    }

    /// <summary>Logs each request of the reply: its message, and who sent it.</summary>
    public void HandleRequests(string str)
    {
        JsonNode? parsed;
        try { parsed = JsonNode.Parse(str); }
        catch (JsonException)
        {
            Log.Info("ParseRequests(): the request list could not be read");
            return;
        }
        // The requests sit under "data"; each element is read in turn.
        var requests = parsed?["data"] as JsonArray ?? parsed as JsonArray;
        if (requests == null) return;
        foreach (var request in requests.OfType<JsonObject>())
        {
            Log.Info("ParseRequests(): TAG " + (request["message"]?.ToString() ?? ""));
            Log.Info("ParseRequests(): NAME " + (request["from"]?["name"]?.ToString() ?? ""));
            Log.Info("ParseRequests(): ID " + (request["from"]?["id"]?.ToString() ?? ""));
        }
    }
}
