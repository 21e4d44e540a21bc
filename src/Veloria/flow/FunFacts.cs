using System.Text;
using System.Text.Json;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>
/// The fact file "Levels/facts": a JSON object whose "Facts" array holds the fact of level i at index
/// i − 1. A fact is shown decoded (no escape sequences) inside double quotes.
/// </summary>
public static class FunFacts
{
    public const string DefaultPath = "Levels/facts";
    public const string Member = "Facts";

    /// <summary>The facts in order, or null with the reason when the text is not a fact file.</summary>
    public static List<string>? Parse(string json, out string problem)
    {
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty(Member, out var facts) || facts.ValueKind != JsonValueKind.Array)
            {
                problem = $"no \"{Member}\" array";
                return null;
            }
            // A fact that is not a text is kept as an empty one, so the others stay on their levels.
            return facts.EnumerateArray().Select(f => f.ValueKind == JsonValueKind.String ? Clean(f.GetString()!) : "").ToList();
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>The quoted fact of a level, or null (logged) when the file or the fact is missing or broken.</summary>
    public static string? ForLevel(Resources resources, string path, int level)
    {
        var text = resources.LoadText(path);
        if (text == null)
        {
            Log.Warn($"fun facts: '{path}' not found");
            return null;
        }
        var facts = Parse(text, out var problem);
        if (facts == null)
        {
            Log.Warn($"fun facts: '{path}' is broken: {problem}");
            return null;
        }
        if (level < 1 || level > facts.Count || facts[level - 1].Length == 0)
        {
            Log.Warn($"fun facts: no fact for level {level} in '{path}'");
            return null;
        }
        return Quote(facts[level - 1]);
    }

    public static string Quote(string fact) => "\"" + fact + "\"";

    // Line breaks stay; other control characters (tabs, stray escapes) would show as boxes.
    private static string Clean(string fact)
    {
        var sb = new StringBuilder(fact.Length);
        foreach (char c in fact.Trim()) sb.Append(c == '\n' || !char.IsControl(c) ? c : ' ');
        return sb.ToString();
    }
}
