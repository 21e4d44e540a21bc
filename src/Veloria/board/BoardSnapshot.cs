/*
 * Writes one board state as a single JSON object through a writer the caller owns. Write puts the
 * level's scalars and goals first, then the saved best from the preference store, then a nested
 * array of rows, and hands each cell to WriteCell. It only reads the rules and the store.
 */
using System.Text.Json;
using Veloria.Platform;

namespace Veloria.Board;

/// <summary>The scenario runner's line for a board state: the state, the goals, the saved best and every cell top row first.</summary>
public static class BoardSnapshot
{
    public static void Write(Utf8JsonWriter w, BoardRules rules, IPreferenceStore prefs, int move, bool rejected)
    {
        var level = rules.level;
        w.WriteStartObject();
        w.WriteNumber("move", move);
        w.WriteString("gameStatus", rules.status.ToString());
        w.WriteNumber("score", rules.score);
        w.WriteNumber("limit", level.Limit);
        w.WriteNumber("stars", rules.stars);
        w.WriteNumber("targetBlocks", level.targetBlocks);
        w.WriteNumber("targetCages", level.TargetCages);
        w.WriteNumber("targetBombs", rules.TargetBombs);
        // One count per ingredient target, in the list's own order and without names, so a reader
        // must match them by position.
        w.WriteStartArray("ingrTarget");
        foreach (var r in level.ingrTarget) w.WriteNumberValue(r.count);
        w.WriteEndArray();
        w.WriteBoolean("rejected", rejected);
        // The store is keyed by the level being played, so these are the values on record, which
        // can differ from the live stars and score above.
        w.WriteNumber("savedStars", prefs.GetInt(Progress.InitScript.GetLevelKey(rules.currentLevel)));
        w.WriteNumber("savedScore", prefs.GetInt("Score" + rules.currentLevel));
        w.WriteStartArray("squares");
        for (int row = 0; row < level.maxRows; row++)
        {
            w.WriteStartArray();
            for (int col = 0; col < level.maxCols; col++) WriteCell(w, rules.Get(col, row));
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// A null cell is still written, as type NONE with 0 layers, 0 cageHP and a null item, so each
    /// row keeps maxCols entries and an index still equals a column.
    /// </summary>
    private static void WriteCell(Utf8JsonWriter w, Cell? s)
    {
        w.WriteStartObject();
        w.WriteString("type", (s?.type ?? SquareTypes.NONE).ToString());
        w.WriteNumber("layers", s?.layers.Count ?? 0);
        w.WriteNumber("cageHP", s?.cageHP ?? 0);
        w.WritePropertyName("item");
        var piece = s?.piece;
        if (piece == null) w.WriteNullValue();
        else
        {
            w.WriteStartObject();
            w.WriteNumber("color", piece.COLOR);
            w.WriteString("type", piece.CurrentType.ToString());
            w.WriteNumber("bombTimer", piece.bombTimer);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }
}
