namespace Veloria.Board;

// Call points of features still to come: the possible-move search and the boosts.
public sealed partial class LevelManager
{
    private void StartPossibleMoveCheck() { }
    private void StartNoMatches() { }
    private void ReleaseAimedBoost() { }

    /// <summary>Applies the boosts chosen before the level, then play goes on.</summary>
    public void SetPreBoosts() => gameStatus = GameState.Playing;
}
