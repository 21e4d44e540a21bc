/*
 * Catches the browser redirect that ends a desktop login or share. Start binds the listener, the
 * caller puts redirectUri into the address the browser opens, and WaitAsync then accepts
 * connections one at a time. ServeAsync takes the request target from ReadTargetAsync, checks path
 * and state, and replies through AnswerAsync; a null from it means keep waiting, a dictionary ends
 * the wait. The time limit and Dispose both work by cancelling the token that every accept, read
 * and write observes.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Web;

namespace Veloria.Platform;

/// <summary>
/// The one-shot listener a desktop login or share comes back to: 127.0.0.1 on a free port, waiting for the
/// browser's single redirect that carries the expected state. Requests for another path or with another state
/// are turned away and it keeps waiting; the first good one is answered with a short page, and the listener
/// closes. Closing it (or the time running out) ends the wait with nothing.
/// </summary>
public sealed class LoopbackRedirect : IDisposable
{
    public const string CallbackPath = "/callback";
    /// <summary>
    /// Caps what one connection can make the game buffer.
    /// </summary>
    private const int MaxHeadBytes = 8 * 1024;
    private static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(5);

    private readonly TcpListener _listener;
    /// <summary>
    /// Cancelled by Dispose; it also marks the listener as closed.
    /// </summary>
    private readonly CancellationTokenSource _closed = new();

    private LoopbackRedirect(TcpListener listener, int port)
    {
        _listener = listener;
        redirectUri = new Uri($"http://127.0.0.1:{port}{CallbackPath}");
    }

    public Uri redirectUri { get; }

    public static LoopbackRedirect Start()
    {
        // Port 0 lets the system pick a free port, so the real number can be read only after the
        // listener has started.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start(backlog: 4);
        return new LoopbackRedirect(listener, ((IPEndPoint)listener.LocalEndpoint).Port);
    }

    /// <summary>The query of the good redirect, or null when the time ran out or the listener was closed.</summary>
    public async Task<IReadOnlyDictionary<string, string>?> WaitAsync(string expectedState, TimeSpan timeout, string donePage)
    {
        // One token covers both endings: the timeout, and Dispose called from elsewhere during the
        // wait.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_closed.Token);
        deadline.CancelAfter(timeout);
        try
        {
            while (true)
            {
                using var client = await _listener.AcceptTcpClientAsync(deadline.Token).ConfigureAwait(false);
                var query = await ServeAsync(client, expectedState, donePage, deadline.Token).ConfigureAwait(false);
                if (query != null) return query;
            }
        }
        catch (OperationCanceledException) { return null; }
        catch (ObjectDisposedException) { return null; }
        catch (SocketException) { return null; }
        finally
        {
            // Runs on success too, so one instance serves one wait.
            Dispose();
        }
    }

    private static async Task<IReadOnlyDictionary<string, string>?> ServeAsync(TcpClient client, string expectedState, string donePage,
        CancellationToken token)
    {
        if (client.Client.RemoteEndPoint is not IPEndPoint { } remote || !IPAddress.IsLoopback(remote.Address)) return null;
        // Connections are served in turn, so a browser that connects and sends nothing would block
        // the real redirect. This limit drops it after 5 seconds, while cancellation of the outer
        // token passes through and ends the whole wait.
        using var read = CancellationTokenSource.CreateLinkedTokenSource(token);
        read.CancelAfter(ReadTimeout);
        var stream = client.GetStream();
        string? target;
        try { target = await ReadTargetAsync(stream, read.Token).ConfigureAwait(false); }
        catch (Exception ex) when (ex is IOException or OperationCanceledException && !token.IsCancellationRequested) { return null; }
        if (target == null || !Uri.TryCreate("http://127.0.0.1" + target, UriKind.Absolute, out var uri) || uri.AbsolutePath != CallbackPath)
        {
            await AnswerAsync(stream, 404, "Not here.", token).ConfigureAwait(false);
            return null;
        }
        // Repeated names are joined with a comma, so "state=a&state=b" reads as "a,b" and does not
        // match "a".
        var parsed = HttpUtility.ParseQueryString(uri.Query);
        if (parsed["state"] != expectedState)
        {
            await AnswerAsync(stream, 400, "This request was not started by the game.", token).ConfigureAwait(false);
            return null;
        }
        // Answered before returning, because the caller's return closes the connection.
        await AnswerAsync(stream, 200, donePage, token).ConfigureAwait(false);
        var query = new Dictionary<string, string>();
        foreach (var key in parsed.AllKeys)
            if (key != null) query[key] = parsed[key] ?? "";
        return query;
    }

    /// <summary>The request target of a GET ("/callback?..."), or null for anything else or an oversized head.</summary>
    private static async Task<string?> ReadTargetAsync(NetworkStream stream, CancellationToken token)
    {
        var head = new byte[MaxHeadBytes];
        int length = 0;
        while (length < head.Length)
        {
            int n = await stream.ReadAsync(head.AsMemory(length), token).ConfigureAwait(false);
            if (n == 0) break;
            length += n;
            // The whole buffer is searched each time, since the blank line may arrive split across
            // two reads.
            if (head.AsSpan(0, length).IndexOf("\r\n\r\n"u8) >= 0) break;
        }
        var text = Encoding.ASCII.GetString(head, 0, length);
        int end = text.IndexOf("\r\n", StringComparison.Ordinal);
        if (end < 0) return null;
        var parts = text[..end].Split(' ');
        // "GET /callback?state=ab HTTP/1.1" gives three parts and returns "/callback?state=ab".
        // The leading slash matters: the target is appended directly to the host, and other text
        // could change the host or port.
        return parts.Length == 3 && parts[0] == "GET" && parts[1].StartsWith('/') ? parts[1] : null;
    }

    private static async Task AnswerAsync(NetworkStream stream, int status, string message, CancellationToken token)
    {
        var body = Encoding.UTF8.GetBytes("<!doctype html><html><head><meta charset=\"utf-8\"><title>Veloria Vaziz</title></head>" +
            "<body style=\"font-family:sans-serif;text-align:center;padding:48px\"><h2>" + WebUtility.HtmlEncode(message) + "</h2></body></html>");
        var reason = status switch { 200 => "OK", 400 => "Bad Request", _ => "Not Found" };
        var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} {reason}\r\nContent-Type: text/html; charset=utf-8\r\nContent-Length: {body.Length}\r\n" +
                                           "Cache-Control: no-store\r\nConnection: close\r\n\r\n");
        // A browser that has gone away must not cost the caller a redirect already accepted, so a
        // failed write is ignored.
        try
        {
            await stream.WriteAsync(head, token).ConfigureAwait(false);
            await stream.WriteAsync(body, token).ConfigureAwait(false);
        }
        catch (IOException) { }
    }

    public void Dispose()
    {
        // WaitAsync disposes as well as the owner, so a second call has to do nothing.
        if (_closed.IsCancellationRequested) return;
        _closed.Cancel();
        _listener.Stop();
    }
}
