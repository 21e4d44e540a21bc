namespace Veloria.Board;

/// <summary>
/// Yielded by a rules routine: resume at the first fixed step at which <see cref="Reached"/> holds. It stands for
/// a poll of the clock at every fixed step, taken as one wait so a world can sleep through the steps before it.
/// Yield it only when it is not reached yet (the poll looks before its first step).
/// </summary>
public class RuleFixedUntil(double at)
{
    /// <summary>The deadline in game seconds.</summary>
    public double at { get; } = at;

    /// <summary>A time before which it is surely not reached.</summary>
    public virtual double earliest => at - RuleTime.TimeTolerance - 1e-6;

    public virtual bool Reached(double time) => time + RuleTime.TimeTolerance >= at;
}
