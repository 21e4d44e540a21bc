/*
 * Turns a piece colour index into the base, light and dark tones used to shade it.
 */
namespace ArtGen;

/// <summary>The three tones a piece colour is shaded with.</summary>
public readonly record struct PiecePalette(Rgba Base, Rgba Light, Rgba Dark)
{
    /// <summary>
    /// Has to equal the number of indexes Of accepts, since sprite loops run from 0 to Count - 1
    /// and Of throws beyond that.
    /// </summary>
    public const int Count = 6;

    public static PiecePalette Of(int colour) => colour switch
    {
        0 => new(Rgba.Hex("#F0304C"), Rgba.Hex("#FF9AA0"), Rgba.Hex("#8E0C2C")),
        1 => new(Rgba.Hex("#2E86F2"), Rgba.Hex("#9AD6FF"), Rgba.Hex("#123A9A")),
        2 => new(Rgba.Hex("#34C84E"), Rgba.Hex("#B0F59A"), Rgba.Hex("#0E6E2C")),
        3 => new(Rgba.Hex("#FFC61E"), Rgba.Hex("#FFF3A0"), Rgba.Hex("#B86A06")),
        4 => new(Rgba.Hex("#B44CF0"), Rgba.Hex("#EBB8FF"), Rgba.Hex("#561492")),
        5 => new(Rgba.Hex("#FF8420"), Rgba.Hex("#FFD08A"), Rgba.Hex("#A8400A")),
        _ => throw new ArgumentOutOfRangeException(nameof(colour)),
    };

    /// <summary>
    /// Dark moves half as far towards white: a t of 0.4 lifts it by only 0.2.
    /// </summary>
    public PiecePalette Brighter(float t) => new(Base.Lighten(t), Light.Lighten(t), Dark.Lighten(t * 0.5f));
}
