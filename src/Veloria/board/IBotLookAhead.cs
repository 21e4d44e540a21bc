namespace Veloria.Board;

/// <summary>
/// A copy of the board a player model can try a chain on and judge the result. The one place a model's
/// look-ahead meets the board's rules: swapping what is behind it changes no strategy.
/// </summary>
public interface IBotLookAhead
{
    IBotLookAhead Copy();
    void Play(IReadOnlyList<(int col, int row)> chain);
    /// <summary>How good the board is for the level's goal, counting the best chain it would offer next.</summary>
    double Value();
}
