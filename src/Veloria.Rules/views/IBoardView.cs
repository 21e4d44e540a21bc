using System.Numerics;

namespace Veloria.Board;

/// <summary>
/// What the board's rules tell the one who shows them (the game's level controller), in the order they happen
/// and at the rules' time. The rules never wait on it: every call returns at once and changes no rule state.
/// The rules ask it nothing of its own state: when the scene hides it or lets it go, it says so
/// (<see cref="BoardRules.Pause"/>, <see cref="BoardRules.Resume"/>, <see cref="BoardRules.End"/>).
/// </summary>
public interface IBoardView
{
    void EnterState(GameState state);
    void ShowBoard();
    void ShowLayer(Cell cell, int index);
    void ShowNewPiece(Piece piece);
    void PiecesPlaced();
    void ShowGoals();
    void ShowField();
    void EntryEnded();
    void ChainExtended(Piece piece, int length, bool marks);
    void ChainShortened(Piece removed, Piece newest);
    void ChainLetGo(Piece piece);
    void ChainCleared();
    void MoveEnded();
    void ScoreAdded(int value, Vector3 pos, int color);
    void ShowGoalFlight(Piece? piece, Cell? layer, int goal, float scale);
    void PreWinBanner(bool on);
    void PreWinDone();
    void PreBoostSpent(BoostType type);
    void ColorMixRecoloured();
    void ColorMixBurst();
    void ColorMixDone();
    void AimedBoostFired(BoostType type, Cell cell);
    void AimedBoostLanded(Cell cell);
    void AimedBoostDone(BoostType? type);
    void AimedBoostCleared(Cell cell, BoostType? type);
    void BoostDeselected();
    void ShowNoMoves();
    void BoardRegenerated();
    void ShowUnplayable();
    void LeaveUnplayableBoard();
}
