namespace Veloria.Board;

/// <summary>Something wrong in a level text: the line (from 1, 0 for the whole text) and what is wrong.</summary>
public readonly record struct LevelProblem(int line, string message)
{
    public override string ToString() => line > 0 ? $"line {line}: {message}" : message;
}
