/*
 * Carries a request from Send to one final outcome: RunAsync builds the HTTP message, reads the
 * reply through ReadLimitedAsync and calls Finish or FinishBinary on the request. Send hands back
 * no task and no transport exception; the caller polls isDone on the object it passed in. Headers,
 * body and content type are read on a pool thread, so they must be set before Send and left alone
 * afterwards. An HTTP error status still counts as a reply, while a caught transport failure or
 * time-out ends with code 0 and the network-error mark.
 */
using System.Net;
using System.Text;
using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>
/// Sends <see cref="WebRequest"/>s on the thread pool through one shared <see cref="HttpClient"/>. Every request
/// has a time-out and a reply-size limit, so a server that never answers, trickles or floods cannot keep a
/// request alive or fill memory. Redirects are never followed: a reply pointing elsewhere is only an error.
/// </summary>
public sealed class WebTransport : IDisposable
{
    public const int DefaultMaxReplyBytes = 1 << 20;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    private readonly HttpClient _client;

    public WebTransport(INetworkReachability? reachability = null, TimeSpan? timeout = null, int maxReplyBytes = DefaultMaxReplyBytes)
    {
        this.reachability = reachability ?? new NetworkInterfaceReachability();
        this.timeout = timeout ?? DefaultTimeout;
        this.maxReplyBytes = maxReplyBytes;
        // The client's own time-out is off because it would stop counting once the headers arrive;
        // the deadline in RunAsync covers the body as well.
        _client = new HttpClient(new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            ConnectTimeout = TimeSpan.FromSeconds(10),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        })
        { Timeout = Timeout.InfiniteTimeSpan };
    }

    public INetworkReachability reachability { get; }
    public TimeSpan timeout { get; }
    public int maxReplyBytes { get; }

    /// <summary>Starts the request and returns at once.</summary>
    public WebRequest Send(WebRequest request)
    {
        // The task is discarded, so an exception escaping RunAsync would go unseen and leave the
        // caller polling.
        _ = Task.Run(() => RunAsync(request));
        return request;
    }

    private async Task RunAsync(WebRequest request)
    {
        // Abort and the time-out share one token, so either one ends the sending and the reading
        // of the body.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(request.abortToken);
        deadline.CancelAfter(timeout);
        try
        {
            using var message = new HttpRequestMessage(new HttpMethod(request.method), request.address);
            foreach (var (name, value) in request.headers)
            {
                // HttpClient keeps Content-Type with the content, not the message headers, so it
                // is set with the body below.
                if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase)) continue;
                message.Headers.TryAddWithoutValidation(name, value);
            }
            if (request.body != null)
            {
                message.Content = new ByteArrayContent(request.body);
                // A Content-Type header wins over contentType; with no such header the default
                // pair has a null Value and the fallback applies.
                var type = request.headers.FirstOrDefault(h => h.Key.Equals("Content-Type", StringComparison.OrdinalIgnoreCase)).Value
                    ?? request.contentType;
                if (type.Length > 0) message.Content.Headers.TryAddWithoutValidation("Content-Type", type);
            }
            // Returning at the headers lets the size be checked before the body is buffered.
            using var reply = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            int code = (int)reply.StatusCode;
            // A 404 gives "HTTP/1.1 404 Not Found"; the trim drops the space left by an empty
            // reason.
            string status = reply.IsSuccessStatusCode ? "" : $"HTTP/1.1 {code} {reply.ReasonPhrase}".TrimEnd();
            // A reply that declares no length compares false here and is measured while it is
            // read.
            if (reply.Content.Headers.ContentLength > maxReplyBytes)
            {
                request.Finish(code, "", TooLarge(), networkError: false);
                return;
            }
            var bytes = await ReadLimitedAsync(reply.Content, deadline.Token).ConfigureAwait(false);
            if (bytes == null)
            {
                request.Finish(code, "", TooLarge(), networkError: false);
                return;
            }
            if (request.binary)
            {
                request.FinishBinary(code, bytes, status);
                return;
            }
            string text;
            try { text = Strict.GetString(bytes); }
            catch (DecoderFallbackException)
            {
                request.Finish(code, "", "the reply is not valid UTF-8 text", networkError: false);
                return;
            }
            request.Finish(code, text, status, networkError: false);
        }
        catch (OperationCanceledException)
        {
            // Both causes arrive as the same exception; the request's own token tells them apart.
            request.Finish(0, "", request.abortToken.IsCancellationRequested ? "Request aborted" : "Request timeout", networkError: true);
        }
        catch (HttpRequestException ex)
        {
            request.Finish(0, "", ex.HttpRequestError == HttpRequestError.NameResolutionError ? "Cannot resolve destination host"
                : ex.HttpRequestError == HttpRequestError.ConnectionError ? "Cannot connect to destination host"
                : "Connection lost", networkError: true);
        }
        catch (Exception ex) when (ex is IOException or WebException or InvalidOperationException or NotSupportedException)
        {
            request.Finish(0, "", "Connection lost", networkError: true);
        }
        catch (Exception ex)
        {
            // The request must always finish: its routine is polling for it.
            Log.Warn($"web request failed unexpectedly: {ex.GetType().Name}");
            request.Finish(0, "", "Request failed", networkError: true);
        }
    }

    private string TooLarge() => $"the reply is larger than {maxReplyBytes} bytes";

    /// <summary>
    /// Throws on invalid bytes, so a damaged reply becomes an error instead of text with
    /// replacement characters.
    /// </summary>
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The body, or null when it is longer than the limit (reading stops there).</summary>
    private async Task<byte[]?> ReadLimitedAsync(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0) return buffer.ToArray();
            // Checked before writing, so the buffer never exceeds the limit: by default a body of
            // 1048576 bytes passes and one byte more gives null.
            if (buffer.Length + read > maxReplyBytes) return null;
            buffer.Write(chunk, 0, read);
        }
    }

    public void Dispose() => _client.Dispose();
}
