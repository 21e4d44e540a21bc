namespace Veloria.Board;

/// <summary>The kinds of <see cref="RuleEvent"/>; the value each carries is said beside it.</summary>
public enum RuleEventKind
{
    /// <summary>A piece chose its colour (the value) on its cell.</summary>
    PieceAppeared,
    /// <summary>A piece landed on its cell after a fall.</summary>
    PieceLanded,
    /// <summary>A piece slid down past an obstacle onto the cell.</summary>
    PieceSlid,
    /// <summary>A piece of the colour (the value) was destroyed on the cell.</summary>
    PieceDestroyed,
    /// <summary>A piece took its new kind (the value, an <see cref="ItemsTypes"/>).</summary>
    PieceKindChanged,
    /// <summary>A layer of the kind (the value, a <see cref="SquareTypes"/>) came off the cell.</summary>
    LayerRemoved,
    /// <summary>The cell's cage took damage; the value is its hit points left.</summary>
    CageHit,
    /// <summary>A flower took off; the value is 1 for the pre-win phase's.</summary>
    FlowerLaunched,
    /// <summary>A flower landed on the cell's piece, or on none (-1, -1).</summary>
    FlowerLanded,
    /// <summary>A goal counted one more thing; the value is what is left of the goal record's count (or the bombs collected).</summary>
    GoalProgress,
    /// <summary>The possible-move check hints the cell's piece.</summary>
    Hint,
    /// <summary>Points were scored (the value).</summary>
    Scored,
    /// <summary>The level entered a state (the value, a <see cref="GameState"/>): play, the pre-win phase, a win, a loss.</summary>
    StateChanged,
}
