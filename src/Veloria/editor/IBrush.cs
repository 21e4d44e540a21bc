namespace Veloria.Editor;

/// <summary>What a press on the board paints: a square kind, or a piece set on the square.</summary>
public interface IBrush
{
    string name { get; }

    /// <summary>The cell as it is after this brush passed over it.</summary>
    GridCell Paint(GridCell old);
}
