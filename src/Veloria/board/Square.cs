using System.Numerics;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Online;

namespace Veloria.Board;

/// <summary>
/// One board cell: its place, its kind (the kind of its topmost layer), the layer objects on it and the
/// piece it holds. Layers are child objects carrying a <see cref="Square"/> of their own, whose
/// <see cref="type"/> is the layer's kind.
/// </summary>
public sealed class Square : Component
{
    public Square? square;
    public Item? item;
    public int row;
    public int col;
    public SquareTypes type = SquareTypes.EMPTY;
    public List<GameObject> block = [];
    public int cageHP;
    /// <summary>The cage's hit points as last shown; read when needed rather than copied every frame.</summary>
    public int cageHPPreview => cageHP;
    public bool cageActive;
    public int OldcageHP;
    public string boomPrefab = BoardTemplates.Boom;
    public string icePrefab = BoardTemplates.Ice;
    public bool hightlighted;
    public bool justHighlighted;
    public bool canDamage;

    /// <summary>The square's own picture (the chequer tile); null on layer objects.</summary>
    public SpriteRenderer? sprite;

    private LevelManager.PerWorld? _levelSlots;
    private LevelManager LM => (_levelSlots ??= LevelManager.SlotsOf(world)).THIS!;

    protected override void Start()
    {
        square = this;
        gameObject.localScale = Vector3.One;
    }

    public bool IsNone() => type == SquareTypes.NONE;

    public bool CanGoInto() => type is not (SquareTypes.NONE or SquareTypes.SOLIDBLOCK or SquareTypes.UNDESTROYABLE or SquareTypes.THRIVING);

    public bool CanFallInto() => type is SquareTypes.EMPTY or SquareTypes.BLOCK;

    public bool CanGoOut() => type != SquareTypes.WIREBLOCK;

    public bool IsHaveDestroybleObstacle() => type is SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING;

    private bool BlocksRefill() => type is SquareTypes.WIREBLOCK or SquareTypes.SOLIDBLOCK or SquareTypes.UNDESTROYABLE or SquareTypes.THRIVING;

    /// <summary>True when this square or one above it in its column stops pieces coming in from the top.</summary>
    public bool IsHaveSolidAbove()
    {
        for (int r = row; r >= 0; r--)
            if (LM.GetSquare(col, r)?.BlocksRefill() == true) return true;
        return false;
    }

    public bool IsExtraItem() => item != null && item.IsExtraItem();

    public Square? GetNeighborLeft(bool safe = false) => LM.GetSquare(col - 1, row, safe);
    public Square? GetNeighborRight(bool safe = false) => LM.GetSquare(col + 1, row, safe);
    public Square? GetNeighborTop(bool safe = false) => LM.GetSquare(col, row - 1, safe);
    public Square? GetNeighborBottom(bool safe = false) => LM.GetSquare(col, row + 1, safe);

    /// <summary>The existing neighbours: bottom, top, left, right.</summary>
    public List<Square> GetAllNeghbors()
    {
        var list = new List<Square>(4);
        foreach (var s in (Square?[])[GetNeighborBottom(), GetNeighborTop(), GetNeighborLeft(), GetNeighborRight()])
            if (s != null) list.Add(s);
        return list;
    }

    /// <summary>Creates this square's piece; a hole gets none.</summary>
    public Item? GenItem(bool falling = true)
    {
        if (IsNone()) return null;
        var lm = LM;
        var obj = world.Instantiate(BoardTemplates.ItemPath, lm.GameField);
        obj.localScale = new Vector3(0.9f, 0.9f, 1);
        var piece = obj.GetComponent<Item>()!;
        piece.square = this;
        item = piece;
        lm.ClipToBoard(obj);
        var pos = gameObject.position + new Vector3(0, 0, -0.2f);
        if (falling)
        {
            pos += new Vector3(0, 3, 0);
            piece.justCreatedItem = true;
        }
        obj.position = pos;
        return piece;
    }

    public void SetCage(int cageHP_)
    {
        cageHP = cageHP_;
        OldcageHP = cageHP_;
    }

    public void SetActiveCage(bool active, bool _justHighlighted)
    {
        if (type != SquareTypes.WIREBLOCK) return;
        justHighlighted = _justHighlighted;
        cageActive = active;
        if (active) OldcageHP = cageHP;
    }

