namespace Veloria.Board;

/// <summary>Yielded by a rules routine: resume after the next fixed step.</summary>
public sealed class RuleFixedStep
{
    public static readonly RuleFixedStep Instance = new();
}
