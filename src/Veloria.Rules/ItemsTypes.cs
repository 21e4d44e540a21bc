namespace Veloria.Board;

/// <summary>Kinds of piece. <see cref="PACKAGE"/> and <see cref="CHOCOBOMB"/> are kept free: no rule makes them.</summary>
public enum ItemsTypes
{
    NONE = 0,
    VERTICAL_STRIPPED = 1,
    HORIZONTAL_STRIPPED = 2,
    PACKAGE = 3,
    CHOCOBOMB = 4,
    INGREDIENT = 5,
    BOMB = 6,
}
