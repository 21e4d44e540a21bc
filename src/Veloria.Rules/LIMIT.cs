namespace Veloria.Board;

/// <summary>What a level's limit counts.</summary>
public enum LIMIT
{
    MOVES = 0,
    TIME = 1,
}
