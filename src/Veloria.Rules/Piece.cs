using System.Collections;
using System.Numerics;

namespace Veloria.Board;

/// <summary>
/// One piece of the rules: colour, kind and pending kind, countdown, where it is in its life (started,
/// falling, appeared, being destroyed), the cell it belongs to, and its routines in rule time. Plain data and
/// code: its view (<see cref="IPieceView"/>, the game's piece object) shows it and plays its events.
/// </summary>
public sealed partial class Piece : IRuleOwner, IRuleStartable, IRuleTeardown
{
    public Piece(BoardRules board) => this.board = board;

    /// <summary>A settled copy of this piece on <paramref name="target"/>, a cell of another board, where this one stands.</summary>
    internal Piece CopyOnto(BoardRules other, Cell target)
    {
        var copy = new Piece(other)
        {
            COLOR = COLOR,
            CurrentType = CurrentType,
            NextType = NextType,
            debugType = debugType,
            bombTimer = bombTimer,
            started = true,
            appeared = appeared,
            timeBonus = timeBonus,
            localScale = localScale,
            cell = target,
        };
        target.piece = copy;
        copy.position = position;
        other.Adopt(copy);
        return copy;
    }

    /// <summary>Speed at which a failed time bomb flies off.</summary>
    public const float BombFailSpeed = 20f;

    public BoardRules board { get; }
    /// <summary>0 … colours − 1, or 1000 + i for an ingredient of kind i.</summary>
    public int COLOR;
    public ItemsTypes CurrentType;
    public ItemsTypes NextType;
    /// <summary>The kind last settled; differing from <see cref="CurrentType"/> it asks for a change.</summary>
    public ItemsTypes debugType;
    public int bombTimer;
    /// <summary>The cell the piece belongs to; none while a failed bomb flies off.</summary>
    public Cell? cell;
    public bool started;
    public bool falling;
    public bool destroying;
    public bool appeared;
    public bool animationFinished;
    public bool justCreatedItem;
    /// <summary>Part of the chain being drawn.</summary>
    public bool awaken;
    /// <summary>Already fired by a stripe of this move.</summary>
    public bool extraChecked;
    /// <summary>Taken off the board for good.</summary>
    public bool removed;
    /// <summary>Carries a time bonus (its template's "5sec" child): destroyed on a time level it adds seconds.</summary>
    public bool timeBonus;
    /// <summary>On the level's list of pieces with per-frame work (see <see cref="needsUpdate"/>).</summary>
    internal bool watched;
    /// <summary>The component that shows the piece, when there is one.</summary>
    public IPieceView? view;

    private RuleRoutine? _appear;
    private double _appearEndsAt;
    // The piece keeps its place in the board root's space, as its view (a child of the root) does, so both do the
    // same arithmetic; without a view it stays counted until the frame's end, when a view would go.
    private Vector3 _local;
    private bool _tornDown, _hidden;
    /// <summary>The piece's size on the board, as its view's (a time bomb is drawn smaller); it sets the area a press hits.</summary>
    public Vector3 localScale = new(0.9f, 0.9f, 1);

    // The rules' own space is always shown: it is not asked, for a piece is asked this at every step.
    private bool shownOnBoard => !_hidden && (board.space is null or BoardSpace || board.space.shown);

    /// <summary>In play: its view (while it has one) not torn down and shown, or not yet torn down itself.</summary>
    internal bool live => view != null ? !view.viewDestroyed && view.viewShown : !_tornDown && shownOnBoard;

    /// <summary>Gone for good: nothing will count it again.</summary>
    internal bool gone => view != null ? view.viewDestroyed : _tornDown;

    /// <summary>Still part of the game: not removed, and its view (while it has one) not destroyed.</summary>
    public bool exists => !removed && view is not { exists: false };

    /// <summary>Where the piece is, in world space: kept in the board root's space, and told to its view when it moves.</summary>
    public Vector3 position
    {
        get => board.space is { } f ? f.TransformPoint(local) : local;
        set
        {
            local = board.space is { } f ? f.InverseTransformPoint(value) : value;
            view?.OnMoved(value);
        }
    }

