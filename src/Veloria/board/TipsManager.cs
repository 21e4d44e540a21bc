using System.Collections;
using Veloria.Engine;

namespace Veloria.Board;

/// <summary>
/// The scene's handle on the possible-move check (the board's rules run it: see <see cref="MoveSearch"/>), under
/// the names the rest of the game knows.
/// </summary>
public sealed class TipsManager : Component
{
    public const float CheckDelay = MoveSearch.CheckDelay;
    public const float TipFirstWait = MoveSearch.TipFirstWait;
    public const float TipSecondWait = MoveSearch.TipSecondWait;
    public const string TipTrigger = MoveSearch.TipTrigger;

    /// <summary>Joins the pieces of the hint being shown.</summary>
    public HintLine? hintLine;

    // One per world: the pieces' hints reach it through their own world.
    private sealed class PerWorld
    {
        public TipsManager? tips;
    }

    /// <summary>The world's possible-move check, or null outside a game scene.</summary>
    public static TipsManager? In(World world) => world.Services.Find<PerWorld>()?.tips;

    private MoveSearch? Search => LevelManager.In(world)?.rules.moveSearch;

    /// <summary>Set by a hint past its first wait, cleared by a check before each search.</summary>
    public bool gotTip { get => Search?.gotTip ?? false; set { if (Search is { } m) m.gotTip = value; } }
    /// <summary>Hint routines past their first wait and still running.</summary>
    public int corCount => Search?.corCount ?? 0;
    /// <summary>The pieces of the move found by the latest search (a new list every search).</summary>
    public List<Item> nextMoveItems
    {
        get
        {
            var source = Search?.nextMoveItems;
            if (source == null) return [];
            if (!ReferenceEquals(source, _shownSource) || source.Count != _shown.Count)
            {
                _shownSource = source;
                _shown = source.Select(static p => p.ItemView()!).ToList();
            }
            return _shown;
        }
    }

    // The views of the search's latest list, made again only when the search made a new one.
    private List<Piece>? _shownSource;
    private List<Item> _shown = [];

    protected override void Awake() => world.Services.Get<PerWorld>().tips = this;

    protected override void Start() => world.Services.Get<PerWorld>().tips = this;

    protected override void OnDestroy()
    {
        if (world.Services.Find<PerWorld>() is { } slot && slot.tips == this) slot.tips = null;
    }

    public List<Item> GetCombine() => nextMoveItems;

    public Square? GetSquare(int row, int col) => LevelManager.In(world)?.GetSquare(col, row, false);

    /// <summary>One search over the board; on success <see cref="nextMoveItems"/> holds the move's three pieces.</summary>
    public bool FindPossibleMove(int maxRows, int maxCols) => Search?.FindPossibleMove(maxRows, maxCols) ?? false;

    /// <summary>The possible-move check: searches while playing and hints the first move found.</summary>
    public IEnumerator CheckPossibleCombines() => Search?.CheckPossibleCombines() ?? Enumerable.Empty<object>().GetEnumerator();

    /// <summary>Starts a hint on these pieces; it gives way when another hint is already under way.</summary>
    public void showTip(List<Item> items) => Search?.showTip(items.Select(static i => i.piece).ToList());
}
