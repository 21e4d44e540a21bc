using Veloria.Board;

namespace Veloria.Editor;

/// <summary>
/// One cell of a level grid: its two digits (the square's base kind and its obstacle) and the piece it starts
/// with, if the level sets one.
/// </summary>
public readonly record struct GridCell(SquareTypes block, SquareTypes obstacle, CellPreset? preset = null)
{
    public static readonly GridCell Plain = new(SquareTypes.EMPTY, SquareTypes.NONE);

    /// <summary>The cell as the level text writes it ("10", "23", "10c2b8").</summary>
    public override string ToString() => $"{(int)block}{(int)obstacle}{preset}";

    /// <summary>
    /// A grid token read as the game reads it: its first two characters as digits, then the set piece; null when the
    /// digits are not. A suffix the game would refuse is dropped (the check names it in the file as it was).
    /// </summary>
    public static GridCell? Read(string token)
    {
        if (token.Length < 2 || !char.IsAsciiDigit(token[0]) || !char.IsAsciiDigit(token[1])) return null;
        var preset = CellPreset.TryParse(token.AsSpan(2), out var set) ? set : null;
        return new GridCell((SquareTypes)(token[0] - '0'), (SquareTypes)(token[1] - '0'), preset);
    }

    /// <summary>The square alone, without its set piece.</summary>
    public GridCell square => this with { preset = null };

    /// <summary>Whether the built square carries a cage (only bases that read the obstacle digit build one).</summary>
    public bool hasCage => SquareKinds.Find(obstacle) is { hasHitPoints: true } && SquareKinds.Find(block) is { baseLayers: >= 0, isHole: false };

    /// <summary>Whether the built square starts with a piece, so one can be set on it.</summary>
    public bool holdsPiece => new SquareBlocks { block = block, obstacle = obstacle }.holdsPiece;
}
