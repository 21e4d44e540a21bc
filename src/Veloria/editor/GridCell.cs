using Veloria.Board;

namespace Veloria.Editor;

/// <summary>One cell of a level grid as its two digits: the square's base kind and its obstacle.</summary>
public readonly record struct GridCell(SquareTypes block, SquareTypes obstacle)
{
    public static readonly GridCell Plain = new(SquareTypes.EMPTY, SquareTypes.NONE);

    /// <summary>The cell as the level text writes it ("10", "23").</summary>
    public override string ToString() => $"{(int)block}{(int)obstacle}";

    /// <summary>A grid token read as the game reads it: its first two characters as digits; null when they are not.</summary>
    public static GridCell? Read(string token)
    {
        if (token.Length < 2 || !char.IsAsciiDigit(token[0]) || !char.IsAsciiDigit(token[1])) return null;
        return new GridCell((SquareTypes)(token[0] - '0'), (SquareTypes)(token[1] - '0'));
    }

    /// <summary>Whether the built square carries a cage (only bases that read the obstacle digit build one).</summary>
    public bool hasCage => obstacle == SquareTypes.WIREBLOCK && block is SquareTypes.EMPTY or SquareTypes.BLOCK or SquareTypes.DOUBLEBLOCK;
}
