using System.Numerics;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Online;
using Veloria.Platform;

namespace Veloria.Board;

/// <summary>
/// One board cell: its place, its kind (the kind of its topmost layer), the layer objects on it and the
/// piece it holds. Layers are child objects carrying a <see cref="Square"/> of their own, whose
/// <see cref="type"/> is the layer's kind.
/// </summary>
public sealed class Square : Component, ICellView
{
    /// <summary>The square's rule state (for a layer object, the layer's own); this component shows it.</summary>
    public Cell cell
    {
        get => _cell;
        set
        {
            _cell = value;
            value.view = this;
        }
    }

    private Cell _cell;

    public Square() => _cell = new Cell(null, 0, 0, SquareTypes.EMPTY) { view = this };

    public Square? square;
    public Item? item { get => cell.piece?.ItemView(); set => cell.piece = value?.piece; }
    public int row { get => cell.row; set => cell.row = value; }
    public int col { get => cell.col; set => cell.col = value; }
    public SquareTypes type { get => cell.type; set => cell.type = value; }
    /// <summary>The layer objects, bottom first; their kinds are the cell's <see cref="Cell.layers"/>.</summary>
    public List<GameObject> block = [];
    public int cageHP { get => cell.cageHP; set => cell.cageHP = value; }
    /// <summary>The cage's hit points as last shown; read when needed rather than copied every frame.</summary>
    public int cageHPPreview => cageHP;
    public bool cageActive { get => cell.cageActive; set => cell.cageActive = value; }
    public int OldcageHP { get => cell.OldcageHP; set => cell.OldcageHP = value; }
    public string boomPrefab = BoardTemplates.Boom;
    public string icePrefab = BoardTemplates.Ice;
    public bool highlighted;
    public bool justHighlighted { get => cell.justHighlighted; set => cell.justHighlighted = value; }
    public bool canDamage { get => cell.canDamage; set => cell.canDamage = value; }

    /// <summary>The square's own picture (the chequer tile); null on layer objects.</summary>
    public SpriteRenderer? sprite;

    private LevelManager.PerWorld? _levelSlots;
    private LevelManager LM => (_levelSlots ??= LevelManager.SlotsOf(world)).THIS!;

    protected override void Start()
    {
        square = this;
        gameObject.localScale = Vector3.One;
    }

    public bool IsNone() => cell.IsNone();

    public bool CanGoInto() => cell.CanGoInto();

    public bool CanFallInto() => cell.CanFallInto();

    public bool CanGoOut() => cell.CanGoOut();

    public bool IsHaveDestroybleObstacle() => cell.IsHaveDestroybleObstacle();

    /// <summary>True when this square or one above it in its column stops pieces coming in from the top.</summary>
    public bool IsHaveSolidAbove() => cell.IsHaveSolidAbove();

    public bool IsExtraItem() => item != null && item.IsExtraItem();

    public Square? GetNeighborLeft(bool safe = false) => LM.GetSquare(col - 1, row, safe);
    public Square? GetNeighborRight(bool safe = false) => LM.GetSquare(col + 1, row, safe);
    public Square? GetNeighborTop(bool safe = false) => LM.GetSquare(col, row - 1, safe);
    public Square? GetNeighborBottom(bool safe = false) => LM.GetSquare(col, row + 1, safe);

    /// <summary>The existing neighbours: bottom, top, left, right.</summary>
    public List<Square> GetAllNeighbors()
    {
        var list = new List<Square>(4);
        foreach (var s in (Square?[])[GetNeighborBottom(), GetNeighborTop(), GetNeighborLeft(), GetNeighborRight()])
            if (s != null) list.Add(s);
        return list;
    }

    /// <summary>Creates this square's piece; a hole gets none.</summary>
    public Item? GenItem(bool falling = true) => cell.GenItem(falling)?.ItemView();

    public void SetCage(int hp) => cell.SetCage(hp);

    public void SetActiveCage(bool active, bool highlightedNow)
    {
        if (!cell.kind.hasHitPoints) return;
        justHighlighted = highlightedNow;
        cageActive = active;
        if (active) OldcageHP = cageHP;
    }

    /// <summary>Tints the tile grey level <paramref name="col"/> while highlighted; marks a cage on it.</summary>
    public void HighLight(bool on, float col)
    {
        if (sprite != null && (!highlighted || !on)) sprite.color = on ? new Color(col, col, col, 1) : Color.White;
        highlighted = on;
        if (!cell.kind.hasHitPoints) return;
        justHighlighted = false;
        cageActive = on;
        if (on) OldcageHP = cageHP;
    }

    /// <summary>Moves this square's piece one step down the column in the model, through holes.</summary>
    public void FallOut() => cell.FallOut();

    public void FallInto() { }

    public void GenThriveBlock(Square newSquare) { }

    // Damage and destruction of layers.

    /// <summary>Stripe or boost damage to a cage; true when there is no cage or it breaks.</summary>
    public bool CheckDamage(int damage) => cell.CheckDamage(damage);

    /// <summary>Chain damage to a cage: as much as the chain is long plus <paramref name="extraDamage"/>.</summary>
    public bool IsCageGoingToBroke(int extraDamage) => cell.IsCageGoingToBroke(extraDamage);

    public void AddDagame(int damage) => cell.AddDagame(damage);

    public void BurstIceParticles()
    {
        if (block.Count > 0) BoardEffects.Shake(block[^1], 0.3f, 0.2f);
        BoardEffects.Spawn(world, icePrefab, gameObject.position + new Vector3(0, 0, -1f), 1f);
        if (SoundBase.In(world) is { } sound) sound.PlaySound(sound.iceCrack);
    }

    /// <summary>Removes one layer and knocks a layer off each neighbouring solid or thriving block.</summary>
    public void DestroyBlock() => cell.DestroyBlock();

    /// <summary>The topmost layer object, as the cell loses that layer: it leaves the way its kind's look says.</summary>
    public void OnLayerRemoved(SquareTypes kind)
    {
        if (block.Count == 0) return;
        var top = block[^1];
        var exit = SquareKindLooks.Of(kind)?.layer?.exit ?? SquareKindLooks.Exit.TumblesOff;
        if (exit == SquareKindLooks.Exit.Vanishes)
        {
            var picture = top.GetComponent<SpriteRenderer>();
            if (picture != null) picture.enabled = false;
        }
        else KnockOff(top, exit);
        L.d("Destroy Tiles");
        world.Destroy(top, 1.5f);
        block.RemoveAt(block.Count - 1);
    }

    private void KnockOff(GameObject top, SquareKindLooks.Exit exit)
    {
        if (SoundBase.In(world) is { } sound) sound.PlaySound(sound.block_destroy);
        if (exit == SquareKindLooks.Exit.Bursts)
        {
            top.SetActive(false);
            BoardEffects.Spawn(world, boomPrefab, gameObject.position + new Vector3(0, 0, -1f), 1f);
            return;
        }
        top.GetComponent<Animator>()?.Play("BrickRotate");
        var renderer = top.GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.sortingOrder = 4;
        var body = top.AddComponent<Rigidbody2D>();
        float x = CosmeticRandom.insideUnitCircle.X;
        int a = CosmeticRandom.Range(30, 200);
        int b = CosmeticRandom.Range(100, 150);
        body.AddRelativeForce(new Vector2(x * a, b));
    }
}
