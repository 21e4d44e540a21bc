/*
 * Flattens the arcade's reply into plain strings, so CometArcadeEndpoint can mask the next token
 * before logging the reply and then apply it; malformed JSON and a non-object root both give null.
 */
using System.Text.Json;

namespace Veloria.Online;

/// <summary>The arcade's reply: members read by name as text; a missing one stays empty.</summary>
public sealed class Credentials
{
    public string new_session_id = "";
    public string new_submit_score_url = "";
    public string new_token = "";
    public string score = "";
    public string status = "";

    /// <summary>The reply's members, or null when it is not a JSON object.</summary>
    public static Credentials? Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            // Valid JSON such as [] or 5 must stop here: TryGetProperty would throw
            // InvalidOperationException, which the catch below does not handle.
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var root = doc.RootElement;
            return new Credentials
            {
                new_session_id = Text(root, "new_session_id"),
                new_submit_score_url = Text(root, "new_submit_score_url"),
                new_token = Text(root, "new_token"),
                score = Text(root, "score"),
                status = Text(root, "status"),
            };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Text(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var member)) return "";
        // Numbers and booleans keep their JSON spelling, so 12 gives "12"; an explicit null reads
        // like a missing member.
        return member.ValueKind switch
        {
            JsonValueKind.String => member.GetString() ?? "",
            JsonValueKind.Null => "",
            _ => member.GetRawText(),
        };
    }
}
