namespace Veloria.Board;

/// <summary>
/// The one table of square and layer kinds, by value. The shipped kinds are in it from the start; a new kind is
/// one class registered here (its value is its digit in a level grid) and its looks on the game's side.
/// </summary>
public static class SquareKinds
{
    /// <summary>A level grid cell has two digits, so a kind's value is 0 to 9.</summary>
    public const int MaxValue = 9;

    // Copied on every change, read without a lock: boards on several threads read it every step.
    private static SquareKind?[] _kinds = Table(
        new HoleKind(), new PlainKind(), new BlockKind(), new CageKind(), new SolidKind(), new DoubleSolidKind(),
        new DoubleBlockKind(), new PostKind(), new ThrivingKind());

    private static readonly Lock Gate = new();

    private static SquareKind?[] Table(params SquareKind[] kinds)
    {
        var table = new SquareKind?[MaxValue + 1];
        foreach (var k in kinds) table[(int)k.type] = k;
        return table;
    }

    /// <summary>Registers a kind under its value (replacing the one there); false when the value is out of range.</summary>
    public static bool Register(SquareKind kind)
    {
        if ((uint)kind.type > MaxValue) return false;
        lock (Gate)
        {
            var table = (SquareKind?[])_kinds.Clone();
            table[(int)kind.type] = kind;
            _kinds = table;
        }
        return true;
    }

    /// <summary>Takes a kind off its value when it is the one registered there, leaving the value to no kind; false otherwise.</summary>
    public static bool Unregister(SquareKind kind)
    {
        if ((uint)kind.type > MaxValue) return false;
        lock (Gate)
        {
            if (_kinds[(int)kind.type] != kind) return false;
            var table = (SquareKind?[])_kinds.Clone();
            table[(int)kind.type] = null;
            _kinds = table;
        }
        return true;
    }

    /// <summary>The kind of a value, or none for a value no kind has.</summary>
    public static SquareKind? Find(SquareTypes type) => (uint)type <= MaxValue ? _kinds[(int)type] : null;

    /// <summary>The kind of a square's or layer's value; an unknown value reads as a plain square.</summary>
    public static SquareKind Of(SquareTypes type) => Find(type) ?? Plain;

    private static readonly SquareKind Plain = new PlainKind();
}
