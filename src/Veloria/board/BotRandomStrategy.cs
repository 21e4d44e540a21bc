namespace Veloria.Board;

/// <summary>Any legal chain, as a random walk finds it.</summary>
public sealed class BotRandomStrategy : IBotStrategy
{
    public List<(int col, int row)>? Choose(BoardRules board, Random random) => ChainFinder.RandomChain(board, random);
}
