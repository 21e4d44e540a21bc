using System.Collections;
using Veloria.Engine;
using Veloria.Online;
using Veloria.Platform;

namespace Veloria.Social;

/// <summary>The app requests (gifts) sent to the player, read straight from the graph API.</summary>
public static class FBWebRequest
{
    /// <summary>
    /// The request list: the body on success, "" on an error or an empty body, null when no answer came in time. The token travels in the address,
    /// so the address goes only over https (or to this machine) and is never written to the log.
    /// </summary>
    public static IEnumerator requests(World world, Action<string?> result)
    {
        var services = PlatformServices.Of(world);
        var graph = WebAddress.Parse(services.settings.GraphBaseUrl);
        if (graph == null || !WebAddress.MayCarryCredentials(graph))
        {
            Log.Warn("requests(): the graph address is not set or not https: " + WebAddress.ForLog(services.settings.GraphBaseUrl));
            result("");
            yield break;
        }
        var token = services.secrets?.Get("my_token") ?? "";
        var address = new Uri(services.settings.GraphBaseUrl.Trim().TrimEnd('/') + "/me/apprequests?access_token=" + Uri.EscapeDataString(token));
        var request = services.web.Send(new WebRequest("GET", address));
        foreach (var wait in ApiCalls.Await(request, world.Clock)) yield return wait;
        if (!request.isDone)
        {
            Log.Info("Connection Failed");
            request.Abort();
            result(null);
            yield break;
        }
        if (request.error.Length > 0 || request.text.Length == 0)
        {
            Log.Info("WWW Error: " + ApiCalls.Size(request.text));
            result("");
            yield break;
        }
        Log.Info("GetRequests Ok!: " + ApiCalls.Size(request.text));
        result(request.text);
    }

    /// <summary>Deleting a request is not offered by the game.</summary>
    public static void DeleteRequest(string requestId) { }
}
