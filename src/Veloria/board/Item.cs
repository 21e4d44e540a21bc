using System.Globalization;
using System.Numerics;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Online;
using Veloria.Platform;

namespace Veloria.Board;

/// <summary>
/// The scene object of one piece: it shows its <see cref="Piece"/> (picture by colour and kind, chain glow,
/// breathing, countdown) and plays the piece's events as animations, effects and sounds. The rules live in the
/// piece; the members here keep their familiar names and hand over to it.
/// </summary>
public sealed class Item : Component, IPieceView
{
    /// <summary>Speed at which a failed time bomb flies off.</summary>
    public const float BombFailSpeed = Piece.BombFailSpeed;
    public const float FallSpeed = Piece.FallSpeed;
    public const float FallAcceleration = Piece.FallAcceleration;
    public const float MinFallDistance = Piece.MinFallDistance;
    public const float LandedProgress = Piece.LandedProgress;
    public const int StripeCageDamage = Piece.StripeCageDamage;

    public Sprite[] items = [];
    public Sprite[] itemsAnimation = [];
    public List<StripedItem> stripedItems = [];
    public Sprite[] packageItems = [];
    public Sprite[] ChocoBombItems = [];
    public Sprite[] bombItems = [];
    public SpriteRenderer sprRenderer = null!;
    /// <summary>The light behind the piece while a hint shows it; hidden otherwise. Handed over by the template.</summary>
    public SpriteRenderer? tipGlow;

    private Piece? _piece;

    /// <summary>The piece's rule state; this component shows it.</summary>
    public Piece piece => _piece ??= new Piece(new BoardRules()) { view = this };

    /// <summary>Makes this component the view of a piece of the board's rules.</summary>
    public void Bind(Piece p)
    {
        _piece = p;
        p.view = this;
        // Which pieces carry a time bonus is the template's to say.
        p.timeBonus = gameObject.FindChild(TimeBonusChild) != null;
    }

    /// <summary>The child a piece template may carry to give the piece a time bonus.</summary>
    public const string TimeBonusChild = "5sec";

    public Square? square { get => piece.cell?.SquareView(); set => piece.cell = value?.cell; }
    public bool falling { get => piece.falling; set => piece.falling = value; }
    public ItemsTypes NextType { get => piece.NextType; set => piece.NextType = value; }
    public ItemsTypes CurrentType { get => piece.CurrentType; set => piece.SetKind(value); }
    public ItemsTypes debugType { get => piece.debugType; set => piece.SetSettledKind(value); }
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
    private GameObject? _timerObject;
    private int _shownTimer = int.MinValue;

    public bool IsExtraItem() => piece.IsExtraItem();

    /// <summary>A piece whose object still exists (not destroyed).</summary>
    public bool exists => !destroyed && !gameObject.destroyed;

    /// <summary>True while the fall still moves the piece (it counts as landed well before the end).</summary>
    public bool moving => piece.moving;

    /// <summary>True once the piece has chosen its colour (its first frame).</summary>
    public bool hasStarted => piece.started;

    public void OnMoved(Vector3 position) => gameObject.position = position;
    public void StopViewRoutines() => StopAllRoutines();
    public void HideView() => gameObject.SetActive(false);

    protected override void Awake()
    {
        world.Services.Get<Roster<Item>>().Add(this);
        anim = GetComponent<Animator>()!;
        sprRenderer = gameObject.FindChild("Sprite")?.GetComponent<SpriteRenderer>() ?? GetComponent<SpriteRenderer>()!;
        BoardTemplates.DressPiece(this, world);
    }

    protected override void Start() => item = this;

    // The scene's showing and hiding of the object is the piece's to know.
    protected override void OnEnable() => _piece?.ShownByScene(true);
    protected override void OnDisable() => _piece?.ShownByScene(false);

    protected override void OnDestroy()
    {
        piece.TornDown();
        world.Services.Get<Roster<Item>>().Remove(this);
    }

    /// <summary>How far in front of its square a piece rests (towards the viewer).</summary>
    public const float RestDepth = -0.2f;