    /// <summary>Tints the tile grey level <paramref name="col"/> while highlighted; marks a cage on it.</summary>
    public void HighLight(bool on, float col)
    {
        if (sprite != null && (!hightlighted || !on)) sprite.color = on ? new Color(col, col, col, 1) : Color.White;
        hightlighted = on;
        if (type != SquareTypes.WIREBLOCK) return;
        justHighlighted = false;
        cageActive = on;
        if (on) OldcageHP = cageHP;
    }

    /// <summary>Moves this square's piece one step down the column in the model, through holes.</summary>
    public void FallOut()
    {
        if (item == null || type == SquareTypes.WIREBLOCK) return;
        var below = GetNeighborBottom();
        if (below == null) return;
        if (below.IsNone())
        {
            below = null;
            for (int r = row + 2; r < LM.maxRows; r++)
            {
                var s = LM.GetSquare(col, r);
                if (s != null && !s.IsNone()) { below = s; break; }
            }
            if (below == null) return;
        }
        if (below.CanFallInto() && below.item == null) item.CheckNeedToFall(below);
    }

    public void FallInto() { }

    public void GenThriveBlock(Square newSquare) { }

    // Damage and destruction of layers.

    /// <summary>Stripe or boost damage to a cage; true when there is no cage or it breaks.</summary>
    public bool CheckDamage(int damage)
    {
        if (type != SquareTypes.WIREBLOCK || cageHP < 0) return true;
        OldcageHP = cageHP;
        canDamage = true;
        BurstIceParticles();
        canDamage = false;
        cageHP = Math.Max(OldcageHP - damage, 0);
        return OldcageHP <= damage;
    }

    /// <summary>Chain damage to a cage: as much as the chain is long plus <paramref name="extraDamage"/>.</summary>
    public bool IsCageGoingToBroke(int extraDamage)
    {
        if (type != SquareTypes.WIREBLOCK || cageHP < 0) return true;
        int damage = LM.destroyAnyway.Count + extraDamage;
        OldcageHP = cageHP;
        BurstIceParticles();
        canDamage = false;
        cageActive = false;
        cageHP = Math.Max(OldcageHP - damage, 0);
        return OldcageHP <= damage;
    }

    public void AddDagame(int damage)
    {
        BurstIceParticles();
        canDamage = false;
        cageHP = Math.Max(OldcageHP - damage, 0);
    }

    public void BurstIceParticles()
    {
        if (block.Count > 0) BoardEffects.Shake(block[^1], 0.3f, 0.2f);
        BoardEffects.Spawn(world, icePrefab, gameObject.position + new Vector3(0, 0, -1f), 1f);
        SoundBase.Instance?.PlaySound(SoundBase.Instance.iceCrack);
    }

    /// <summary>Removes one layer and knocks a layer off each neighbouring solid or thriving block.</summary>
    public void DestroyBlock()
    {
        if (type == SquareTypes.UNDESTROYABLE) return;
        if (type is not (SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING))
        {
            foreach (var n in GetAllNeghbors())
                if (n.type is SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING) n.DestroyBlock();
        }
        if (block.Count == 0) return;
        var lm = LM;
        var top = block[^1];
        var pos = gameObject.position;
        switch (type)
        {
            case SquareTypes.BLOCK:
                lm.CheckCollectedTarget(top);
                lm.PopupScore(lm.scoreForBlock, pos, 0);
                lm.TargetBlocks--;
                var picture = top.GetComponent<SpriteRenderer>();
                if (picture != null) picture.enabled = false;
                break;
            case SquareTypes.WIREBLOCK:
                if (cageHP > 0) return;
                lm.TargetCages--;
                lm.PopupScore(lm.scoreForWireBlock, pos, 0);
                break;
            case SquareTypes.SOLIDBLOCK:
                lm.PopupScore(lm.scoreForSolidBlock, pos, 0);
                break;
            case SquareTypes.THRIVING:
                lm.PopupScore(lm.scoreForThrivingBlock, pos, 0);
                break;
        }
        if (type != SquareTypes.BLOCK) KnockOff(top);
        L.d("Destroy Tiles");
        world.Destroy(top, 1.5f);
        block.RemoveAt(block.Count - 1);
        type = block.Count > 0 ? block[^1].GetComponent<Square>()!.type : SquareTypes.EMPTY;
    }

    private void KnockOff(GameObject top)
    {
        SoundBase.Instance?.PlaySound(SoundBase.Instance.block_destroy);
        if (type == SquareTypes.THRIVING)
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
