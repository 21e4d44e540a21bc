using Veloria.Board;

namespace Veloria.Tests.Board;

/// <summary>What the bomb, shovel and energy boosts do to the square they are aimed at and around it.</summary>
public sealed class BoostAimedTests
{
    private const string Open = "boost_open";

    /// <summary>Aims the boost and lets the board settle; the boost must be taken and spent.</summary>
    private static void Aim(BoostBoard b, BoostType type, int col, int row)
    {
        b.SetStock(type, 1);
        Assert.False(b.Use(type, (col, row)), $"{type} at ({col}, {row}) was not used");
        b.Settle();
        Assert.Equal(0, b.Stock(type));
        Assert.Equal(BoostType.None, b.Selected);
        Assert.Null(b.lm.Boosts.waitingBoost);
    }

    // Every listing of the clamped 3 × 3 block acts: a corner is listed four times, an edge square twice.
    // The fixture walls each target with undestroyable squares, so no neighbour's destruction reaches it.
    [Theory]
    [InlineData("corner", 0, 0, 0)]
    [InlineData("edge", 4, 0, 0)]
    [InlineData("inside", 3, 3, 1)]
    public void BombHitsADoubleSolidBlockOncePerListing(string where, int col, int row, int layersLeft)
    {
        using var b = BoostBoard.Open("boost_bomb_solid_reach");
        Assert.Equal(2, b.At(col, row).block.Count);

        Aim(b, BoostType.Bomb, col, row);

        Assert.True(layersLeft == b.At(col, row).block.Count, $"{where}: layers left");
        Assert.Equal(layersLeft > 0 ? SquareTypes.SOLIDBLOCK : SquareTypes.EMPTY, b.At(col, row).type);
    }

    // Cage hit points, what is left of them, whether the caged piece stays, and the score (10 a piece, 100 the cage).
    [Theory]
    [InlineData("corner: 4 x 5 leaves 1", 0, 0, 21, 1, true, 30)]
    [InlineData("corner: the 4th listing breaks it", 0, 0, 20, 0, false, 140)]
    [InlineData("edge: 2 x 5 leaves 1", 4, 0, 11, 1, true, 50)]
    [InlineData("edge: the 2nd listing breaks it", 4, 0, 10, 0, false, 160)]
    [InlineData("inside: 5 leaves 1", 3, 3, 6, 1, true, 80)]
    [InlineData("inside: 5 breaks it", 3, 3, 5, 0, false, 190)]
    public void BombDamagesACageFivePerListing(string name, int col, int row, int cageHP, int hpLeft, bool pieceStays, int score)
    {
        using var b = BoostBoard.Open("boost_bomb_cage_reach", lines: [("CAGE", cageHP.ToString())]);
        var caged = b.PieceAt(col, row)!;
        int cages = b.lm.TargetCages;

        Aim(b, BoostType.Bomb, col, row);

        var s = b.At(col, row);
        Assert.True(hpLeft == s.cageHP, $"{name}: hit points left {s.cageHP}");
        Assert.Equal(pieceStays, caged.exists && s.item == caged);
        Assert.Equal(pieceStays ? SquareTypes.WIREBLOCK : SquareTypes.EMPTY, s.type);
        Assert.Equal(pieceStays ? cages : cages - 1, b.lm.TargetCages);
        Assert.Equal(score, LevelManager.ScoreIn(b.session.world));
    }

    [Fact]
    public void BombNextToIngredientsLeavesThemAndTheirCageAlone()
    {
        using var b = BoostBoard.Open("boost_bomb_ingredients");
        var caged = b.PieceAt(1, 1)!;
        var loose = b.PieceAt(3, 1)!;
        caged.SetIngr(0);
        loose.SetIngr(0);
        int cageHP = b.At(1, 1).cageHP;

        Aim(b, BoostType.Bomb, 2, 2);

        Assert.Same(caged, b.PieceAt(1, 1));
        Assert.Equal(cageHP, b.At(1, 1).cageHP);
        Assert.True(loose.exists && !loose.destroying && loose.square?.item == loose, "the loose ingredient is still on the board");
        Assert.Equal(ItemsTypes.INGREDIENT, loose.CurrentType);
        // The other seven squares of the block lost their pieces.
        Assert.Equal(70, LevelManager.ScoreIn(b.session.world));
    }

