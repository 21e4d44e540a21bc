using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Tests.Board;

/// <summary>The boosts chosen before the level, applied as play begins (the state <c>PrepareBoosts</c>).</summary>
public sealed class BoostPreLevelTests
{
    /// <summary>A colour no level plays with: pieces painted with it show which ones the colour boost took.</summary>
    private const int Unplayed = 5;

    private static GameObject? Mix(BoostBoard b) => b.session.world.Find("colorful_mix");

    private const int InStock = 2;

    /// <summary>Chooses the boosts as the start panel does and lets play begin.</summary>
    private static void Begin(BoostBoard b, bool stripes, bool colorful)
    {
        b.SetStock(BoostType.Stripes, InStock);
        b.SetStock(BoostType.Colorful_bomb, InStock);
        if (stripes) Choose(b, BoostType.Stripes);
        if (colorful) Choose(b, BoostType.Colorful_bomb);
        b.lm.gameStatus = GameState.PrepareBoosts;
    }

    private static void Choose(BoostBoard b, BoostType type) => b.session.ChoosePreBoost(type);

    private static void UntilTheMixEnds(BoostBoard b) =>
        Assert.True(b.session.host.RunUntil(() => Mix(b) == null, 10), "the colour effect ended");

    // Stripes, colour, the state right after the boosts were applied, striped pieces once settled.
    [Theory]
    [InlineData(true, true, GameState.Playing, 2)]
    [InlineData(true, false, GameState.Playing, 2)]
    [InlineData(false, true, GameState.PrepareBoosts, 0)]
    [InlineData(false, false, GameState.Playing, 0)]
    public void PreLevelBoostsApplyOnceAndPlayBeginsBeforeTheColourEffectEnds(bool stripes, bool colorful, GameState rightAfter, int striped)
    {
        using var b = BoostBoard.Open("boost_open");
        var plainBefore = b.Pieces();

        Begin(b, stripes, colorful);

        Assert.Equal(rightAfter, b.lm.gameStatus);
        Assert.Equal(colorful, Mix(b) != null);
        Assert.Equal(0, b.lm.Boosts.BoostStriped);
        Assert.Equal(0, b.lm.Boosts.BoostColorfullBomb);
        Assert.Equal(stripes ? 1 : InStock, b.Stock(BoostType.Stripes));
        Assert.Equal(colorful ? 1 : InStock, b.Stock(BoostType.Colorful_bomb));
        UntilTheMixEnds(b);
        b.Settle();

        Assert.Equal(GameState.Playing, b.lm.gameStatus);
        var stripedPieces = b.Pieces().Where(static p => p.IsExtraItem()).ToList();
        Assert.Equal(striped, stripedPieces.Count);
        Assert.All(stripedPieces, p => Assert.Contains(p, plainBefore));
    }

    // A third of the pieces on the board, rounded down, take one colour; caged pieces count but are never taken.
    [Theory]
    [InlineData("boost_mix_20_pieces", 1, 6)]
    [InlineData("boost_mix_20_pieces", 2, 6)]
    [InlineData("boost_mix_20_pieces", 3, 6)]
    [InlineData("boost_mix_9_pieces_8_caged", 1, 1)]
    [InlineData("boost_mix_5_pieces", 1, 1)]
    public void ColourBoostRecoloursAThirdOfThePiecesToOnePlayedColour(string fixture, ulong seed, int recoloured)
    {
        using var b = BoostBoard.Open(fixture, seed);
        b.session.ApplyColors(Enumerable.Repeat(Enumerable.Repeat((int?)Unplayed, b.lm.maxCols).ToList(), b.lm.maxRows).ToList());

        Begin(b, stripes: false, colorful: true);
        UntilTheMixEnds(b);

        var taken = b.Pieces().Where(static p => p.COLOR != Unplayed).ToList();
        Assert.Equal(recoloured, taken.Count);
        Assert.Single(taken.Select(static p => p.COLOR).Distinct().DefaultIfEmpty(0));
        Assert.All(taken, p => Assert.InRange(p.COLOR, 0, b.lm.colorLimit - 1));
        Assert.All(taken, p => Assert.NotEqual(SquareTypes.WIREBLOCK, p.square!.type));
    }
}
