using System.Text;

namespace Veloria.Platform;

/// <summary>
/// One web request, sent in the background by <see cref="WebTransport"/> and polled from a stepped routine:
/// nothing here blocks. Once <see cref="isDone"/> is true the outcome fields no longer change. A non-success
/// status is an error with its body kept; a redirect is not followed (it is an error status like any other).
/// </summary>
public sealed class WebRequest
{
    private readonly CancellationTokenSource _abort = new();
    private volatile bool _done;

    public WebRequest(string method, Uri address)
    {
        this.method = method;
        this.address = address;
    }

    public string method { get; }
    public Uri address { get; }
    /// <summary>Sent in this order.</summary>
    public List<KeyValuePair<string, string>> headers { get; } = [];
    public byte[]? body { get; set; }
    public string contentType { get; set; } = "";

    public bool isDone => _done;
    /// <summary>Empty when the request succeeded; the platform's error text otherwise.</summary>
    public string error { get; private set; } = "";
    /// <summary>True when no reply came at all (no connection, reset, time-out, refused address).</summary>
    public bool isNetworkError { get; private set; }
    /// <summary>0 when no reply came.</summary>
    public int responseCode { get; private set; }
    /// <summary>The reply body as text; empty when there was none or it was refused (or the request is binary).</summary>
    public string text { get; private set; } = "";
    /// <summary>Set before sending: the reply is kept as bytes (a picture), not read as text.</summary>
    public bool binary { get; init; }
    /// <summary>The reply body of a binary request; empty otherwise.</summary>
    public byte[] data { get; private set; } = [];

    public void SetHeader(string name, string value) => headers.Add(new(name, value));

    /// <summary>A URL-encoded form body, fields in the order given.</summary>
    public void SetForm(params (string name, string value)[] fields)
    {
        var form = string.Join('&', fields.Select(f => Uri.EscapeDataString(f.name) + "=" + Uri.EscapeDataString(f.value)));
        body = Encoding.ASCII.GetBytes(form);
        contentType = "application/x-www-form-urlencoded";
    }

    /// <summary>Gives up on the request; it finishes as a network error if it had not finished yet.</summary>
    public void Abort() => _abort.Cancel();

    internal CancellationToken abortToken => _abort.Token;

    internal void FinishBinary(int code, byte[] body, string errorText)
    {
        if (_done) return;
        data = body;
        Finish(code, "", errorText, networkError: false);
    }

    internal void Finish(int code, string body, string errorText, bool networkError)
    {
        if (_done) return;
        responseCode = code;
        text = body;
        error = errorText;
        isNetworkError = networkError;
        _done = true;
    }
}
