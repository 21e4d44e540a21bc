/*
 * On start, sets two arrows swinging in opposite directions, adds a ring as a child object and
 * draws the arrows one sorting order below the item's sprite.
 */
using System.Numerics;
using Veloria.Engine;

namespace Veloria.Board;

/// <summary>The striped decoration: two arrows breathing along the blast direction and a ring.</summary>
public sealed class StripesWrapEffect : Component
{
    /// <summary>
    /// Start reads these fields once, so they must be set before it runs; a null arrow is skipped.
    /// </summary>
    public GameObject? topArrow;
    public GameObject? bottomArrow;
    public string bombSelection1 = BoardTemplates.BombSelection;
    public SpriteRenderer? itemSprite;
    public float offset = 0.2f;

    protected override void Start()
    {
        // The arrows only breathe to be seen.
        if (!world.skipVisualWork)
        {
            Swing(topArrow, offset);
            Swing(bottomArrow, -offset);
        }
        var ring = world.Instantiate(bombSelection1, gameObject);
        ring.name = "BombSelection";
        ring.localPosition = Vector3.Zero;
        ring.localScale = new Vector3(2, 2, 1);
        // With no item sprite the order counts as 3, which puts the arrows at 2.
        int below = (itemSprite?.sortingOrder ?? 3) - 1;
        foreach (var arrow in (GameObject?[])[topArrow, bottomArrow])
        {
            var r = arrow?.GetComponent<SpriteRenderer>();
            if (r != null) r.sortingOrder = below;
        }
    }

    private void Swing(GameObject? arrow, float by)
    {
        if (arrow == null) return;
        // Relative to the arrow's own local position: from y 0.5, an offset of 0.2 swings it
        // between 0.5 and 0.7.
        var to = arrow.localPosition + new Vector3(0, by, 0);
        world.Tweens.MoveTo(arrow, to, 1f, Easing.Linear, local: true, pingPong: true);
    }
}
