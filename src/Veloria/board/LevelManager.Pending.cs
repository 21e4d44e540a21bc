namespace Veloria.Board;

// Call points of features still to come: the possible-move search and the aimed boosts.
public sealed partial class LevelManager
{
    private void StartPossibleMoveCheck() { }
    private void StartNoMatches() { }
    private void ReleaseAimedBoost() { }
}
