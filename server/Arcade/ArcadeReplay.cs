using System.Text.Json;
using Veloria.Board;

namespace Veloria.Server.Arcade;

/// <summary>
/// A won play as the game recorded it: the level, the seed the arcade issued for the play, and every input with the
/// frame it came in (a press on a square, the drag through the next ones, the release, a boost used on a square).
/// Read strictly: anything else in its place is a malformed replay.
/// </summary>
public sealed record ArcadeReplay(int level, long seed, IReadOnlyList<ArcadeReplay.Input> inputs)
{
    /// <summary>More inputs than the longest level takes (90 moves of a press, a few drags and a release): refused at once.</summary>
    public const int MaxInputs = 1000;
    public const int MaxLevel = 100_000;
    public const int MaxSquare = 31;
    public static readonly string[] Kinds = ["press", "drag", "release", "boost"];

    public sealed record Input(int frame, string kind, int col, int row, string boost);

    /// <summary>The replay, or null with what is wrong with it.</summary>
    public static ArcadeReplay? Parse(JsonElement e, out string problem)
    {
        problem = "the replay must be an object with a whole-number level, seed and an inputs list";
        if (e.ValueKind != JsonValueKind.Object) return null;
        if (!Whole(e, "level", out var level) || level is < 1 or > MaxLevel) return null;
        if (!Whole(e, "seed", out var seed) || seed < 0) return null;
        if (!e.TryGetProperty("inputs", out var list) || list.ValueKind != JsonValueKind.Array) return null;
        if (list.GetArrayLength() > MaxInputs)
        {
            problem = $"the replay has more than {MaxInputs} inputs";
            return null;
        }
        var inputs = new List<Input>(list.GetArrayLength());
        long lastFrame = 0;
        foreach (var i in list.EnumerateArray())
        {
            problem = "each input must be an object with a frame (never going back), a kind (press, drag, release, boost) and its square";
            if (i.ValueKind != JsonValueKind.Object || !Whole(i, "frame", out var frame) || frame < lastFrame || frame > int.MaxValue) return null;
            if (!i.TryGetProperty("kind", out var k) || k.ValueKind != JsonValueKind.String || k.GetString() is not { } kind || !Kinds.Contains(kind)) return null;
            long col = 0, row = 0;
            if (kind != "release" && (!Whole(i, "col", out col) || !Whole(i, "row", out row) || col is < 0 or > MaxSquare || row is < 0 or > MaxSquare))
                return null;
            var boost = "";
            if (kind == "boost" && (!i.TryGetProperty("boost", out var b) || b.ValueKind != JsonValueKind.String || !BoostNames.TryInPlay(boost = b.GetString()!, out _)))
                return null;
            inputs.Add(new Input((int)frame, kind, (int)col, (int)row, boost));
            lastFrame = frame;
        }
        problem = "";
        return new ArcadeReplay((int)level, seed, inputs);
    }

    private static bool Whole(JsonElement e, string name, out long value)
    {
        value = 0;
        return e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out value);
    }
}
