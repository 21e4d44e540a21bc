using System.Collections;
using System.Globalization;
using System.Numerics;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Online;

namespace Veloria.Board;

/// <summary>
/// One piece on the board: its colour, its kind (and a pending kind), the square it belongs to and its
/// looks. A new piece chooses its own colour when it first starts and falls into its square. Its per-frame
/// <see cref="Update"/> is called by the level for the pieces on the board.
/// </summary>
public sealed partial class Item : Component
{
    /// <summary>Speed at which a failed time bomb flies off.</summary>
    public const float BombFailSpeed = 20f;

    public Sprite[] items = [];
    public Sprite[] itemsAnimation = [];
    public List<StripedItem> stripedItems = [];
    public Sprite[] packageItems = [];
    public Sprite[] ChocoBombItems = [];
    public Sprite[] bombItems = [];
    public SpriteRenderer sprRenderer = null!;

    /// <summary>The piece's rule state; this component shows it.</summary>
    public Piece piece { get; }

    public Item() => piece = new Piece { view = this };

    public Square? square { get => piece.cell?.view; set => piece.cell = value?.cell; }
    public bool falling { get => piece.falling; set => piece.falling = value; }
    public ItemsTypes NextType { get => piece.NextType; set => piece.NextType = value; }
    public ItemsTypes CurrentType
    {
        get => piece.CurrentType;
        set
        {
            piece.CurrentType = value;
            WatchIfNeeded();
        }
    }

    public ItemsTypes debugType
    {
        get => piece.debugType;
        set
        {
            piece.debugType = value;
            WatchIfNeeded();
        }
    }
    /// <summary>The colour, for inspection; read when needed rather than copied every frame.</summary>
    public int COLORView => COLOR;
    public int COLOR { get => piece.COLOR; set => piece.COLOR = value; }
    public Animator anim = null!;
    public bool destroying { get => piece.destroying; set => piece.destroying = value; }
    public bool appeared { get => piece.appeared; set => piece.appeared = value; }
    public bool animationFinished { get => piece.animationFinished; set => piece.animationFinished = value; }
    public bool justCreatedItem { get => piece.justCreatedItem; set => piece.justCreatedItem = value; }
    public float xScale, yScale;
    public string timerTextPrefab = BoardTemplates.BombTimer;
    public TextLabel? timerText;
    public int bombTimer { get => piece.bombTimer; set => piece.bombTimer = value; }
    public string bombSelection = BoardTemplates.BombSelection;
    public GameObject? light;
    public string wickBurningPrefab = BoardTemplates.Wick;
    public bool awaken { get => piece.awaken; set => piece.awaken = value; }
    public string appearingEffect = BoardTemplates.AppearEffect;
    public bool extraChecked { get => piece.extraChecked; set => piece.extraChecked = value; }
    public Item? item;

    private Routine? _idle;
    private Routine? _appear;
    private double _appearEndsAt;
    private Routine? _fall;
    private Square? _fallTarget;
    private GameObject? _timerObject;
    /// <summary>On the level's list of pieces that have per-frame work (see <see cref="needsUpdate"/>).</summary>
    internal bool watched;
    private int _shownTimer = int.MinValue;

    private LevelManager.PerWorld? _levelSlots;
    private LevelManager LM => (_levelSlots ??= LevelManager.SlotsOf(world)).THIS!;

    public ItemsTypes nextType { get => NextType; set => NextType = value; }
    public ItemsTypes currentType { get => CurrentType; set => CurrentType = value; }
    public int color { get => COLOR; set => COLOR = value; }

    public bool IsExtraItem() => piece.IsExtraItem();

    /// <summary>A piece whose object still exists (not destroyed).</summary>
    public bool exists => !destroyed && !gameObject.destroyed;

    protected override void Awake()
    {
        anim = GetComponent<Animator>()!;
        sprRenderer = gameObject.FindChild("Sprite")?.GetComponent<SpriteRenderer>() ?? GetComponent<SpriteRenderer>()!;
        BoardTemplates.DressPiece(this, world);
    }

    /// <summary>True once the piece has chosen its colour (its first frame).</summary>
    public bool hasStarted { get => piece.started; private set => piece.started = value; }

