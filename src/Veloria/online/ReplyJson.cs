using System.Text.Json;
using Veloria.Engine;

namespace Veloria.Online;

/// <summary>Reads one member of a JSON reply.</summary>
public static class ReplyJson
{
    /// <summary>
    /// The text of the top-level member <paramref name="key"/>: a string's value, a number's digits as written,
    /// other values as their JSON text. Null when the member is absent or null, or the reply is not a JSON object.
    /// </summary>
    public static string? parseJson(string? json, string key)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            if (!doc.RootElement.TryGetProperty(key, out var member)) return null;
            return member.ValueKind switch
            {
                JsonValueKind.String => member.GetString(),
                JsonValueKind.Null or JsonValueKind.Undefined => null,
                _ => member.GetRawText(),
            };
        }
        catch (JsonException)
        {
            Log.Warn($"parseJson: the reply is not valid JSON (looking for \"{key}\")");
            return null;
        }
    }
}
