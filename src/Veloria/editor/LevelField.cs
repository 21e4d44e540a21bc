using Veloria.Board;

namespace Veloria.Editor;

/// <summary>
/// One number of a level line the side panel edits: the key, which of its "/"-separated numbers, a label,
/// the range the level format allows and the step of the minus and plus buttons.
/// </summary>
public sealed record LevelField(string key, int index, string label, int min, int max, int step)
{
    public const int MaxStarScore = 1_000_000;
    public const int MaxMoves = 200, MaxSeconds = 600;
    /// <summary>Ingredient goals beyond the kinds the game knows are ignored; colour goals stop at six.</summary>
    public const int MaxIngredientGoals = 4;

    /// <summary>The fields of the level as it stands (the goal decides which lines it has).</summary>
    public static List<LevelField> For(LevelDocument doc)
    {
        var mode = (Target)doc.Number(LevelDocument.Mode, 0);
        bool time = doc.Number(LevelDocument.Limit, 0) == (int)LIMIT.TIME;
        var list = new List<LevelField>
        {
            new(LevelDocument.Mode, 0, "goal", 0, 5, 1),
            new(LevelDocument.Limit, 0, "limit kind", 0, 1, 1),
            new(LevelDocument.Limit, 1, time ? "seconds" : "moves", 1, time ? MaxSeconds : MaxMoves, time ? 5 : 1),
            new(LevelDocument.Colors, 0, "colours", 1, LevelDefinition.ColorCount, 1),
            new(LevelDocument.Stars, 0, "1 star", 0, MaxStarScore, 50),
            new(LevelDocument.Stars, 1, "2 stars", 0, MaxStarScore, 50),
            new(LevelDocument.Stars, 2, "3 stars", 0, MaxStarScore, 50),
        };
        if (mode == Target.SCORE) list.Add(new(LevelDocument.GetStars, 0, "goal star", 1, 3, 1));
        if (mode is Target.COLLECT or Target.ITEMS)
        {
            int most = GoalCountMax(doc);
            for (int i = 0; i < doc.Numbers(LevelDocument.CollectCount).Length; i++)
            {
                list.Add(new(LevelDocument.CollectCount, i, $"goal {i + 1} count", 0, most, 1));
                list.Add(mode == Target.COLLECT
                    ? new(LevelDocument.CollectItems, i, $"goal {i + 1} ingredient", 0, MaxIngredientGoals - 1, 1)
                    : new(LevelDocument.CollectItems, i, $"goal {i + 1} colour", 0, LevelDefinition.ColorCount - 1, 1));
            }
        }
        if (doc.Has(LevelDocument.Cage) || doc.AnyCage) list.Add(new(LevelDocument.Cage, 0, "cage hit points", 1, 1000, 1));
        list.Add(new(LevelDocument.Bombs, 0, "time bombs", 0, 100, 1));
        list.Add(new(LevelDocument.Bombs, 1, "bomb timer", 0, 1000, 1));
        return list;
    }

    /// <summary>The largest goal count the check lets a board of this size take.</summary>
    public static int GoalCountMax(LevelDocument doc)
    {
        int squares = 0;
        for (int r = 0; r < doc.rows; r++)
            for (int c = 0; c < doc.cols; c++)
                if (SquareKinds.Find(doc[c, r].block) is not { isHole: true }) squares++;
        return Math.Max(1, squares * LevelTextParser.MaxCountPerSquare);
    }

    /// <summary>What the field's value means, where a number alone does not say it.</summary>
    public string Shown(int value) => (key, index) switch
    {
        (LevelDocument.Mode, _) => value switch
        {
            0 => "score", 1 => "ingredients", 2 => "colours", 3 => "blocks", 4 => "cages", 5 => "bombs", _ => value.ToString(),
        },
        (LevelDocument.Limit, 0) => value == 1 ? "seconds" : "moves",
        (LevelDocument.CollectItems, _) when label.EndsWith("ingredient", StringComparison.Ordinal) =>
            value switch { 0 => "acorn", 1 => "cherry", 2 => "mushroom", 3 => "pear", _ => value.ToString() },
        _ => value.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
