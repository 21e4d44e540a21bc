namespace Veloria.Board;

/// <summary>One move of a scenario: a pointer path (a chain), or a boost, aimed at a cell or not.</summary>
public sealed record ScenarioMove(IReadOnlyList<(int col, int row)> path, BoostType boost = BoostType.None)
{
    public bool isBoost => boost != BoostType.None;
}
