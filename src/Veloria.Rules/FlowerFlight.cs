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
    public Vector3 position
    {
        get
        {
            _ahead?.Settle();
            return _position;
        }
        private set
        {
            _ahead?.Settle();
            _position = value;
        }
    }

    private Vector3 _position;
    private FlightAhead? _ahead;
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
        if (view == null && _board.host is RuleWorld { plansAhead: true } world)
        {
            var ahead = _ahead ??= new FlightAhead(this);
            ahead.Plan(world, piece, pos1, target, t0, d, speed);
            yield return ahead;
            if (piece.awaken && piece.exists)
            {
                ahead.Stop(beforeThisStep: true);
                piece.NextType = ItemsTypes.NONE;
                StartFly(position, directFly);
                yield break;
            }
            ahead.Stop(beforeThisStep: false);
            Land();
            piece.ChangeType();
            _board.DragBlocked = false;
            yield break;
        }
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

    // On the rules' own world a flower with no view has its flight worked out when it sets off: its routine sleeps
    // until the step it lands, or until its piece is taken into a chain (looked at every fixed step, as the flight
    // does), and its place is worked out for the steps gone by when it is read, with the same arithmetic a step
    // would do.
    private sealed class FlightAhead(FlowerFlight flower) : RuleFixedUntil(0)
    {
        private RuleWorld _world = null!;
        private Piece _piece = null!;
        private Vector3 _from, _to;
        private double _t0, _landing, _appliedTime;
        private float _distance, _speed;
        private long _begun, _visited, _landingStep, _applied;
        private bool _on;

        public void Plan(RuleWorld world, Piece piece, Vector3 from, Vector3 to, double t0, float distance, float speed)
        {
            _world = world;
            _piece = piece;
            _from = from;
            _to = to;
            _t0 = t0;
            _distance = distance;
            _speed = speed;
            _begun = world.fixedSteps;
            _visited = -1;
            _applied = 0;
            _appliedTime = world.fixedTime;
            double time = world.fixedTime;
            for (_landingStep = 1; ; _landingStep++)
            {
                time += RuleWorld.FixedStep;
                if (Progress(time) >= 1f) break;
            }
            _landing = time;
            _on = true;
        }

        private float Progress(double time) => _distance <= 0 ? 1 : (float)((time - _t0) * _speed / _distance);

        // Taken into a chain, the piece sends the flower elsewhere at once: the step is then not the flight's.
        private bool taken => _piece.awaken && _piece.exists;

        public override double earliest => taken ? double.MinValue : _landing - 1e-7;

        public override bool Reached(double time)
        {
            if (_on && _world.inFixedStep) _visited = _world.fixedSteps;
            return taken || time >= _landing - 1e-7;
        }

        /// <summary>Brings the flower's place up to the steps the world has taken.</summary>
        public void Settle()
        {
            if (!_on) return;
            long steps = _world.fixedSteps - _begun;
            // Inside a fixed step the flight has taken it only once the world has come to its routine.
            if (_world.inFixedStep && _visited != _world.fixedSteps) steps--;
            SettleTo(steps);
        }

        /// <summary>The flight ends: its place as of the step before this one, or of this one.</summary>
        public void Stop(bool beforeThisStep)
        {
            SettleTo(_world.fixedSteps - _begun - (beforeThisStep ? 1 : 0));
            _on = false;
        }

        private void SettleTo(long steps)
        {
            if (steps > _landingStep) steps = _landingStep;
            if (steps <= _applied) return;
            for (long i = _applied; i < steps; i++) _appliedTime += RuleWorld.FixedStep;
            _applied = steps;
            flower._position = Vector3.Lerp(_from, _to, Math.Min(Progress(_appliedTime), 1f));
        }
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