    /// <summary>Where a piece rests on a square: 0.2 towards the viewer.</summary>
    public static Vector3 RestPosition(Square s) => s.gameObject.position + new Vector3(0, 0, RestDepth);

    // The rules' operations, under the names the rest of the game knows.
    public void GenColor(int exceptColor = -1, bool onlyNONEType = false) => piece.GenColor(exceptColor, onlyNONEType);
    public void SetIngr(int i) => piece.SetIngr(i);
    public void SetColor(int col) => piece.SetColor(col);
    public void Recolor(int col) => piece.Recolor(col);
    public void ChangeType() => piece.ChangeType();
    public void AwakeItem() => piece.AwakeItem();
    public void SleepItem() => piece.SleepItem();
    public void PlayAppear() => piece.PlayAppear();
    public void SetAppeared() => piece.SetAppeared();
    public void SetupBomb() => piece.SetupBomb();
    public void BombTick() => piece.BombTick();
    public void CheckNeedToFall(Square target) => piece.MoveTo(target.cell);
    public void StartFalling() => piece.StartFalling();
    public bool GetNearEmptySquares() => piece.GetNearEmptySquares();
    public void DestroyItem(bool showScore = false, bool directly = false) => piece.DestroyItem(showScore, directly);
    public void DestroyHorizontal(bool boost) => piece.DestroyHorizontal(boost);
    public void DestroyVertical(bool boost) => piece.DestroyVertical(boost);
    public System.Collections.IEnumerator DestroyStrippedCor(bool boost, bool horrizontal) => piece.DestroyStrippedCor(boost, horrizontal);
    public void SmoothDestroy() => piece.SmoothDestroy();
    public void SetAnimationDestroyingFinished() => piece.SetAnimationDestroyingFinished();
    public void BombFailedAnimCallBack() => LevelManager.SlotsOf(world).THIS!.gameStatus = GameState.GameOver;

    // What the piece looks like follows from its colour, kind and whether it is in the chain.

    /// <summary>Shows the picture of the piece's present colour and kind.</summary>
    public void Refresh() => sprRenderer.sprite = look.Picture(this, COLOR);

    /// <summary>The look of the piece's present kind.</summary>
    public PieceKindLooks.Look look => PieceKindLooks.Of(piece.kind);

    public void PlayTrigger(string trigger) => anim.SetTrigger(trigger);

    public void OnStarted()
    {
        Refresh();
        xScale = gameObject.localScale.X;
        yScale = gameObject.localScale.Y;
        look.Started(this);
    }

    public void OnStripedAppear(ItemsTypes type)
    {
        StripeEffect(type);
        if (SoundBase.In(world) is { } sound) sound.PlaySound(sound.appearStipedColorBomb);
    }

    public void OnBombAppear()
    {
        if (SoundBase.In(world) is { } sound) sound.PlaySound(sound.appearStipedColorBomb);
        xScale /= 2;
        yScale /= 2;
        gameObject.localScale /= 1.5f;
    }

    public void OnAwake()
    {
        anim.SetTrigger("Idle");
        L.d("Awaken");
        if (look.ringWhenAwake)
        {
            SetLight();
            return;
        }
        Refresh();
    }

    public void OnSleep()
    {
        anim.SetTrigger("IdleStop");
        Refresh();
        light?.SetActive(false);
    }

    public void SetLight()
    {
        if (light == null || light.destroyed)
        {
            light = world.Instantiate(bombSelection, gameObject);
            light.name = "BombSelection";
            light.localPosition = Vector3.Zero;
            float s = look.ringSize;
            light.localScale = new Vector3(s, s, 1);
        }
        light.SetActive(true);
    }

    public void StartIdleAnim()
    {
        _idle?.Stop();
        _idle = StartRoutine(IdleBreathing());
    }

    public void StopIdle() => _idle?.Stop();

    private System.Collections.IEnumerator IdleBreathing()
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

