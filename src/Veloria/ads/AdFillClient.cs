using System.Net;

namespace Veloria.Ads;

/// <summary>
/// Asks the game's service for a placement's creative ("GET /api/v1/ads/fill?placement=..."), then fetches its
/// picture. Every request has a time-out and a size limit; whatever goes wrong ends as a problem text, never an
/// exception. The ad endpoints are public, so no credentials are sent (a picture may come from another host). No
/// redirect is followed: a reply that points elsewhere is a failed fill, not a trip to another origin.
/// Runs off the main loop: it touches no game state, and the caller polls the task.
/// </summary>
public sealed class AdFillClient : IDisposable
{
    public const int ReplyLimit = 64 * 1024;
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    private readonly HttpClient _http;
    private readonly Uri _service;

    public AdFillClient(Uri service, HttpMessageHandler? handler = null)
    {
        _service = service;
        _http = handler == null
            ? new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = Timeout })
            : new HttpClient(handler, disposeHandler: false);
        _http.Timeout = Timeout;
    }

    /// <summary>The result of one fill: the checked reply and its picture, or the problem.</summary>
    public sealed record Result(FillReply? reply, byte[]? png, string problem);

    public async Task<Result> FillAsync(string placement)
    {
        try
        {
            var fill = new Uri(_service, "api/v1/ads/fill?placement=" + Uri.EscapeDataString(placement));
            var (json, jsonProblem) = await FetchAsync(fill, ReplyLimit).ConfigureAwait(false);
            if (json == null) return new Result(null, null, jsonProblem);
            var reply = FillReply.Parse(json, _service, out var problem);
            if (reply == null) return new Result(null, null, problem);
            if (reply.imageData != null) return new Result(reply, reply.imageData, "");
            var (png, pngProblem) = await FetchAsync(reply.imageUrl!, CreativeFiles.MaxBytes).ConfigureAwait(false);
            if (png == null) return new Result(null, null, "picture: " + pngProblem);
            if (!CreativeFiles.IsAcceptablePng(png)) return new Result(null, null, "the picture is not an acceptable PNG");
            return new Result(reply, png, "");
        }
        catch (Exception ex)
        {
            return new Result(null, null, ex.GetType().Name);
        }
    }

    private async Task<(byte[]? body, string problem)> FetchAsync(Uri address, int limit)
    {
        using var cancel = new CancellationTokenSource(Timeout);
        try
        {
            using var response = await _http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK) return (null, "status " + (int)response.StatusCode);
            if (response.Content.Headers.ContentLength > limit) return (null, "the reply is too large");
            await using var stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, cancel.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > limit) return (null, "the reply is too large");
                buffer.Write(chunk, 0, read);
            }
            return (buffer.ToArray(), "");
        }
        catch (OperationCanceledException) { return (null, "timed out"); }
        catch (HttpRequestException ex) { return (null, "request failed (" + (ex.StatusCode?.ToString() ?? ex.HttpRequestError.ToString()) + ")"); }
        catch (IOException) { return (null, "the connection broke"); }
    }

    public void Dispose() => _http.Dispose();
}
