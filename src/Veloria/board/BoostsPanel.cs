using System.Collections;
using System.Numerics;
using Veloria.Engine;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Board;

/// <summary>
/// Boosts on the board as the player sees them: the in-level icons and which one is selected, the pre-level
/// boosts' colour mix, and the aimed boosts' effects. What a boost does is the rules'; this shows it and pays for it.
/// </summary>
public sealed class BoostsPanel(LevelManager lm, BoardRules rules)
{
    public const int InstantMoves = BoardRules.InstantMoves;
    public const int InstantSeconds = BoardRules.InstantSeconds;
    public const int StripesBoostPieces = BoardRules.StripesBoostPieces;

    private World world => lm.world;
    private SoundBase? Sound => SoundBase.In(world);

    private BoostIcon? _selectedIcon;
    public BoostIcon? emptyBoostIcon;
    public BoostIcon? waitingBoost;
    /// <summary>The in-level icons: [0] extra moves, [1] extra time, then the aimed boosts.</summary>
    public BoostIcon[] InGameBoosts = [];
    public List<Item> highlightedItems = [];
    public int BoostColorfullBomb { get => rules.BoostColorfullBomb; set => rules.BoostColorfullBomb = value; }
    public int BoostStriped { get => rules.BoostStriped; set => rules.BoostStriped = value; }

    /// <summary>The icon of the boost the rules hold selected; setting none lets it go unspent.</summary>
    public BoostIcon? selectedBoost
    {
        get => rules.selectedBoost != null ? _selectedIcon : null;
        set
        {
            if (value != null)
            {
                ActivatedBoost = value;
                return;
            }
            rules.DropSelectedBoost();
            _selectedIcon = null;
        }
    }

    /// <summary>The selected in-level boost, or the empty placeholder. Setting none spends the old one while playing.</summary>
    public BoostIcon? ActivatedBoost
    {
        get => selectedBoost ?? EmptyBoost();
        set
        {
            if (value == null)
            {
                rules.SpendSelectedBoost();
                _selectedIcon = null;
                UnLockBoosts();
                return;
            }
            _selectedIcon = value;
            rules.SelectBoost(value.type);
            if (rules.selectedBoost == null)
            {
                // An instant boost acted and was spent at once.
                _selectedIcon = null;
                UnLockBoosts();
            }
            else LockBoosts();
        }
    }

    private BoostIcon EmptyBoost()
    {
        if (emptyBoostIcon is { gameObject.destroyed: false }) return emptyBoostIcon;
        var obj = world.CreateObject("EmptyBoost", lm.gameObject);
        emptyBoostIcon = obj.AddComponent<BoostIcon>();
        emptyBoostIcon.type = BoostType.None;
        return emptyBoostIcon;
    }

    public void LockBoosts()
    {
        // The selected icon may have been dimmed by the selection it replaces.
        foreach (var icon in InGameBoosts)
            if (icon != ActivatedBoost) icon.LockBoost();
            else icon.UnLockBoost();
    }

    public void UnLockBoosts()
    {
        foreach (var icon in InGameBoosts) icon.UnLockBoost();
    }

    /// <summary>Applies the boosts chosen before the level; play begins (the colour effect ends it too).</summary>
    public void SetPreBoosts() => rules.ApplyPreBoosts();

    // A boost chosen before the level is used: it is paid for, and the colour mix shows its effect.
    public void PreBoostSpent(BoostType type)
    {
        InitScript.In(world)?.SpendBoost(type);
        if (type != BoostType.Colorful_bomb || world.skipVisualWork) return;
        _colorMix = world.Instantiate(BoostTemplates.ColorfulMix);
        _colorMix.position = new Vector3(0, -5, 0);
    }

    private GameObject? _colorMix;

    public void ColorMixRecoloured()
    {
        if (Sound is { } sound) sound.PlaySound(sound.boostColorReplace);
    }

    public void ColorMixBurst()
    {
        if (_colorMix is not { destroyed: false } mix) return;
        BoardEffects.Spawn(world, BoostTemplates.BombSelectionEffect, mix.position, 0.5f);
        if (Sound is { } sound) sound.PlaySound(sound.explosion);
    }

    public void ColorMixDone()
    {
        if (_colorMix is not { destroyed: false } mix) return;
        BoardEffects.Spawn(world, BoardTemplates.BoomLower, mix.position, 0.5f);
        world.Destroy(mix);
        _colorMix = null;
    }

    /// <summary>A third of the pieces take one random colour, one after another.</summary>
    public void SetColorToRandomItems() => rules.SetColorToRandomItems();

    /// <summary>The cascade after a boost, 0.2 s later, with an empty chain.</summary>
    public IEnumerator FindMatchDelay() => rules.FindMatchDelay();

    public void ClearHighlight(bool all)
    {
        if (!all) return;
        highlightedItems.Clear();
        foreach (var s in lm.BoardView.GetSquares())
        {
            s.SetActiveCage(false, false);
            s.HighLight(false, 0.5f);
        }
    }

    // The rules fired the selected aimed boost on a square: its sound and its effect over the square.
    public void AimedBoostFired(BoostType type, Cell cell)
    {
        if (type is BoostType.Bomb or BoostType.Energy && Sound is { } sound) sound.PlaySound(sound.boostBomb);
        if (!world.skipVisualWork && cell.SquareView() is { } square)
        {
            var effect = world.Instantiate(BoostTemplates.EffectFor(type));
            effect.position = square.gameObject.position + new Vector3(0, 0, -1f);
            effect.rotation = square.gameObject.rotation;
            var r = effect.GetComponent<SpriteRenderer>();
            if (r != null) r.sortingOrder = 5;
            var anim = effect.GetComponent<BoostAnimation>();
            if (anim != null) anim.square = square;
            _aimedEffect = effect;
        }
        waitingBoost = _selectedIcon;
    }

    // The rules spent or let go of the selection (an aimed boost fired): every icon looks free again.
    public void BoostDeselected()
    {
        _selectedIcon = null;
        UnLockBoosts();
    }

    private GameObject? _aimedEffect;

    // The aimed boost's effect touches down: a burst in the colour of the piece under it.
    public void AimedBoostLanded(Cell cell) => _aimedEffect?.GetComponent<BoostAnimation>()?.ShowEffect();

    public void AimedBoostDone(BoostType? type)
    {
        waitingBoost = null;
        if (_aimedEffect is { destroyed: false } effect) BoardEffects.Spawn(world, BoardTemplates.AppearEffect, effect.position, 2f);
    }

    public void AimedBoostCleared(Cell cell, BoostType? type)
    {
        if (Sound is { } sound) sound.PlaySound(type == BoostType.Shovel ? sound.shovel : sound.explosion);
        ClearHighlight(true);
        if (_aimedEffect != null) world.Destroy(_aimedEffect);
        _aimedEffect = null;
    }
}