    protected override void Start()
    {
        hasStarted = true;
        item = this;
        BeginAppearTime();
        falling = true;
        GenColor(-1, false);
        if (NextType != ItemsTypes.NONE)
        {
            CurrentType = debugType = NextType;
            NextType = ItemsTypes.NONE;
            if (square != null) gameObject.position = RestPosition(square);
            falling = false;
        }
        xScale = gameObject.localScale.X;
        yScale = gameObject.localScale.Y;
        if (CurrentType == ItemsTypes.INGREDIENT)
        {
            var arrow = world.Instantiate(BoardTemplates.ArrowIngredient, gameObject);
            arrow.localPosition = new Vector3(0.66f, -0.53f, 0);
            arrow.localScale = new Vector3(0.6f, 0.6f, 1);
        }
    }

    /// <summary>Where a piece rests on a square: 0.2 towards the viewer.</summary>
    public static Vector3 RestPosition(Square s) => s.gameObject.position + new Vector3(0, 0, -0.2f);

    /// <summary>Chooses the colour of a new piece (avoiding its left, right and lower neighbours), or makes it an ingredient.</summary>
    public void GenColor(int exceptColor = -1, bool onlyNONEType = false)
    {
        var lm = LM;
        int c = ChooseColor(lm, exceptColor);
        lm.lastRandColor = c;
        sprRenderer.sprite = Pick(items, c);
        if (NextType is ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.HORIZONTAL_STRIPPED)
        {
            sprRenderer.sprite = StripedPicture(NextType, COLOR);
            return;
        }
        if (lm.target != Target.COLLECT)
        {
            StartFalling();
            COLOR = c;
            return;
        }
        for (int i = 0; i < lm.NumIngredients && i < lm.ingrTarget.Count; i++)
        {
            int k = lm.GetIngredients(-1).Count;
            bool drawn = Random.Range(0, 10 * k + 10) == 0;
            if (!drawn || square == null || square.row + 1 >= lm.maxRows || onlyNONEType) continue;
            if (lm.ingrTarget[i].count <= 0 || lm.GetIngredients(i).Count >= lm.ingrTarget[i].count) continue;
            SetIngr(i);
            return;
        }
        StartFalling();
        COLOR = c;
    }

    private int ChooseColor(LevelManager lm, int exceptColor)
    {
        int limit = Math.Max(1, lm.colorLimit);
        if (square == null) return Random.Range(0, limit);
        int col = square.col, row = square.row;
        Square? left = col >= 2 ? lm.GetSquare(col - 1, row) : null;
        Square? right = col < lm.maxCols - 1 ? lm.GetSquare(col + 1, row) : null;
        Square? below = lm.GetSquare(col, row + 1);
        Span<int> allowed = stackalloc int[LevelDefinition.ColorCount];
        int n = 0;
        for (int i = 0; i < limit && i < allowed.Length; i++)
        {
            if (i == exceptColor) continue;
            if (left != null && left.CanGoInto() && HasChosen(left.item, i)) continue;
            if (right != null && right.CanGoOut() && HasChosen(right.item, i)) continue;
            if (below != null && below.CanGoOut() && HasChosen(below.item, i)) continue;
            allowed[n++] = i;
        }
        return n > 0 ? allowed[Random.Range(0, n)] : Random.Range(0, limit);
    }

    // A neighbour that has not started yet holds the default colour 0, not a choice: it must not constrain ours.
    private static bool HasChosen(Item? neighbour, int color) => neighbour is { hasStarted: true } && neighbour.COLOR == color;

    /// <summary>Makes the piece an ingredient of kind <paramref name="i"/>.</summary>
    public void SetIngr(int i)
    {
        StartFalling();
        COLOR = 1000 + i;
        CurrentType = ItemsTypes.INGREDIENT;
        var lm = LM;
        sprRenderer.sprite = i < lm.ingrTarget.Count && lm.ingrTarget[i].sprite != null
            ? lm.ingrTarget[i].sprite
            : world.Resources.GetSprite($"Sprites/items/ingredient_{Math.Clamp(i, 0, 3)}");
    }

