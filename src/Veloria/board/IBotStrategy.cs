namespace Veloria.Board;

/// <summary>How a player model picks its next chain on the board as it stands; null when it sees none.</summary>
public interface IBotStrategy
{
    List<(int col, int row)>? Choose(BoardRules board, Random random);
}
