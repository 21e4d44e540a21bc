namespace Veloria.Editor;

/// <summary>
/// What a problem of the level check points at: the control of a key, a square (or a whole row when the
/// column is unknown), or the level as a whole when both are null.
/// </summary>
public readonly record struct ProblemTarget(string? key, int? row, int? col)
{
    public static readonly ProblemTarget Whole = new(null, null, null);

    public override string ToString() =>
        key != null ? key : row is { } r ? col is { } c ? $"square {c + 1},{r + 1}" : $"row {r + 1}" : "level";
}