    /// <summary>Whether a press at this world point is on the piece (a circle half a square wide, scaled with it).</summary>
    public bool Contains(Vector2 point)
    {
        var inParent = board.space is { } f ? f.InverseTransformPoint(new Vector3(point, 0)) : new Vector3(point, 0);
        var d = inParent - local;
        var scaled = new Vector2(Divide(d.X, localScale.X), Divide(d.Y, localScale.Y));
        return scaled.LengthSquared() <= PressRadius * PressRadius;
    }

    /// <summary>The radius of a piece's press area at scale 1.</summary>
    public const float PressRadius = 0.5f;

    private static float Divide(float v, float s) => s == 0 ? 0 : v / s;

    /// <summary>The piece's kind, with its rules.</summary>
    public PieceKind kind => PieceKinds.Of(CurrentType);

    public bool IsExtraItem() => kind.striped;

    bool IRuleOwner.routinesEnded => gone;
    bool IRuleOwner.routinesMayRun => live;
    string IRuleOwner.routineOwnerName => $"piece at {cell?.col},{cell?.row}";

    // A piece starts on the frame after it was made, once its view (while it has one) is shown.
    bool IRuleStartable.readyToStart => view != null ? view.viewEnabled : !_tornDown && shownOnBoard;
    bool IRuleStartable.startCancelled => started || gone;
    void IRuleStartable.RunStart() => Start();

    private IRuleClock Time => board.host.clock;
    private IRuleRandom Random => board.host.random;

    /// <summary>Runs a routine of this piece in rule time.</summary>
    public RuleRoutine Run(IEnumerator body) => board.host.Start(this, body);

    // Without a view, a removed piece stays counted until the frame's end, when a view would go.
    void IRuleTeardown.TearDown()
    {
        _tornDown = true;
        board.pieceSpares.Keep(this);
    }

    /// <summary>Runs a routine of this piece nobody keeps a handle of.</summary>
    public void Launch(IEnumerator body) => board.host.Launch(this, body);

    /// <summary>Stops every routine of this piece.</summary>
    public void StopAll()
    {
        SettleFall(stop: true);
        board.host.StopAll(this);
    }

    /// <summary>Where a piece rests on a cell: 0.2 towards the viewer.</summary>
    public static Vector3 RestPosition(Cell c) => c.position + new Vector3(0, 0, -0.2f);

    /// <summary>The piece's first frame: it chooses its colour and falls into its cell, or takes its pending kind in place.</summary>
    public void Start()
    {
        if (started) return;
        started = true;
        BeginAppearTime();
        falling = true;
        if (preset is { } p) TakePreset(p);
        else GenColor(-1, false);
        board.Tell(RuleEventKind.PieceAppeared, cell, COLOR);
        if (NextType != ItemsTypes.NONE)
        {
            SetSettledKind(NextType);
            SetKind(NextType);
            NextType = ItemsTypes.NONE;
            if (cell != null) position = RestPosition(cell);
            falling = false;
        }
        view?.OnStarted();
        if (preset != null) PresetStarted();
    }

    /// <summary>Chooses the colour of a new piece (avoiding its left, right and lower neighbours), or makes it an ingredient.</summary>
    public void GenColor(int exceptColor = -1, bool onlyNONEType = false)
    {
        var level = board.level;
        int c = ChooseColor(exceptColor);
        board.lastRandColor = c;
        if (PieceKinds.Of(NextType).striped)
        {
            view?.Refresh();
            return;
        }
        if (!level.goal.dropsIngredients)
        {
            StartFalling();
            SetColor(c);
            return;
        }
        for (int i = 0; i < board.NumIngredients && i < level.ingrTarget.Count; i++)
        {
            int k = board.CountIngredients(-1);
            bool drawn = Random.Range(0, 10 * k + 10) == 0;
            if (!drawn || cell == null || cell.row + 1 >= board.rows || onlyNONEType) continue;
            if (level.ingrTarget[i].count <= 0 || board.CountIngredients(i) >= level.ingrTarget[i].count) continue;
            SetIngr(i);
            return;
        }
        StartFalling();
        SetColor(c);
    }

