namespace Veloria.Board;

/// <summary>A running routine of the rules.</summary>
public abstract class RuleRoutine
{
    /// <summary>True once it ended, was stopped, or its owner ended.</summary>
    public abstract bool isDone { get; }
    /// <summary>Stops the routine; it never resumes. Safe from inside it.</summary>
    public abstract void Stop();
}
