using System.Collections;
using System.Numerics;

namespace Veloria.Board;

// Falling into a cell and sliding past obstacles.
public sealed partial class Piece
{
    public const float FallSpeed = 10f;
    public const float FallAcceleration = 0.2f;
    /// <summary>A piece this close to its cell does not fall at all.</summary>
    public const float MinFallDistance = 0.5f;
    /// <summary>Past this share of its fall a piece counts as landed.</summary>
    public const float LandedProgress = 0.3f;

    private RuleRoutine? _fall;
    private Cell? _fallTarget;

    /// <summary>True while the fall still moves the piece (it counts as landed well before the end).</summary>
    public bool moving => _fall is { isDone: false };

    /// <summary>Moves the piece's link to another cell; no motion.</summary>
    public void MoveTo(Cell target)
    {
        target.piece = this;
        if (cell != null && cell.piece == this) cell.piece = null;
        cell = target;
    }

    /// <summary>Starts the fall towards the piece's cell, unless it is already falling there.</summary>
    public void StartFalling()
    {
        if (cell == null) return;
        if (_fall is { isDone: false } && _fallTarget == cell) return;
        StartFallTo(cell, animate: true);
    }

    private void StartFallTo(Cell target, bool animate)
    {
        // One fall at a time: a newer target replaces the old one, from where the piece is now.
        _fall?.Stop();
        _fallTarget = target;
        // A piece already at its cell does not fall: what its fall would do at once is done here, with no routine.
        if (((IRuleOwner)this).routinesMayRun && Vector3.Distance(position, target.position) <= MinFallDistance)
        {
            if (_fall != null) board.host.Release(_fall);
            _fall = null;
            view?.OnFallStarted();
            falling = false;
            justCreatedItem = false;
            return;
        }
        _fall = board.host.Start(this, FallingCor(target, animate), _fall);
    }

    // The piece's fall, kept and started again for each fall: a piece falls many times in a level.
    private FallRoutine? _fallBody;

    private FallRoutine FallingCor(Cell target, bool animate)
    {
        // A fall replaced from inside its own step (a view starting another) gets a body of its own.
        var body = _fallBody is { running: false } kept ? kept : _fallBody = board.pieceSpares.Fall(this);
        return body.Begin(target, animate);
    }

    // The fall as a routine: from where the piece is to its cell, faster each fixed step; it counts as landed past
    // a share of the way and ends on the cell. A piece already within reach of its cell does not move at all.
    internal sealed class FallRoutine(Piece piece) : IEnumerator
    {
        private Piece piece = piece;
        private int _state;
        private Cell _target = null!;
        private bool _animate, _pastLanding;
        private double _t0;
        private Vector3 _start, _end;
        private float _speed, _distance;

        public bool running { get; private set; }

        /// <summary>Taken by another piece of the board: one of a piece that has gone for good.</summary>
        public FallRoutine For(Piece other)
        {
            piece = other;
            return this;
        }

        public object Current => RuleFixedStep.Instance;

        public FallRoutine Begin(Cell target, bool animate)
        {
            _target = target;
            _animate = animate;
            _state = 0;
            return this;
        }

        public bool MoveNext()
        {
            running = true;
            try { return Step(); }
            finally { running = false; }
        }

        private bool Step()
        {
            var p = piece;
            if (_state == 0)
            {
                p.view?.OnFallStarted();
                p.falling = true;
                _t0 = p.Time.time;
                _start = p.position;
                _speed = FallSpeed;
                _distance = Vector3.Distance(_start, _target.position);
                if (_distance <= MinFallDistance)
                {
                    p.falling = false;
                    p.justCreatedItem = false;
                    _state = 2;
                    return false;
                }
                _end = RestPosition(_target);
                _pastLanding = false;
                _state = 1;
                return true;
            }
            if (_state != 1) return false;
            if (_pastLanding) p.falling = false;
            _speed += FallAcceleration;
            float progress = (float)((p.Time.time - _t0) * _speed / _distance);
            p.position = Vector3.Lerp(_start, _end, Math.Min(progress, 1f));
            if (progress > LandedProgress) _pastLanding = true;
            if (progress < 1f) return true;
            p.board.Tell(RuleEventKind.PieceLanded, _target);
            if (_animate) p.view?.OnLanded();
            p.falling = false;
            p.justCreatedItem = false;
            _state = 2;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>Tries the diagonal slides down-right then down-left; true when the piece slid.</summary>
    public bool GetNearEmptySquares()
    {
        if (cell == null || !cell.kind.piecesLeave) return false;
        bool slid = false;
        if (cell.row < board.rows - 1 && cell.col < board.cols - 1)
            slid |= TrySlide(board.Get(cell.col + 1, cell.row + 1));
        if (cell.row < board.rows - 1 && cell.col > 0)
            slid |= TrySlide(board.Get(cell.col - 1, cell.row + 1));
        return slid;
    }

    private bool TrySlide(Cell? target)
    {
        if (target == null || !target.CanFallInto() || target.piece != null) return false;
        MoveTo(target);
        board.Tell(RuleEventKind.PieceSlid, target);
        StartFallTo(target, animate: true);
        return true;
    }
}
