using System.Text;
using System.Text.Json;
using Veloria.Platform;

namespace Veloria.Ads;

/// <summary>
/// The ad service's answer to a fill request, checked: a headline of at most <see cref="MaxHeadline"/> printable
/// characters, a click address only when it is http or https, a length clamped to what the game plays, and a
/// picture given as an http(s) address (relative ones against the service) or as PNG data in a data address.
/// </summary>
public sealed record FillReply(string headline, string clickUrl, int seconds, Uri? imageUrl, byte[]? imageData)
{
    public const int MaxHeadline = 80;
    public const int DefaultSeconds = 15;
    private const string DataPrefix = "data:image/png;base64,";

    /// <summary>The checked reply, or null (with the reason) when it cannot be used.</summary>
    public static FillReply? Parse(ReadOnlySpan<byte> json, Uri service, out string problem)
    {
        problem = "";
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 8 }); }
        catch (JsonException)
        {
            problem = "the reply is not JSON";
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the reply is not an object";
                return null;
            }
            var image = Text(root, "image");
            Uri? url = null;
            byte[]? data = null;
            if (image.StartsWith(DataPrefix, StringComparison.OrdinalIgnoreCase))
            {
                data = Decode(image[DataPrefix.Length..]);
                if (data == null || !CreativeFiles.IsAcceptablePng(data))
                {
                    problem = "the reply's picture data is not an acceptable PNG";
                    return null;
                }
            }
            else if (!Uri.TryCreate(service, image, out url) || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps)
                     || image.Length == 0)
            {
                problem = "the reply has no usable picture address";
                return null;
            }
            var click = UrlOpener.IsWebAddress(Text(root, "clickUrl"), out var clickUri) ? clickUri.AbsoluteUri : "";
            return new FillReply(Clean(Text(root, "headline")), click, ReadSeconds(root), url, data);
        }
    }

    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    private static int ReadSeconds(JsonElement root)
    {
        if (!root.TryGetProperty("seconds", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var s)
            || double.IsNaN(s)) return DefaultSeconds;
        return (int)Math.Clamp(Math.Round(s), AdCreative.MinSeconds, AdCreative.MaxSeconds);
    }

    /// <summary>Printable characters only, spaces collapsed, at most <see cref="MaxHeadline"/> of them.</summary>
    public static string Clean(string text)
    {
        var sb = new StringBuilder();
        foreach (var c in text)
        {
            if (sb.Length >= MaxHeadline) break;
            if (char.IsControl(c) || char.IsWhiteSpace(c) || char.IsSurrogate(c))
            {
                if (sb.Length > 0 && sb[^1] != ' ') sb.Append(' ');
                continue;
            }
            sb.Append(c);
        }
        return sb.ToString().Trim();
    }

    private static byte[]? Decode(string base64)
    {
        if (base64.Length > CreativeFiles.MaxBytes / 3 * 4 + 4) return null;
        try { return Convert.FromBase64String(base64); }
        catch (FormatException) { return null; }
    }
}
