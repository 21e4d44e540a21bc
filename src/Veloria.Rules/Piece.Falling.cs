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
        SettleFall(stop: true);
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

    // Where a fall worked out ahead (see FallRoutine) has the piece by now; with stop, the fall goes no further.
    private void SettleFall(bool stop = false)
    {
        if (_fallBody is not { ahead: true } fall) return;
        fall.Settle();
        if (stop) fall.ahead = false;
    }

    // The piece's place without a view, its fall brought up to date.
    private Vector3 local
    {
        get
        {
            SettleFall();
            return _local;
        }
        set
        {
            SettleFall();
            _local = value;
        }
    }

    // The fall as a routine: from where the piece is to its cell, faster each fixed step; it counts as landed past
    // a share of the way and ends on the cell. A piece already within reach of its cell does not move at all.
    // On the rules' own world a piece with no view has its fall worked out ahead: the steps at which it stops
    // counting as falling and at which it lands are found when it starts, the routine sleeps until them, and the
    // piece's place is worked out for the steps gone by when it is read, with the same arithmetic a step would do.
    internal sealed class FallRoutine : IEnumerator
    {
        private Piece piece;
        private int _state;
        private Cell _target = null!;
        private bool _animate, _pastLanding;
        private double _t0;
        private Vector3 _start, _end;
        private float _speed, _distance;

        // Worked out ahead: the world, the fixed steps taken when the fall began, the steps applied to the piece
        // so far (with their speed and fixed time), the step last visited by the world, and the next wake-up.
        private RuleWorld? _world;
        private long _begun, _visited;
        private int _applied;
        private double _appliedTime;
        private readonly Wake _wake;

        public bool running { get; private set; }
        /// <summary>The fall is worked out ahead (see the type's comment).</summary>
        public bool ahead;

        public FallRoutine(Piece piece)
        {
            this.piece = piece;
            _wake = new Wake(this);
        }

        public object Current => ahead ? _wake : RuleFixedStep.Instance;

        /// <summary>Taken by another piece of the board: one of a piece that has gone for good.</summary>
        public FallRoutine For(Piece other)
        {
            piece = other;
            return this;
        }

        public FallRoutine Begin(Cell target, bool animate)
        {
            _target = target;
            _animate = animate;
            _state = 0;
            ahead = false;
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
                if (p.view == null && p.board.host is RuleWorld { plansAhead: true } world && p.board.space is null or BoardSpace) PlanAhead(world);
                return true;
            }
            if (_state != 1) return false;
            if (ahead) return StepAhead();
            if (_pastLanding) p.falling = false;
            _speed += FallAcceleration;
            float progress = Progress(p.Time.time, _speed);
            p.position = Vector3.Lerp(_start, _end, Math.Min(progress, 1f));
            if (progress > LandedProgress) _pastLanding = true;
            if (progress < 1f) return true;
            Landed();
            return false;
        }

        private float Progress(double time, float speed) => (float)((time - _t0) * speed / _distance);

        private void Landed()
        {
            var p = piece;
            p.board.Tell(RuleEventKind.PieceLanded, _target);
            if (_animate) p.view?.OnLanded();
            p.falling = false;
            p.justCreatedItem = false;
            _state = 2;
        }

        // The steps ahead: the first at which the piece stops counting as falling (the one after it passes its
        // landing share) and the one at which it lands; the routine wakes at the sooner.
        private int _notFallingStep, _landingStep;

        private void PlanAhead(RuleWorld world)
        {
            _world = world;
            _begun = world.fixedSteps;
            _visited = -1;
            _applied = 0;
            _appliedTime = world.fixedTime;
            _notFallingStep = _landingStep = 0;
            double time = world.fixedTime;
            float speed = _speed;
            for (int k = 1; _landingStep == 0; k++)
            {
                time += RuleWorld.FixedStep;
                speed += FallAcceleration;
                float progress = Progress(time, speed);
                if (progress >= 1f) _landingStep = k;
                else if (progress > LandedProgress && _notFallingStep == 0) _notFallingStep = k + 1;
            }
            if (_notFallingStep >= _landingStep) _notFallingStep = 0;
            ahead = true;
            SetWake();
        }

        private void SetWake()
        {
            int k = _notFallingStep > _applied ? _notFallingStep : _landingStep;
            // The fixed time of step k, added up step by step as the world's clock does.
            double time = _appliedTime;
            for (int i = _applied; i < k; i++) time += RuleWorld.FixedStep;
            _wake.step = time;
        }

        // Woken at the step the plan named: the step's work as a plain step would do it.
        private bool StepAhead()
        {
            var p = piece;
            Settle();
            if (_applied == _landingStep)
            {
                ahead = false;
                Landed();
                return false;
            }
            p.falling = false;
            SetWake();
            return true;
        }

        /// <summary>Applies to the piece the steps of the fall the world has taken by now.</summary>
        public void Settle()
        {
            if (!ahead || _world == null) return;
            long taken = _world.fixedSteps - _begun;
            // Inside a fixed step the fall has taken it only once the world has come to its routine.
            if (_world.inFixedStep && _visited != _world.fixedSteps) taken--;
            if (taken > _landingStep) taken = _landingStep;
            if (taken <= _applied) return;
            for (long i = _applied; i < taken; i++)
            {
                _appliedTime += RuleWorld.FixedStep;
                _speed += FallAcceleration;
            }
            _applied = (int)taken;
            float progress = Progress(_appliedTime, _speed);
            piece._local = ToLocal(Vector3.Lerp(_start, _end, Math.Min(progress, 1f)));
        }

        // As the piece's place setter would store a world point.
        private Vector3 ToLocal(Vector3 world) => piece.board.space is { } f ? f.InverseTransformPoint(world) : world;

        // The world looks at the wait once in each fixed step while the routine sleeps: the step is then the fall's.
        private void Visited()
        {
            if (_world == null || !_world.inFixedStep) return;
            _visited = _world.fixedSteps;
        }

        // The sleep until the next step the plan named.
        private sealed class Wake(FallRoutine fall) : RuleFixedUntil(0)
        {
            public double step;

            public override double earliest => step - 1e-7;

            public override bool Reached(double time)
            {
                fall.Visited();
                return time >= step - 1e-7;
            }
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
