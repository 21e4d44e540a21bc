/*
 * Carries what the board's rules ask through IBoardView to the role that shows it, such as the
 * board view, the boosts' panel or the heads-up display, or to one of the controller's events. The
 * forwards keep no state and decide nothing, so a change in behaviour belongs in the role or in
 * the rules. The engine's enable, disable and destroy callbacks run the other way, from the
 * controller into the rules. The view members are explicit interface implementations, so they can
 * be called only through an IBoardView reference.
 */
using System.Numerics;

namespace Veloria.Board;

// What the board's rules tell the level controller, handed to the role that shows it.
public sealed partial class LevelManager
{
    // The rules' routines wait while the controller is hidden and end when it goes; the rules do not ask.
    protected override void OnEnable() => rules.Resume();
    protected override void OnDisable() => rules.Pause();
    protected override void OnDestroy() => rules.End();

    void IBoardView.EnterState(GameState state) => States.EnterState(state);
    /// <summary>
    /// The one forward with several steps. The outline comes last, when GenerateLevel has already
    /// run; keep that order.
    /// </summary>
    void IBoardView.ShowBoard()
    {
        BoardView.GenerateLevel();
        Outcome.ReadPreviousHighscore();
        BoardView.GenerateOutline();
    }

    void IBoardView.ShowLayer(Cell cell, int index) => BoardView.ShowLayer(cell, index);
    void IBoardView.ShowNewPiece(Piece piece) => BoardView.ShowNewPiece(piece);
    void IBoardView.EntryEnded() => BoardView.EntryEnded();

    /// <summary>
    /// Goes to listeners as OnStartPlay instead of to a role, on the slots of this controller's own
    /// world.
    /// </summary>
    void IBoardView.PiecesPlaced() => RaiseStartPlay();
    void IBoardView.ShowGoals() => Hud.InitTargets();
    void IBoardView.ShowField() => GameField?.SetActive(true);
    void IBoardView.PreWinBanner(bool on) => Outcome.PreWinBanner(on);
    void IBoardView.PreWinDone() => Outcome.PreWinDone();
    void IBoardView.PreBoostSpent(BoostType type) => Boosts.PreBoostSpent(type);
    void IBoardView.ColorMixRecoloured() => Boosts.ColorMixRecoloured();
    void IBoardView.ColorMixBurst() => Boosts.ColorMixBurst();
    void IBoardView.ColorMixDone() => Boosts.ColorMixDone();
    void IBoardView.AimedBoostFired(BoostType type, Cell cell) => Boosts.AimedBoostFired(type, cell);
    void IBoardView.AimedBoostLanded(Cell cell) => Boosts.AimedBoostLanded(cell);
    void IBoardView.AimedBoostDone(BoostType? type) => Boosts.AimedBoostDone(type);
    void IBoardView.AimedBoostCleared(Cell cell, BoostType? type) => Boosts.AimedBoostCleared(cell, type);
    void IBoardView.BoostDeselected() => Boosts.BoostDeselected();
    void IBoardView.MoveEnded() => Hud.MoveEnded();
    void IBoardView.ScoreAdded(int value, Vector3 pos, int color) => Hud.ScoreAdded(value, pos, color);
    void IBoardView.ShowGoalFlight(Piece? piece, Cell? layer, int goal, float scale) => Hud.ShowGoalFlight(piece, layer, goal, scale);
    void IBoardView.ShowNoMoves() => NoMoves.ShowNoMoves();
    /// <summary>
    /// Raises the same event as entering WaitForPopup, so an OnLevelLoaded listener must cope with
    /// hearing it again for a level already loaded.
    /// </summary>
    void IBoardView.BoardRegenerated() => RaiseLevelLoaded();
    void IBoardView.ShowUnplayable() => NoMoves.ShowUnplayable();
    void IBoardView.LeaveUnplayableBoard() => NoMoves.LeaveUnplayableBoard();
    void IBoardView.ChainExtended(Piece piece, int length, bool marks) => ChainInput.ChainExtended(piece, length, marks);
    void IBoardView.ChainShortened(Piece removed, Piece newest) => ChainInput.ChainShortened(removed, newest);
    void IBoardView.ChainLetGo(Piece piece) => ChainInput.ChainLetGo(piece);
    void IBoardView.ChainCleared() => ChainInput.ChainCleared();
}