    [Theory]
    [InlineData(BoostType.Bomb, true)]
    [InlineData(BoostType.Shovel, true)]
    [InlineData(BoostType.Energy, true)]
    [InlineData(BoostType.Bomb, false)]
    [InlineData(BoostType.Energy, false)]
    public void LiftedOverAnIngredientOrOffTheBoardTheBoostStaysSelectedAndUnspent(BoostType type, bool overIngredient)
    {
        using var b = BoostBoard.Open("boost_bomb_ingredients");
        var ingredient = b.PieceAt(3, 1)!;
        ingredient.SetIngr(0);
        var before = b.Picture();
        b.SetStock(type, 1);

        if (overIngredient) Assert.True(b.Use(type, (3, 1)));
        else
        {
            b.TapIcon(type);
            b.TapBeside(0, 2);
        }
        b.Settle();

        Assert.Equal(type, b.Selected);
        Assert.Equal(1, b.Stock(type));
        Assert.Equal(before, b.Picture());
    }

    // Energy fires the target's row and column and then takes the target's piece, which scores nothing.
    // The target is walled by undestroyable squares, so only the piece on it can damage its block.
    [Theory]
    [InlineData("solid block: an invisible piece takes the layer", "14", 0, SquareTypes.EMPTY, 140)]
    [InlineData("double solid block: one of two layers", "15", 1, SquareTypes.SOLIDBLOCK, 140)]
    [InlineData("plain piece", "10", 0, SquareTypes.EMPTY, 40)]
    public void EnergyClearsTheLinesThenTakesThePieceOnTheTarget(string name, string cell, int layersLeft, SquareTypes typeAfter, int score)
    {
        using var b = BoostBoard.Open("boost_energy_walled_centre", cells: [(2, 2, cell)]);
        var lines = new[] { b.PieceAt(0, 2)!, b.PieceAt(4, 2)!, b.PieceAt(2, 0)!, b.PieceAt(2, 4)! };
        var target = b.At(2, 2);
        var others = b.Pieces().Where(p => !lines.Contains(p) && p.square != target).ToList();
        b.SetStock(BoostType.Energy, 1);

        Assert.False(b.Use(BoostType.Energy, (2, 2)));
        Assert.True(b.session.host.RunUntil(() => b.lm.Boosts.waitingBoost == null, 5), "the boost acted");
        // The piece it fired from is already off its square and on its way out.
        var taken = Assert.Single(b.session.world.FindObjectsOfType<Item>(), p => p.square == target);
        Assert.True(taken.destroying);
        Assert.Equal(cell == "10", taken.sprRenderer.enabled);
        b.Settle();

        Assert.True(layersLeft == b.At(2, 2).block.Count, $"{name}: layers left");
        Assert.Equal(typeAfter, b.At(2, 2).type);
        Assert.All(lines, p => Assert.False(p.exists, "a piece on the row or column was cleared"));
        Assert.All(others, p => Assert.True(p.exists, "a piece off the lines stays"));
        Assert.False(taken.exists);
        Assert.Equal(score, LevelManager.ScoreIn(b.session.world));
    }

    [Fact]
    public void EnergyAimedAtAHoleDoesNothingAndStaysSelected()
    {
        using var b = BoostBoard.Open("boost_energy_hole");
        b.SetStock(BoostType.Energy, 1);
        var before = b.Picture();

        Assert.True(b.Use(BoostType.Energy, (2, 2)));
        b.Settle();

        Assert.Equal(BoostType.Energy, b.Selected);
        Assert.Equal(1, b.Stock(BoostType.Energy));
        Assert.Equal(before, b.Picture());
        Assert.Equal(0, LevelManager.ScoreIn(b.session.world));
    }

    public static TheoryData<string, int, int, int, int, SquareTypes, int, bool, int> ShovelTargets => new()
    {
        // name, col, row, level cage hit points, layers left, kind after, cage hit points after, piece stays, score
        { "undestroyable: spent, nothing changes", 1, 1, 6, 1, SquareTypes.UNDESTROYABLE, 0, true, 0 },
        { "double solid block: one layer", 3, 1, 6, 1, SquareTypes.SOLIDBLOCK, 0, true, 100 },
        { "cage of 6: the piece stays behind 1", 1, 3, 6, 1, SquareTypes.WIREBLOCK, 1, true, 0 },
        { "cage of 5: broken, the piece goes unscored", 1, 3, 5, 0, SquareTypes.EMPTY, 0, false, 100 },
        { "plain piece: taken unscored", 3, 3, 6, 0, SquareTypes.EMPTY, 0, false, 0 },
    };