    private int ChooseColor(int exceptColor)
    {
        int limit = Math.Max(1, board.level.colorLimit);
        if (cell == null) return Random.Range(0, limit);
        int col = cell.col, row = cell.row;
        Cell? left = col >= 2 ? board.Get(col - 1, row) : null;
        Cell? right = col < board.cols - 1 ? board.Get(col + 1, row) : null;
        Cell? below = board.Get(col, row + 1);
        Span<int> allowed = stackalloc int[LevelDefinition.ColorCount];
        int n = 0;
        for (int i = 0; i < limit && i < allowed.Length; i++)
        {
            if (i == exceptColor) continue;
            if (left != null && left.CanGoInto() && HasChosen(left.piece, i)) continue;
            if (right != null && right.CanGoOut() && HasChosen(right.piece, i)) continue;
            if (below != null && below.CanGoOut() && HasChosen(below.piece, i)) continue;
            allowed[n++] = i;
        }
        return n > 0 ? allowed[Random.Range(0, n)] : Random.Range(0, limit);
    }

    // A neighbour that has not started yet holds the default colour 0, not a choice: it must not constrain ours.
    private static bool HasChosen(Piece? neighbour, int color) => neighbour is { started: true } && neighbour.COLOR == color;

    /// <summary>Makes the piece an ingredient of kind <paramref name="i"/>.</summary>
    public void SetIngr(int i)
    {
        StartFalling();
        COLOR = 1000 + i;
        SetKind(ItemsTypes.INGREDIENT);
        view?.Refresh();
    }

    public void SetColor(int col)
    {
        COLOR = col;
        view?.Refresh();
    }

    /// <summary>Gives the piece another colour keeping its kind (an ingredient keeps its own).</summary>
    public void Recolor(int col)
    {
        if (CurrentType == ItemsTypes.INGREDIENT) return;
        SetColor(col);
    }

    /// <summary>The present kind; a kind out of step with the settled one gets the level's per-frame attention.</summary>
    public void SetKind(ItemsTypes kind)
    {
        CurrentType = kind;
        board.WatchIfNeeded(this);
    }

    public void SetSettledKind(ItemsTypes kind)
    {
        debugType = kind;
        board.WatchIfNeeded(this);
    }

    /// <summary>Turns the piece into its <see cref="NextType"/> once its appear time has passed.</summary>
    public void ChangeType()
    {
        if (!exists || !((IRuleOwner)this).routinesMayRun) return;
        Launch(ChangeTypeCor());
    }

    private IEnumerator ChangeTypeCor()
    {
        switch (NextType)
        {
            case ItemsTypes.VERTICAL_STRIPPED:
            case ItemsTypes.HORIZONTAL_STRIPPED:
                view?.OnStripedAppear(NextType);
                PlayAppear();
                break;
            case ItemsTypes.BOMB:
                localScale /= 1.5f;
                view?.OnBombAppear();
                PlayAppear();
                break;
        }
        // Set by the timed appear routine (AppearTime), not by the appear clip.
        while (!appeared) yield return RuleFixedStep.Instance;
        if (NextType == ItemsTypes.NONE) yield break;
        if (NextType == ItemsTypes.BOMB) SetupBomb();
        var kind = NextType;
        CurrentType = kind;
        SetSettledKind(kind);
        board.Tell(RuleEventKind.PieceKindChanged, cell, (int)kind);
        NextType = ItemsTypes.NONE;
        view?.Refresh();
    }

    /// <summary>Taken into the chain being drawn.</summary>
    public void AwakeItem()
    {
        awaken = true;
        view?.OnAwake();
    }

    /// <summary>Let go by the chain.</summary>
    public void SleepItem()
    {
        awaken = false;
        view?.OnSleep();
    }

    /// <summary>Starts the appear time again; the piece counts as appeared <see cref="RuleTime.AppearTime"/> later.</summary>
    public void PlayAppear()
    {
        view?.PlayTrigger("appear");
        BeginAppearTime();
    }

    // The rules time the appearance themselves: the clip may be replaced (a hint, a landing) and never end.
    private void BeginAppearTime()
    {
        _appearEndsAt = Time.time + RuleTime.AppearTime;
        if (_appear is not { isDone: false }) _appear = board.host.Start(this, (_appearBody ??= board.pieceSpares.Appear(this)).Begin(), _appear);
    }

    private AppearRoutine? _appearBody;

    // The appear time's routine, kept for every appearance of the piece: a wait until the appear time is over
    // (it may be pushed back meanwhile, a piece appearing again: the wait reads it at every step), then appeared.
    internal sealed class AppearRoutine(Piece piece) : IEnumerator
    {
        private Piece piece = piece;
        private int _state;

