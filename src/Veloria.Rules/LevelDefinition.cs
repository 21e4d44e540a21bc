namespace Veloria.Board;

/// <summary>
/// What a level text sets. The level controller keeps one and parses each new text over a copy of it,
/// so a key a text leaves out keeps the previous level's value.
/// </summary>
public sealed class LevelDefinition
{
    public const int ColorCount = 6;
    /// <summary>Slots of the grid before any "SIZE " line.</summary>
    public const int InitialGridSlots = 81;

    public Target target = Target.SCORE;
    /// <summary>The goal's kind, with its rules.</summary>
    public GoalKind goal => GoalKinds.Of(target);
    public int maxCols = 7;
    public int maxRows = 8;
    public SquareBlocks[] levelSquaresFile = new SquareBlocks[InitialGridSlots];
    public LIMIT limitType = LIMIT.MOVES;
    public int Limit = 30;
    public int colorLimit;
    public int star1, star2, star3;
    public List<CollectedIngredients> ingrTarget = [];
    public CollectItems[] collectItems = new CollectItems[ColorCount];
    public int cageHP;
    public int bombsCollect;
    public int bombTimer;
    public CollectStars starsTargetCount;
    public int targetBlocks;
    public int TargetCages;

    public LevelDefinition Clone()
    {
        var copy = (LevelDefinition)MemberwiseClone();
        copy.levelSquaresFile = levelSquaresFile.Select(static c => c == null ? null! : new SquareBlocks { block = c.block, obstacle = c.obstacle, preset = c.preset }).ToArray();
        copy.ingrTarget = ingrTarget.Select(static r => r.Copy()).ToList();
        copy.collectItems = (CollectItems[])collectItems.Clone();
        return copy;
    }

    /// <summary>The grid cell of (col, row), or null outside the grid.</summary>
    public SquareBlocks? Cell(int col, int row)
    {
        if (col < 0 || row < 0 || col >= maxCols || row >= maxRows) return null;
        int i = row * maxCols + col;
        return i < levelSquaresFile.Length ? levelSquaresFile[i] : null;
    }
}
