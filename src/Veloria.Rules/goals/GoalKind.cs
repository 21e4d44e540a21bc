namespace Veloria.Board;

/// <summary>
/// One kind of level goal and its own rules: when it is met, whether a win also needs the first star, and what
/// it brings to the board (time bombs, ingredients). Each kind is one class, registered once in
/// <see cref="GoalKinds"/> under its <see cref="Target"/>; the rules ask the kind, never switch on it.
/// </summary>
public abstract class GoalKind(Target target)
{
    public Target target { get; } = target;

    public abstract bool IsDone(BoardRules board);

    /// <summary>A met goal wins only with the first star's score too.</summary>
    public virtual bool needsFirstStar => true;
    /// <summary>Time bombs are placed on the board and collected by defusing them.</summary>
    public virtual bool usesBombs => false;
    /// <summary>New pieces may be ingredients, collected at the bottom of their column.</summary>
    public virtual bool dropsIngredients => false;
    /// <summary>Block layers removed fly to the goal.</summary>
    public virtual bool collectsBlocks => false;
}