    /// <summary>The countdown and the wick of a new time bomb.</summary>
    public void OnBombSet()
    {
        anim.SetBool("package_idle", true);
        _timerObject = world.Instantiate(timerTextPrefab, gameObject);
        // On the piece's lower right, near enough that a bomb in a nine-wide board's last column keeps its count on screen.
        _timerObject.localPosition = new Vector3(1.05f, -0.8f, 0);
        _timerObject.localScale = Vector3.One;
        timerText = _timerObject.childCount > 0 ? _timerObject.GetChild(0).GetComponent<TextLabel>() : null;
        var wick = world.Instantiate(wickBurningPrefab, gameObject);
        wick.localPosition = new Vector3(0.69f, 0.85f, 0);
        wick.localScale = new Vector3(0.2f, 0.2f, 1);
        BoardTemplates.DressBomb(this);
    }

    /// <summary>A bomb reached zero: it flies off the board (the rules time it), shakes and swells away.</summary>
    public void OnBombFailed()
    {
        sprRenderer.sortingOrder = 4;
        if (_timerObject != null) _timerObject.SetActive(false);
        _failStartScale = gameObject.localScale;
    }

    private Vector3 _failStartScale = Vector3.One;

    public void BombFlying(float u) => gameObject.localScale = _failStartScale * (1 + u);

    public void BombShaking(Vector3 goal) => gameObject.position = goal + new Vector3(BoardEffects.Jitter(world, 0.12f), 0);

    public void BombFading(float t)
    {
        gameObject.localScale = _failStartScale * (2 + 6 * t);
        sprRenderer.color = sprRenderer.color.WithAlpha(1 - t / 0.4f);
    }

    /// <summary>Shows the countdown when it changed.</summary>
    public void ShowCountdown()
    {
        if (timerText == null || !piece.kind.countsDown || _shownTimer == bombTimer) return;
        _shownTimer = bombTimer;
        timerText.text = bombTimer.ToString(CultureInfo.InvariantCulture);
    }

    public void OnFallStarted() => CharacterHooks.Of(world).ClearHasMatch();

    public void OnLanded()
    {
        anim.SetTrigger("stop");
        var sound = SoundBase.In(world);
        if (sound != null) sound.PlaySoundsRandom(sound.drop);
    }

    public void OnDestroyStarted()
    {
        anim.SetTrigger("IdleStop");
        if (IsExtraItem()) anim.SetTrigger("destroy");
    }

    public void OnExploding()
    {
        anim.SetTrigger("destroy");
        LevelManager.SlotsOf(world).THIS?.Destruction.ShowExplosion(this);
    }

    public void OnRemoved() => world.Destroy(gameObject);

    public void Hide() => sprRenderer.enabled = false;

    // The piece gave up its time bonus: the bonus flies off.
    public void OnTimeBonusTaken()
    {
        var bonus = gameObject.FindChild(TimeBonusChild);
        if (bonus == null) return;
        bonus.SetParent(null, worldPositionStays: true);
        bonus.GetComponent<Animator>()?.Play("5secfly");
        world.Destroy(bonus, 1f);
    }

    public void OnStripeFired(bool horrizontal)
    {
        if (SoundBase.In(world) is { } sound) sound.PlayLimitSound(sound.strippedExplosion);
        LevelManager.SlotsOf(world).THIS?.Destruction.StrippedShow(gameObject, horrizontal);
    }

    /// <summary>Attaches the striped decoration: arrows along the blast and a ring.</summary>
    public void StripeEffect(ItemsTypes itemType)
    {
        var spriteChild = sprRenderer.gameObject;
        var deco = world.Instantiate(BoardTemplates.StripeEffect, spriteChild);
        deco.localPosition = Vector3.Zero;
        deco.localScale = Vector3.One;
        if (PieceKinds.Of(itemType).stripe == StripeLine.Row) deco.localRotation = 90;
        var effect = deco.GetComponent<StripesWrapEffect>();
        if (effect != null) effect.itemSprite = sprRenderer;
        sprRenderer.sortingOrder = 3;
        BoardEffects.Spawn(world, appearingEffect, gameObject.position + new Vector3(0, 0, -0.5f), 2f);
    }
}
