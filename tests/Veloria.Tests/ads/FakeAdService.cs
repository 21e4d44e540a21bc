using System.Buffers.Binary;
using System.Net;
using System.Text;

namespace Veloria.Tests.Ads;

/// <summary>The ad service's answers by path, with no network: a body, a status, or an exception.</summary>
internal sealed class FakeAdService : HttpMessageHandler
{
    public readonly Dictionary<string, Func<HttpResponseMessage>> answers = [];
    public readonly List<string> asked = [];
    /// <summary>Never answers (until the client gives up).</summary>
    public bool hang;

    public void Json(string path, string json) => answers[path] = () => Body(Encoding.UTF8.GetBytes(json));
    public void Bytes(string path, byte[] body) => answers[path] = () => Body(body);

    public static HttpResponseMessage Body(byte[] body) => new(HttpStatusCode.OK) { Content = new ByteArrayContent(body) };

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var path = request.RequestUri!.PathAndQuery;
        asked.Add(path);
        if (hang) return new TaskCompletionSource<HttpResponseMessage>().Task.WaitAsync(cancellationToken);
        return Task.FromResult(answers.TryGetValue(path, out var answer) ? answer() : new HttpResponseMessage(HttpStatusCode.NotFound));
    }

    /// <summary>The start of a PNG file of the given size: enough for the checks made before a picture is decoded.</summary>
    public static byte[] Png(int width, int height, int length = 64)
    {
        var png = new byte[length];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(png, 0);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        png[24] = 8;
        png[25] = 6;
        png[^1] = (byte)(width + height);
        return png;
    }
}
