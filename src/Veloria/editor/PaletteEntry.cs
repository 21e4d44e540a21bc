using Veloria.Board;

namespace Veloria.Editor;

/// <summary>A square kind the designer can paint: its name, the grid cell it writes and the board pictures it shows.</summary>
public sealed record PaletteEntry(string name, GridCell cell, string[] sprites) : IBrush
{
    /// <summary>The square becomes this kind; a piece set on it stays while the new square can hold one.</summary>
    public GridCell Paint(GridCell old) => cell with { preset = cell.holdsPiece ? old.preset : null };

    private const string Board = "Sprites/board/";

    /// <summary>Every square kind the level format builds, in the order the palette shows them.</summary>
    public static readonly IReadOnlyList<PaletteEntry> All =
    [
        new("plain", new(SquareTypes.EMPTY, SquareTypes.NONE), []),
        new("hole", new(SquareTypes.NONE, SquareTypes.NONE), []),
        new("block", new(SquareTypes.BLOCK, SquareTypes.NONE), [Board + "block"]),
        new("double block", new(SquareTypes.DOUBLEBLOCK, SquareTypes.NONE), [Board + "block_double"]),
        new("cage", new(SquareTypes.EMPTY, SquareTypes.WIREBLOCK), [Board + "cage"]),
        new("block under a cage", new(SquareTypes.BLOCK, SquareTypes.WIREBLOCK), [Board + "block", Board + "cage"]),
        new("solid", new(SquareTypes.EMPTY, SquareTypes.SOLIDBLOCK), [Board + "solid"]),
        new("double solid", new(SquareTypes.EMPTY, SquareTypes.DOUBLESOLIDBLOCK), [Board + "solid_double"]),
        new("undestroyable", new(SquareTypes.EMPTY, SquareTypes.UNDESTROYABLE), [Board + "undestroyable"]),
        new("thriving", new(SquareTypes.EMPTY, SquareTypes.THRIVING), [Board + "thriving"]),
    ];

    /// <summary>The pictures of any cell, as the game builds its square (a base digit of 3 to 8 is a plain square).</summary>
    public static string[] SpritesOf(GridCell cell)
    {
        var exact = All.FirstOrDefault(e => e.cell == cell.square);
        if (exact != null) return exact.sprites;
        var list = new List<string>();
        if (cell.block == SquareTypes.BLOCK) list.Add(Board + "block");
        if (cell.block == SquareTypes.DOUBLEBLOCK) list.Add(Board + "block_double");
        if (cell.block is SquareTypes.EMPTY or SquareTypes.BLOCK or SquareTypes.DOUBLEBLOCK)
        {
            var obstacle = All.FirstOrDefault(e => e.cell.block == SquareTypes.EMPTY && e.cell.obstacle == cell.obstacle);
            if (obstacle != null) list.AddRange(obstacle.sprites);
        }
        return list.ToArray();
    }

    /// <summary>The palette name of a cell, or its two digits for one the palette does not offer.</summary>
    public static string NameOf(GridCell cell) => All.FirstOrDefault(e => e.cell == cell.square)?.name ?? cell.square.ToString();
}