    public void SetColor(int col)
    {
        COLOR = col;
        sprRenderer.sprite = Pick(items, col);
    }

    /// <summary>Gives a piece another colour keeping its kind's look (an ingredient keeps its own).</summary>
    public void Recolor(int col)
    {
        if (CurrentType == ItemsTypes.INGREDIENT) return;
        COLOR = col;
        sprRenderer.sprite = CurrentType switch
        {
            ItemsTypes.BOMB => Pick(bombItems, col),
            ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.HORIZONTAL_STRIPPED => StripedPicture(CurrentType, col),
            _ => Pick(awaken ? itemsAnimation : items, col),
        };
    }

    private static Sprite? Pick(Sprite[] list, int index) => index >= 0 && index < list.Length ? list[index] : null;

    private Sprite? StripedPicture(ItemsTypes type, int col)
    {
        if (col < 0 || col >= stripedItems.Count) return null;
        return type == ItemsTypes.VERTICAL_STRIPPED ? stripedItems[col].vertical : stripedItems[col].horizontal;
    }

    /// <summary>Turns the piece into its <see cref="NextType"/> once its appear animation has played.</summary>
    public void ChangeType()
    {
        if (!exists || !gameObject.activeInHierarchy) return;
        StartRoutine(ChangeTypeCor());
    }

    private IEnumerator ChangeTypeCor()
    {
        switch (NextType)
        {
            case ItemsTypes.VERTICAL_STRIPPED:
            case ItemsTypes.HORIZONTAL_STRIPPED:
                StripeEffect(NextType);
                PlayAppear();
                SoundBase.Instance?.PlaySound(SoundBase.Instance.appearStipedColorBomb);
                break;
            case ItemsTypes.BOMB:
                PlayAppear();
                SoundBase.Instance?.PlaySound(SoundBase.Instance.appearStipedColorBomb);
                xScale /= 2;
                yScale /= 2;
                gameObject.localScale /= 1.5f;
                break;
        }
        while (!appeared) yield return WaitForFixedUpdate.Instance;
        if (NextType == ItemsTypes.NONE) yield break;
        if (NextType == ItemsTypes.BOMB)
        {
            sprRenderer.sprite = Pick(bombItems, COLOR);
            SetupBomb();
        }
        if (NextType is ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.HORIZONTAL_STRIPPED)
            sprRenderer.sprite = StripedPicture(NextType, COLOR);
        CurrentType = debugType = NextType;
        NextType = ItemsTypes.NONE;
    }

    // Chain looks.

    public void AwakeItem()
    {
        awaken = true;
        anim.SetTrigger("Idle");
        L.d("Awaken");
        if (CurrentType == ItemsTypes.BOMB)
        {
            SetLight();
            return;
        }
        if (CurrentType == ItemsTypes.INGREDIENT) return;
        // A striped piece keeps its stripes while chained; its decoration carries the glow.
        if (IsExtraItem()) return;
        if (COLOR >= 0 && COLOR < itemsAnimation.Length) sprRenderer.sprite = itemsAnimation[COLOR];
    }

    public void SleepItem()
    {
        awaken = false;
        anim.SetTrigger("IdleStop");
        if (CurrentType != ItemsTypes.BOMB && COLOR >= 0 && COLOR < items.Length)
            sprRenderer.sprite = IsExtraItem() ? StripedPicture(CurrentType, COLOR) : items[COLOR];
        light?.SetActive(false);
    }

    public void SetLight()
    {
        if (light == null || light.destroyed)
        {
            light = world.Instantiate(bombSelection, gameObject);
            light.name = "BombSelection";
            light.localPosition = Vector3.Zero;
            float s = CurrentType == ItemsTypes.BOMB ? 3.6f : 2f;
            light.localScale = new Vector3(s, s, 1);
        }
        light.SetActive(true);
    }

    /// <summary>Plays the appear animation; the piece counts as appeared <see cref="BoardAnimations.AppearTime"/> later.</summary>
    public void PlayAppear()
    {
        anim.SetTrigger("appear");
        BeginAppearTime();
    }

