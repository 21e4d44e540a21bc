namespace Veloria.Board;

/// <summary>What happened on the board, where (a cell, or -1, -1), with a value, at which rule time.</summary>
public readonly record struct RuleEvent(double time, RuleEventKind kind, int col, int row, int value);
