namespace Veloria.Board;

/// <summary>Which star threshold is the score to reach on a score level.</summary>
public enum CollectStars
{
    STAR_1 = 1,
    STARS_2 = 2,
    STARS_3 = 3,
}