    [Theory]
    [MemberData(nameof(ShovelTargets))]
    public void ShovelTakesOnePieceOrOneLayer(string name, int col, int row, int cageHP, int layersLeft, SquareTypes typeAfter,
        int hpAfter, bool pieceStays, int score)
    {
        using var b = BoostBoard.Open("boost_shovel_targets", lines: [("CAGE", cageHP.ToString())]);
        var target = b.PieceAt(col, row);
        var before = b.Picture();

        Aim(b, BoostType.Shovel, col, row);

        var s = b.At(col, row);
        Assert.True(layersLeft == s.block.Count, $"{name}: layers left {s.block.Count}");
        Assert.Equal(typeAfter, s.type);
        Assert.Equal(hpAfter, s.type == SquareTypes.WIREBLOCK ? s.cageHP : 0);
        if (target != null) Assert.Equal(pieceStays, target.exists);
        Assert.Equal(score, LevelManager.ScoreIn(b.session.world));
        if (!pieceStays) return;
        // With no piece taken nothing falls: the rest of the board is as it was.
        var after = b.Picture();
        int index = row * b.lm.maxCols + col;
        for (int i = 0; i < before.Count; i++)
            if (i != index) Assert.True(before[i] == after[i], $"{name}: square {i} changed");
        Assert.Equal(before[index] with { type = typeAfter, layers = layersLeft, cageHP = s.cageHP }, after[index]);
    }

    // A striped piece taken by the shovel or the energy boost fires its line; one destroyed by the bomb does not.
    [Theory]
    [InlineData(BoostType.Bomb, false)]
    [InlineData(BoostType.Shovel, true)]
    [InlineData(BoostType.Energy, true)]
    public void AStripedPieceFiresItsRowUnlessTheBombTakesIt(BoostType type, bool rowEndsCleared)
    {
        using var b = BoostBoard.Open(Open);
        var striped = b.PieceAt(2, 2)!;
        striped.NextType = ItemsTypes.HORIZONTAL_STRIPPED;
        striped.ChangeType();
        b.Settle();
        striped = b.PieceAt(2, 2)!;
        Assert.Equal(ItemsTypes.HORIZONTAL_STRIPPED, striped.CurrentType);
        var ends = new[] { b.PieceAt(0, 2)!, b.PieceAt(4, 2)! };

        Aim(b, type, 2, 2);

        Assert.False(striped.exists);
        Assert.All(ends, p => Assert.Equal(!rowEndsCleared, p.exists));
    }

    // The bomb scores 10 a piece, each piece once however often it is listed; shovel and energy do not score their target.
    [Theory]
    [InlineData(BoostType.Bomb, 2, 2, 90)]
    [InlineData(BoostType.Bomb, 0, 0, 40)]
    [InlineData(BoostType.Bomb, 2, 0, 60)]
    [InlineData(BoostType.Shovel, 2, 2, 0)]
    [InlineData(BoostType.Energy, 2, 2, 80)]
    [InlineData(BoostType.Energy, 0, 0, 80)]
    public void AimedBoostsScoreTheirPiecesAndCostNoMove(BoostType type, int col, int row, int score)
    {
        using var b = BoostBoard.Open(Open);
        int limit = b.lm.Limit;

        Aim(b, type, col, row);

        Assert.Equal(score, LevelManager.ScoreIn(b.session.world));
        Assert.Equal(limit, b.lm.Limit);
        Assert.Equal(b.lm.maxCols * b.lm.maxRows, b.Pieces().Count);
    }

    // Every aimed boost ends with the cascade, whose end ticks the time bombs as a move does; an instant boost does not.
    [Theory]
    [InlineData(BoostType.Bomb, 1)]
    [InlineData(BoostType.Shovel, 1)]
    [InlineData(BoostType.Energy, 1)]
    [InlineData(BoostType.ExtraMoves, 0)]
    public void TimeBombsTickOnceAfterAnAimedBoost(BoostType type, int ticks)
    {
        using var b = BoostBoard.Open("boost_time_bombs");
        var bombs = b.Pieces().Where(static p => p.CurrentType == ItemsTypes.BOMB).ToList();
        Assert.Equal(b.lm.bombsCollect, bombs.Count);
        var timers = bombs.Select(static p => p.bombTimer).ToList();
        var (col, row) = FarFrom(b, bombs);

        b.SetStock(type, 1);
        Assert.False(b.Use(type, type == BoostType.ExtraMoves ? null : (col, row)));
        b.Settle();

        Assert.All(bombs, p => Assert.True(p.exists, "no time bomb was hit"));
        Assert.Equal(timers.Select(t => t - ticks), bombs.Select(static p => p.bombTimer));
    }

    // A square whose row, column and 3 × 3 block hold no time bomb.
    private static (int col, int row) FarFrom(BoostBoard b, List<Item> bombs)
    {
        foreach (var s in b.lm.BoardView.GetSquares())
            if (bombs.All(p => p.square!.col != s.col && p.square.row != s.row
                && (Math.Abs(p.square.col - s.col) > 1 || Math.Abs(p.square.row - s.row) > 1)))
                return (s.col, s.row);
        throw new InvalidOperationException("every square is near a time bomb");
    }
}
