namespace Veloria.Board;

/// <summary>Boost kinds; the member's name is also the preference key of its stock.</summary>
public enum BoostType
{
    ExtraMoves = 0,
    Stripes = 1,
    ExtraTime = 2,
    Bomb = 3,
    Colorful_bomb = 4,
    Shovel = 5,
    Energy = 6,
    None = 7,
}
