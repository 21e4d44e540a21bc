namespace Veloria.Board;

/// <summary>Two solid blocks, as an obstacle digit.</summary>
public sealed class DoubleSolidKind() : SolidKind(SquareTypes.DOUBLESOLIDBLOCK, 2);
