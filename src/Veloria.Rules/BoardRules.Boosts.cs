using System.Collections;

namespace Veloria.Board;

// What boosts do on the board: the aimed boosts, the pre-level boosts and the cascade after a boost.
public sealed partial class BoardRules
{
    public const int BoostCageDamage = 5;

    /// <summary>The aimed boost set off and not yet landed.</summary>
    public BoostType? waitingBoost;

    /// <summary>Sets off an aimed boost on a cell: the board waits while it lands.</summary>
    public void FireAimedBoost(BoostType type, Cell cell)
    {
        DragBlocked = true;
        waitingBoost = type;
        host.QueueStart(TimedBoost.Aimed(this, cell));
    }

    /// <summary>The aimed boost has landed on <paramref name="cell"/>: the boost that was waiting acts there, and the board falls.</summary>
    internal void AimedBoostActs(Cell cell)
    {
        var boost = waitingBoost;
        waitingBoost = null;
        controller?.AimedBoostDone(boost);
        switch (boost)
        {
            case BoostType.Bomb: Bomb(cell); break;
            case BoostType.Shovel: Shovel(cell); break;
            case BoostType.Energy: Energy(cell); break;
        }
        Launch(FindMatchDelay());
        controller?.AimedBoostCleared(cell, boost);
    }

    // The clamped 3 × 3 block: an edge cell listed several times is hit several times.
    private void Bomb(Cell centre)
    {
        foreach (var s in CellsAround(centre))
        {
            var piece = s.piece;
            if (piece != null && !piece.kind.bombProof && s.CheckDamage(BoostCageDamage))
                piece.DestroyItem(true, false);
            if (s.IsHaveDestroybleObstacle()) s.DestroyBlock();
        }
    }

    private static void Shovel(Cell s)
    {
        if (s.CheckDamage(BoostCageDamage) && s.piece != null) s.piece.DestroyItem(false, true);
        if (s.IsHaveDestroybleObstacle()) s.DestroyBlock();
    }

    private static void Energy(Cell s)
    {
        var piece = s.piece;
        if (piece == null)
        {
            // An empty cell fires from a piece of its own, never seen.
            piece = s.GenItem(false);
            if (piece == null) return;
            piece.position = s.position;
            piece.view?.Hide();
        }
        piece.DestroyVertical(true);
        piece.DestroyHorizontal(true);
        if (s.CheckDamage(BoostCageDamage)) piece.DestroyItem(false, true);
    }

    /// <summary>The cascade after a boost, 0.2 s later, with an empty chain.</summary>
    public IEnumerator FindMatchDelay()
    {
        yield return new RuleSeconds(0.2f);
        yield return FallingDown();
    }

    /// <summary>The colour boost chosen before the level (1 when chosen).</summary>
    public int BoostColorfullBomb;
    /// <summary>Pieces the stripes boost chosen before the level makes striped.</summary>
    public int BoostStriped;

    /// <summary>Applies the boosts chosen before the level; play begins (the colour mix begins it when it is done).</summary>
    public void ApplyPreBoosts()
    {
        bool colorful = false;
        if (BoostColorfullBomb >= 1)
        {
            controller?.PreBoostSpent(BoostType.Colorful_bomb);
            StartColorMix();
            BoostColorfullBomb = 0;
            colorful = true;
        }
        if (BoostStriped >= 1)
        {
            controller?.PreBoostSpent(BoostType.Stripes);
            StripeRandomPieces(BoostStriped);
            BoostStriped = 0;
            SetStatus(GameState.Playing);
            return;
        }
        if (!colorful) SetStatus(GameState.Playing);
    }

    /// <summary>The stripes boost before play: so many random plain pieces become striped.</summary>
    public void StripeRandomPieces(int count)
    {
        foreach (var piece in RandomPieces(count))
        {
            piece.NextType = (ItemsTypes)Random.Range(1, 3);
            piece.ChangeType();
        }
    }

    /// <summary>The colour boost before play: its mix starts on the next frame and lets play begin when it is done.</summary>
    public void StartColorMix() => host.QueueStart(TimedBoost.Mix(this));

    /// <summary>A third of the pieces take one random colour, one after another.</summary>
    public void SetColorToRandomItems()
    {
        Launch(SetColorToRandomItemsCor());
        controller?.ColorMixRecoloured();
    }

    private IEnumerator SetColorToRandomItemsCor()
    {
        int c = Random.Range(0, level.colorLimit);
        int n = Pieces().Count / 3;
        foreach (var piece in RandomPieces(n))
        {
            yield return new RuleSeconds(0.01f);
            if (!piece.exists) continue;
            piece.SetColor(c);
            piece.PlayAppear();
        }
    }
}