        /// <summary>Taken by another piece of the board: one of a piece that has gone for good.</summary>
        public AppearRoutine For(Piece other)
        {
            piece = other;
            return this;
        }

        public AppearRoutine Begin()
        {
            _state = 0;
            return this;
        }

        public object Current => piece._appearEnd ??= piece.board.pieceSpares.AppearEnd(piece);

        public bool MoveNext()
        {
            if (_state == 0)
            {
                _state = 1;
                if (RuleTime.Before(piece.Time, piece._appearEndsAt)) return true;
            }
            if (_state != 1) return false;
            _state = 2;
            piece.SetAppeared();
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    private PieceDeadline? _appearEnd;

    // A wait until one of the piece's own ends of time, its appearance's or its destruction's, read at every step
    // (an appearance may be pushed back meanwhile): one of each per piece, kept for the next piece when it goes.
    internal sealed class PieceDeadline(Piece piece, bool destruction) : RuleFixedUntil(0)
    {
        private Piece piece = piece;

        /// <summary>Taken by another piece of the board: one of a piece that has gone for good.</summary>
        public PieceDeadline For(Piece other)
        {
            piece = other;
            return this;
        }

        private double ends => destruction ? piece._destroyEndsAt : piece._appearEndsAt;

        public override double earliest => ends - RuleTime.TimeTolerance - 1e-6;

        public override bool Reached(double time) => time + RuleTime.TimeTolerance >= ends;
    }

    /// <summary>End of the appear time.</summary>
    public void SetAppeared()
    {
        appeared = true;
        if (NextType != ItemsTypes.BOMB) view?.StartIdleAnim();
    }

    /// <summary>The countdown of a new time bomb: the level's number of moves.</summary>
    public void SetupBomb()
    {
        bombTimer = board.level.bombTimer;
        view?.OnBombSet();
        board.WatchIfNeeded(this);
    }

    /// <summary>One cascade has ended: the countdown goes down; a bomb at zero loses the level.</summary>
    public void BombTick()
    {
        bombTimer -= 1;
        if (bombTimer > 0 || !kind.countsDown || board.status != GameState.Playing) return;
        board.SetStatus(GameState.PreFailedBomb);
        AwakeItem();
        cell = null;
        view?.OnBombFailed();
        board.Launch(FlyOff(Vector3.Zero, BombFailSpeed));
    }

    // A bomb at zero flies off the board, shakes and swells away; the level is lost when it has gone.
    private IEnumerator FlyOff(Vector3 target, float speed)
    {
        var clock = board.host.clock;
        var start = position;
        StopAll();
        view?.StopViewRoutines();
        var goal = new Vector3(target.X, target.Y, start.Z - 3);
        float travel = Math.Max(0.3f, Vector3.Distance(start, goal) / Math.Max(1f, speed) * 4f);
        for (float t = 0; t < travel && exists; t += clock.deltaTime)
        {
            float u = EaseInOutExpo(t / travel);
            position = Vector3.Lerp(start, goal, u);
            view?.BombFlying(u);
            yield return null;
        }
        for (float t = 0; t < 1f && exists; t += clock.deltaTime)
        {
            view?.BombShaking(goal);
            yield return null;
        }
        for (float t = 0; t < 0.4f && exists; t += clock.deltaTime)
        {
            view?.BombFading(t);
            yield return null;
        }
        if (exists)
        {
            _hidden = true;
            view?.HideView();
        }
        board.SetStatus(GameState.GameOver);
    }

    // Slow, fast, slow: the failed bomb's flight.
    private static float EaseInOutExpo(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        return t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
    }

    /// <summary>The per-frame check of a piece whose kind is out of step: it changes to the settled kind while playing.</summary>
    public void Update()
    {
        if (CurrentType == debugType || CurrentType == ItemsTypes.INGREDIENT || board.status != GameState.Playing) return;
        NextType = debugType;
        ChangeType();
    }

    /// <summary>A piece has per-frame work only while its kind is out of step or it shows a countdown.</summary>
    public bool needsUpdate => CurrentType != debugType || (kind.countsDown && view?.showsCountdown == true);
}
