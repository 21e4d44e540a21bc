using System.Numerics;
using Veloria.Engine;

namespace Veloria.Board;

/// <summary>
/// How each kind of piece looks, found by the kind's class: its picture in each colour, what it wears once it
/// has its colour, the ring it shows when chosen and the picture that flies to a goal for it. Each kind's look is
/// one registration here, beside the others; a new kind of the rules registers its own.
/// </summary>
public static class PieceKindLooks
{
    /// <summary>A piece kind's look; the base shows a plain piece, a kind overrides what it shows differently.</summary>
    public class Look
    {
        /// <summary>The picture of <paramref name="item"/> in colour <paramref name="color"/>.</summary>
        public virtual Sprite? Picture(Item item, int color) => Pick(item.awaken ? item.itemsAnimation : item.items, color);

        /// <summary>Dresses the piece once it has its colour and kind (its first frame).</summary>
        public virtual void Started(Item item) { }

        /// <summary>A chosen piece shows its ring (<see langword="true"/>) rather than its awake picture.</summary>
        public virtual bool ringWhenAwake => false;

        /// <summary>The size of the ring round a piece in the chain, in piece sizes.</summary>
        public virtual float ringSize => 2f;

        /// <summary>The picture that flies to a goal when the piece counts toward it.</summary>
        public virtual Sprite? FlightPicture(Item item) => item.sprRenderer.sprite;
    }

    /// <summary>A plain piece: its colour's picture, awake while in the chain; its resting picture flies to a goal.</summary>
    private sealed class PlainLook : Look
    {
        public override Sprite? FlightPicture(Item item) => Pick(item.items, item.COLOR);
    }

    /// <summary>A striped piece: its colour's picture with the stripes of its line.</summary>
    private sealed class StripedLook : Look
    {
        public override Sprite? Picture(Item item, int color)
        {
            if (color < 0 || color >= item.stripedItems.Count) return null;
            var pair = item.stripedItems[color];
            return item.piece.kind.stripe == StripeLine.Row ? pair.horizontal : pair.vertical;
        }
    }

    /// <summary>An ingredient: its goal's picture, with an arrow saying where it goes.</summary>
    private sealed class IngredientLook : Look
    {
        public override Sprite? Picture(Item item, int color)
        {
            int i = color - 1000;
            var lm = LevelManager.SlotsOf(item.world).THIS;
            return lm != null && i >= 0 && i < lm.ingrTarget.Count && lm.ingrTarget[i].Picture(item.world.Resources) is { } picture
                ? picture
                : item.world.Resources.GetSprite($"Sprites/items/ingredient_{Math.Clamp(i, 0, 3)}");
        }

        public override void Started(Item item)
        {
            var arrow = item.world.Instantiate(BoardTemplates.ArrowIngredient, item.gameObject);
            arrow.localPosition = new Vector3(0.66f, -0.53f, 0);
            arrow.localScale = new Vector3(0.6f, 0.6f, 1);
        }
    }

    /// <summary>A time bomb: its colour's bomb; chosen, it lights a ring as large as its picture.</summary>
    private sealed class TimeBombLook : Look
    {
        public override Sprite? Picture(Item item, int color) => Pick(item.bombItems, color);
        public override bool ringWhenAwake => true;
        public override float ringSize => 3.6f;
    }

    private static readonly Look Default = new();

    private static readonly KindLookTable<PieceKind, Look> Table = new(
    [
        (typeof(PlainPiece), new PlainLook()),
        (typeof(StripedPiece), new StripedLook()),
        (typeof(ReservedPiece), Default),
        (typeof(IngredientPiece), new IngredientLook()),
        (typeof(TimeBombPiece), new TimeBombLook()),
    ]);

    /// <summary>The look of a piece kind; a kind with none shows the base look.</summary>
    public static Look Of(PieceKind kind) => Table.Find(kind) ?? Default;

    /// <summary>Gives kind <typeparamref name="TKind"/> its look, replacing the one it had.</summary>
    public static void Register<TKind>(Look look) where TKind : PieceKind => Table.Register<TKind>(look);

    private static Sprite? Pick(Sprite[] list, int index) => index >= 0 && index < list.Length ? list[index] : null;
}
