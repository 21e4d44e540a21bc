using Veloria.Board;

namespace Veloria.Editor;

/// <summary>A square kind the designer can paint: its name, the grid cell it writes and the board pictures it shows.</summary>
public sealed record PaletteEntry(string name, GridCell cell, string[] sprites) : IBrush
{
    /// <summary>The square becomes this kind; a piece set on it stays while the new square can hold one.</summary>
    public GridCell Paint(GridCell old) => cell with { preset = cell.holdsPiece ? old.preset : null };

    /// <summary>Every square kind the level format builds, from the kinds' looks, in the order the palette shows them.</summary>
    public static IReadOnlyList<PaletteEntry> All
    {
        get
        {
            var looks = SquareKindLooks.All;
            var made = _made;
            if (made?.from == looks) return made.entries;
            var entries = looks.SelectMany(static l => l.palette)
                .Select(static s => new PaletteEntry(s.name, new(s.block, s.obstacle), s.sprites)).ToArray();
            _made = new(looks, entries);
            return entries;
        }
    }

    // The entries with the list of looks they were made from, swapped whole so a reader never mixes the two.
    private sealed record Made(IReadOnlyList<SquareKindLooks.Look> from, PaletteEntry[] entries);

    private static Made? _made;

    /// <summary>The pictures of any cell, as the game builds its square (a base digit of 3 to 8 is a plain square).</summary>
    public static string[] SpritesOf(GridCell cell)
    {
        var all = All;
        var exact = all.FirstOrDefault(e => e.cell == cell.square);
        if (exact != null) return exact.sprites;
        // A base kind's own pictures, then those of the obstacle on it when the base reads its obstacle digit.
        if (SquareKinds.Find(cell.block) is not { baseLayers: >= 0, isHole: false }) return [];
        var list = new List<string>();
        var alone = all.FirstOrDefault(e => e.cell == new GridCell(cell.block, SquareTypes.NONE));
        if (alone != null) list.AddRange(alone.sprites);
        var obstacle = all.FirstOrDefault(e => e.cell.block == SquareTypes.EMPTY && e.cell.obstacle == cell.obstacle);
        if (obstacle != null) list.AddRange(obstacle.sprites);
        return list.ToArray();
    }

    /// <summary>The palette name of a cell, or its two digits for one the palette does not offer.</summary>
    public static string NameOf(GridCell cell) => All.FirstOrDefault(e => e.cell == cell.square)?.name ?? cell.square.ToString();
}