    // The rules time the appearance themselves: the clip may be replaced (a hint, a landing) and never end.
    private void BeginAppearTime()
    {
        _appearEndsAt = Time.time + BoardAnimations.AppearTime;
        if (_appear is not { isDone: false }) _appear = StartRoutine(AppearCor());
    }

    private IEnumerator AppearCor()
    {
        foreach (var step in BoardAnimations.FixedStepsUntil(Time, _appearEndsAt)) yield return step;
        SetAppeared();
    }

    /// <summary>End of the appear time.</summary>
    public void SetAppeared()
    {
        appeared = true;
        if (NextType != ItemsTypes.BOMB) StartIdleAnim();
    }

    public void StartIdleAnim()
    {
        _idle?.Stop();
        _idle = StartRoutine(IdleBreathing());
    }

    private IEnumerator IdleBreathing()
    {
        float low = xScale - 0.05f, high = xScale;
        float speed = CosmeticRandom.Range(0.02f, 0.07f);
        // The draw is kept so the cosmetic stream runs the same with or without the motion.
        if (world.skipVisualWork) yield break;
        bool shrinking = true;
        while (true)
        {
            float dt = Time.deltaTime;
            if (shrinking)
            {
                if (xScale > low) { xScale -= dt * speed; yScale += dt * speed; }
                else shrinking = false;
            }
            else
            {
                if (xScale < high) { xScale += dt * speed; yScale -= dt * speed; }
                else shrinking = true;
            }
            gameObject.localScale = new Vector3(xScale, yScale, 1);
            yield return WaitForFixedUpdate.Instance;
        }
    }

    // Time bombs.

    public void SetupBomb()
    {
        anim.SetBool("package_idle", true);
        _timerObject = world.Instantiate(timerTextPrefab, gameObject);
        _timerObject.localPosition = new Vector3(1.5f, -0.8f, 0);
        _timerObject.localScale = Vector3.One;
        timerText = _timerObject.childCount > 0 ? _timerObject.GetChild(0).GetComponent<TextLabel>() : null;
        bombTimer = LM.bombTimer;
        var wick = world.Instantiate(wickBurningPrefab, gameObject);
        wick.localPosition = new Vector3(0.69f, 0.85f, 0);
        wick.localScale = new Vector3(0.2f, 0.2f, 1);
        BoardTemplates.DressBomb(this);
        WatchIfNeeded();
    }

    /// <summary>A piece has per-frame work only while its kind is out of step or it shows a countdown.</summary>
    internal bool needsUpdate => piece.CurrentType != piece.debugType || (timerText != null && piece.CurrentType == ItemsTypes.BOMB);

    private void WatchIfNeeded()
    {
        if (!watched && needsUpdate) LevelManager.THIS?.WatchPiece(this);
    }

    /// <summary>One cascade has ended: the countdown goes down; a bomb at zero loses the level.</summary>
    public void BombTick()
    {
        bombTimer -= 1;
        var lm = LM;
        if (bombTimer > 0 || CurrentType != ItemsTypes.BOMB || lm.gameStatus != GameState.Playing) return;
        lm.gameStatus = GameState.PreFailedBomb;
        AwakeItem();
        sprRenderer.sortingOrder = 4;
        if (_timerObject != null) _timerObject.SetActive(false);
        square = null;
        BoardEffects.BombFailed(lm, this, Vector3.Zero, BombFailSpeed, BombFailedAnimCallBack);
    }

    public void BombFailedAnimCallBack() => LM.gameStatus = GameState.GameOver;

    public void Update()
    {
        if (timerText != null && CurrentType == ItemsTypes.BOMB && _shownTimer != bombTimer)
        {
            _shownTimer = bombTimer;
            timerText.text = bombTimer.ToString(CultureInfo.InvariantCulture);
        }
        // The cheap tests first: this runs for every piece on every frame.
        if (CurrentType == debugType || CurrentType == ItemsTypes.INGREDIENT || LM.gameStatus != GameState.Playing) return;
        L.d("debug type " + debugType);
        L.d("current type " + CurrentType);
        NextType = debugType;
        ChangeType();
    }
}
