using System.Collections;
using System.Numerics;

namespace Veloria.Board;

/// <summary>
/// One of the board's flowers: it waits until the board is still, flies to a random plain piece and makes it
/// striped. If the player takes that piece into a chain meanwhile, it picks another one. Its flight time is its
/// distance over its speed, so where it starts is part of the rules.
/// </summary>
public sealed class FlowerFlight
{
    public const float Speed = 5f;
    public const float DirectSpeed = 50f;

    private readonly BoardRules _board;

    public FlowerFlight(BoardRules board)
    {
        _board = board;
        _untilFree = new RulePoll(() => !_board.DragBlocked, every: 2);
    }

    // The board is looked at every second frame's end until it is free.
    private readonly RulePoll _untilFree;

    /// <summary>Taken from the pool: on its way, or about to be.</summary>
    public bool inUse { get; private set; }
    /// <summary>Where the flower is, in world space.</summary>
    public Vector3 position { get; private set; }
    /// <summary>The piece it is flying to.</summary>
    public Piece? item { get; private set; }
    /// <summary>The component that shows it, when there is one.</summary>
    public IFlowerView? view;

    /// <summary>Takes off from <paramref name="from"/>; a direct flight (the pre-win phase's) is ten times as fast.</summary>
    public void StartFly(Vector3 from, bool directFly)
    {
        inUse = true;
        _board.Tell(RuleEventKind.FlowerLaunched, null, directFly ? 1 : 0);
        view?.OnShown();
        _board.Launch(Fly(from, directFly));
    }

    private IEnumerator Fly(Vector3 pos1, bool directFly)
    {
        var clock = _board.host.clock;
        yield return RuleFixedStep.Instance;
        MoveTo(pos1);
        if (_board.DragBlocked) yield return _untilFree;
        var piece = item = _board.DrawPlainPiece();
        if (piece == null)
        {
            Land();
            yield break;
        }
        var target = piece.position + new Vector3(0, 0, -0.5f);
        piece.NextType = _board.host.random.Range(0, 2) == 0 ? ItemsTypes.VERTICAL_STRIPPED : ItemsTypes.HORIZONTAL_STRIPPED;
        double t0 = clock.time;
        float d = Vector3.Distance(pos1, target);
        float speed = directFly ? DirectSpeed : Speed;
        view?.OnFlying();
        float p = 0;
        while (p < 1)
        {
            yield return RuleFixedStep.Instance;
            if (piece.awaken && piece.exists)
            {
                piece.NextType = ItemsTypes.NONE;
                StartFly(position, directFly);
                yield break;
            }
            p = d <= 0 ? 1 : (float)((clock.time - t0) * speed / d);
            MoveTo(Vector3.Lerp(pos1, target, Math.Min(p, 1f)));
        }
        Land();
        piece.ChangeType();
        _board.DragBlocked = false;
    }

    private void MoveTo(Vector3 p)
    {
        position = p;
        view?.OnMoved(p);
    }

    private void Land()
    {
        inUse = false;
        _board.Tell(RuleEventKind.FlowerLanded, item?.cell);
        view?.OnLanded();
    }
}
