/*
 * Builds the scene objects of the board in code and files them under resource paths. Register
 * hands the world's resources one builder function per path, and board code such as BoardView then
 * instantiates by the same path constants, so a world must be registered before its board is
 * shown. Small shared helpers (Sprite, Layer, Emitter, Stream, Flash) do the repeated component
 * set-up for the builders. A piece's template carries no picture lists; DressPiece fills those in
 * on the Item, and DressBomb resizes the picture for a time bomb.
 */
using System.Numerics;
using Veloria.Engine;

namespace Veloria.Board;

/// <summary>
/// The board's object templates by resource path (pieces, squares, layers, effects) and how a piece is
/// dressed with its pictures. Templates are built in code; their pictures are files under Sprites/.
/// </summary>
public static class BoardTemplates
{
    /// <summary>
    /// These paths are the keys that registration and instantiation share, so both sides should use
    /// the constants. Layer templates are the exception in Register: it files them under the path
    /// named by each kind's look.
    /// </summary>
    public const string ItemPath = "Prefabs/Item";
    public const string SquarePath = "Prefabs/Square";
    public const string BlockPath = "Prefabs/Block";
    public const string WireBlockPath = "Prefabs/WireBlock";
    public const string SolidBlockPath = "Prefabs/SolidBlock";
    public const string UndestroyablePath = "Prefabs/UndestroyableBlock";
    public const string ThrivingPath = "Prefabs/ThrivingBlock";
    public const string StripeEffect = "Prefabs/StripeEffect";
    public const string ArrowIngredient = "Prefabs/arrow_ingredients";
    public const string BombTimer = "Prefabs/BombTimer";
    public const string BombSelection = "Prefabs/BombSelection";
    public const string Wick = "Prefabs/WickBurning";
    public const string AppearEffect = "Prefabs/Effects/Appear";
    public const string Beam = "Prefabs/Effects/Beam";
    public const string Ice = "Prefabs/Effects/Ice";
    public const string Boom = "Prefabs/Effects/Boom";
    /// <summary>
    /// Differs from Boom only in letter case, yet Register gives the two different tints, so the
    /// case matters wherever the path is written out.
    /// </summary>
    public const string BoomLower = "Prefabs/Effects/boom";
    public const string Firework = "Prefabs/Effects/Firework";
    public const string ExplosionParticles = "Prefabs/Effects/Particles";
    public const string ItemExpl = "Prefabs/Effects/ItemExpl";
    public const string FlowerPath = "Prefabs/Effects/Flower";

    /// <summary>
    /// The square template starts with the light picture; BoardView.ShowSquare swaps in the dark
    /// one on every other cell of the chequer.
    /// </summary>
    public const string SquareLight = "Sprites/board/square_light";
    public const string SquareDark = "Sprites/board/square_dark";
    public const string DoubleBlock = "Sprites/board/block_double";
    public const string DoubleSolidBlock = "Sprites/board/solid_double";
    public const string OutlineEdge = "Sprites/board/outline_edge";
    /// <summary>A tenth of an edge: the piece beside a corner.</summary>
    public const string OutlineJoin = "Sprites/board/outline_join";
    public const string OutlineInner = "Sprites/board/outline_inner";
    public const string OutlineOuter = "Sprites/board/outline_outer";

    /// <summary>
    /// The drawing order runs: squares 0, outline and selection ring 1, pieces 2, hint glow 3,
    /// ingredient arrow 4, wick, explosion and timer badge 5, timer text and sparks 6, flashes and
    /// beam 7, flower 8. Only the glow is derived from this constant, so raising it means raising
    /// the numbers in the builders too.
    /// </summary>
    public const int PieceOrder = 2;
    public const string TipGlowName = "TipGlow";
    /// <summary>The hint's golden ring around a piece, in world units: as wide as its square, so it reads at a glance.</summary>
    public const float TipGlowSize = BoardView.SquareSize * 1.08f;
    public static readonly Color TipGlowColor = Color.White;
    /// <summary>Every piece carries this tag.</summary>
    public const string ItemTag = "Item";
    /// <summary>A time bomb's piece is shrunk by its kind change; its picture is drawn larger to make up for it.</summary>
    public const float BombPictureSize = 2.3f;

    /// <summary>
    /// The index is the piece's colour number, so the order must not change. Colours 0 to 5 have an
    /// entry; PieceColor(6), a negative number or an ingredient's 1000 + i falls outside the array
    /// and gives white.
    /// </summary>
    private static readonly Color[] PieceColors =
    [
        Color.FromHex(0xFF4D5E), Color.FromHex(0x3D8BFF), Color.FromHex(0x3DD66B),
        Color.FromHex(0xFFD23D), Color.FromHex(0xB45CFF), Color.FromHex(0xFF9A3D),
    ];

    /// <summary>The signature colour of a piece colour (particles, score numbers); white for ingredients.</summary>
    public static Color PieceColor(int color) => color >= 0 && color < PieceColors.Length ? PieceColors[color] : Color.White;

    /// <summary>
    /// Fills the resources of one world. Each entry is a function that takes the world to build in,
    /// so the builders hold no world of their own.
    /// </summary>
    public static void Register(World world)
    {
        var r = world.Resources;
        r.RegisterTemplate(ItemPath, BuildItem);
        // The type EMPTY is only a starting value for the component; ShowSquare attaches the real
        // cell after instantiating.
        r.RegisterTemplate(SquarePath, w => Sprite(w, "Square", SquareLight, 0, square: SquareTypes.EMPTY, collider: true));
        // A layer object's template for every kind that lays a layer of its own, from the kind's look.
        for (int v = 0; v <= SquareKinds.MaxValue; v++)
        {
            // Goes through the numeric values of the enum and skips those with no kind and kinds
            // whose look has no layer. Both pattern variables are declared inside the loop body,
            // so each lambda below keeps its own kind and layer instead of sharing the last one.
            if (SquareKinds.Find((SquareTypes)v) is not { } kind || SquareKindLooks.Of(kind)?.layer is not { } layer) continue;
            r.RegisterTemplate(layer.template, w => Layer(w, layer.name, layer.sprite, kind.type));
        }
        r.RegisterTemplate(StripeEffect, BuildStripeEffect);
        r.RegisterTemplate(ArrowIngredient, w => Sprite(w, "arrow_ingredients", "Sprites/items/arrow_ingredient", 4));
        r.RegisterTemplate(BombTimer, BuildBombTimer);
        r.RegisterTemplate(BombSelection, w => Sprite(w, "BombSelection", "Sprites/items/ring", 1));
        r.RegisterTemplate(Wick, BuildWick);
        r.RegisterTemplate(ItemExpl, BuildExplosion);
        // A burst of 14 particles at speed 4.5, each living 0.6 seconds and shrinking from 0.28 to
        // 0.056 (see Emitter).
        r.RegisterTemplate(ExplosionParticles, w => Emitter(w, "Particles", "Sprites/fx/particle", 14, 4.5f, 0.6f, 0.28f, 1.2f));
        r.RegisterTemplate(FlowerPath, BuildFlower);
        // The numbers are size, seconds and growth: this one starts 0.6 × 1.6 = 0.96 units wide
        // and is given 0.4 seconds and a growth of 2.2.
        r.RegisterTemplate(AppearEffect, w => Flash(w, "Appear", "Sprites/fx/spark", 0.6f, 0.4f, 2.2f, Color.White));
        r.RegisterTemplate(Beam, BuildBeam);
        r.RegisterTemplate(Ice, w => Flash(w, "Ice", "Sprites/fx/ice", 0.5f, 0.6f, 1.4f, new Color(0.8f, 0.95f, 1f)));
        r.RegisterTemplate(BoomLower, w => Flash(w, "boom", "Sprites/fx/boom", 0.8f, 0.5f, 1.8f, new Color(1f, 0.9f, 0.75f)));
        r.RegisterTemplate(Boom, w => Flash(w, "Boom", "Sprites/fx/boom", 0.8f, 0.5f, 1.8f, new Color(0.75f, 0.95f, 0.7f)));
        r.RegisterTemplate(Firework, w => Flash(w, "Firework", "Sprites/fx/firework", 1.0f, 0.3f, 2.5f, Color.White));
    }

    /// <summary>
    /// Lets other board code make a flash with its own picture, timing and tint, without
    /// registering a path for it.
    /// </summary>
    internal static GameObject FlashEffect(World w, string name, string sprite, float size, float seconds, float grow, Color tint) =>
        Flash(w, name, sprite, size, seconds, grow, tint);

    /// <summary>
    /// Makes a plain picture, or a board square when a square type is given. The collider flag
    /// counts only together with a type, because the method returns early without one.
    /// </summary>
    private static GameObject Sprite(World w, string name, string sprite, int order,
        SquareTypes? square = null, bool collider = false)
    {
        var obj = w.CreateObject(name);
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = w.Resources.GetSprite(sprite);
        r.sortingOrder = order;
        if (square == null) return obj;
        obj.layer = ChainInput.SquareLayer;
        if (collider) obj.AddComponent<BoxCollider2D>().size = new Vector2(BoardView.SquareSize, BoardView.SquareSize);
        var sq = obj.AddComponent<Square>();
        sq.type = square.Value;
        // The square keeps its renderer so that ShowSquare can change the picture to the dark one,
        // or switch it off for a hole.
        sq.sprite = r;
        return obj;
    }

    /// <summary>
    /// Makes one layer lying on a square. Position, sorting order and the picture of a doubled
    /// layer are left to BoardView.AddLayer, which also copies the row and column from the square
    /// below. There is no collider here, unlike on the square itself.
    /// </summary>
    private static GameObject Layer(World w, string name, string sprite, SquareTypes kind)
    {
        var obj = w.CreateObject(name);
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = w.Resources.GetSprite(sprite);
        obj.AddComponent<Animator>().controller = BoardAnimations.Layer;
        obj.AddComponent<Square>().type = kind;
        return obj;
    }

    /// <summary>
    /// Builds a piece as three nested objects: the root with collider, animator and Item, a child
    /// for the picture, and the hint glow under that picture. The picture itself is not set here.
    /// </summary>
    private static GameObject BuildItem(World w)
    {
        var obj = w.CreateObject("Item");
        obj.tag = ItemTag;
        obj.layer = ChainInput.ItemLayer;
        obj.AddComponent<CircleCollider2D>().radius = 0.5f;
        var sprite = w.CreateObject("Sprite", obj);
        sprite.AddComponent<SpriteRenderer>().sortingOrder = PieceOrder;
        // On the picture, so it swells with it; drawn over the piece's rim, which shows through its middle.
        var glow = w.CreateObject(TipGlowName, sprite).AddComponent<SpriteRenderer>();
        glow.sprite = w.Resources.GetSprite("Sprites/items/ring");
        glow.size = new Vector2(TipGlowSize, TipGlowSize);
        // The glow starts both transparent and inactive, so showing the hint takes activating the
        // object as well as raising its alpha.
        glow.color = TipGlowColor.WithAlpha(0);
        glow.sortingOrder = PieceOrder + 1;
        glow.gameObject.SetActive(false);
        obj.AddComponent<Animator>().controller = BoardAnimations.Piece;
        // The Item is constructed with its glow before it is attached, so the reference is already
        // there when the component joins the object.
        obj.AddComponent(new Item { tipGlow = glow });
        return obj;
    }

    /// <summary>Gives a piece its picture lists, shared by every piece of the world.</summary>
    public static void DressPiece(Item item, World world)
    {
        // The lists come from one set per world and are assigned by reference, so changing an
        // entry through one piece changes it for the others.
        var sets = PieceSpriteSets.Of(world);
        item.items = sets.plain;
        item.itemsAnimation = sets.awake;
        item.stripedItems = sets.striped;
        item.bombItems = sets.bombs;
        // Package and choco bomb pieces reuse the plain pictures. Both lines read item.items, so
        // they must stay after its assignment above.
        item.packageItems = item.items;
        item.ChocoBombItems = item.items;
    }

    /// <summary>
    /// Changes the renderer's drawn size and leaves the object's scale alone, so the scale set by
    /// the kind change stays in force. The item must already have its sprRenderer.
    /// </summary>
    public static void DressBomb(Item item)
    {
        item.sprRenderer.size = new Vector2(BombPictureSize, BombPictureSize);
    }

    /// <summary>
    /// The effect component gets direct references to its two arrows. They share one picture,
    /// placed half a unit above and below the centre, with the lower one turned by 180 degrees to
    /// point the other way.
    /// </summary>
    private static GameObject BuildStripeEffect(World w)
    {
        var obj = w.CreateObject("StripeEffect");
        var effect = obj.AddComponent<StripesWrapEffect>();
        effect.topArrow = Arrow(w, obj, "TopArrow", 0.5f, 0);
        effect.bottomArrow = Arrow(w, obj, "BottomArrow", -0.5f, 180);
        return obj;
    }

    private static GameObject Arrow(World w, GameObject parent, string name, float y, float rotation)
    {
        var arrow = w.CreateObject(name, parent);
        arrow.localPosition = new Vector3(0, y, -0.01f);
        arrow.localRotation = rotation;
        arrow.AddComponent<SpriteRenderer>().sprite = w.Resources.GetSprite("Sprites/items/stripe_arrow");
        return arrow;
    }

    /// <summary>
    /// The badge sits on the root and the text on a child one order higher, so the digits are drawn
    /// over the badge. The label has no text yet; the user of the timer must set it.
    /// </summary>
    private static GameObject BuildBombTimer(World w)
    {
        var obj = w.CreateObject("BombTimer");
        var badge = obj.AddComponent<SpriteRenderer>();
        badge.sprite = w.Resources.GetSprite("Sprites/items/timer_badge");
        badge.sortingOrder = 5;
        badge.size = new Vector2(1.4f, 1.4f);
        var text = w.CreateObject("Text", obj);
        var label = text.AddComponent<TextLabel>();
        label.fontSize = 0.95f;
        label.color = Color.FromHex(0x2A1B4D);
        label.sortingOrder = 6;
        return obj;
    }

    private static GameObject BuildWick(World w)
    {
        var obj = Sprite(w, "WickBurning", "Sprites/items/wick", 5);
        obj.GetComponent<SpriteRenderer>()!.size = new Vector2(2.5f, 2.5f);
        // At 14 sparks a second living 0.45 seconds each, about 6 are alive at once. The end
        // colour has alpha 0, so they fade out instead of vanishing.
        Stream(obj, "Sprites/fx/spark", 14, 0.9f, 0.45f, 0.16f, Color.FromHex(0xFFE27A), Color.FromHex(0xFF6A2A).WithAlpha(0), 6).Play();
        obj.AddComponent<Animator>().controller = BoardAnimations.Flicker;
        return obj;
    }

    private static GameObject BuildExplosion(World w)
    {
        var obj = w.CreateObject("ItemExpl");
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = w.Resources.GetSprite("Sprites/fx/explosion");
        r.sortingOrder = 5;
        obj.AddComponent<ItemAnimEvents>();
        obj.AddComponent<Animator>().controller = BoardAnimations.Explosion;
        return obj;
    }

    /// <summary>
    /// Sets up a one-off burst, in contrast to Stream, which loops at a steady rate. Particles
    /// shrink to a fifth of their starting size.
    /// </summary>
    private static GameObject Emitter(World w, string name, string sprite, int burst, float speed, float life, float size, float gravity)
    {
        var obj = w.CreateObject(name);
        var p = obj.AddComponent<ParticleEmitter>();
        p.sprite = w.Resources.GetSprite(sprite);
        p.burst = burst;
        p.startSpeed = speed;
        p.lifetime = life;
        p.startSize = size;
        p.endSize = size * 0.2f;
        p.gravityModifier = gravity;
        p.sortingOrder = 6;
        return obj;
    }

    /// <summary>A steady stream of particles on an object (sparks, trails), fading from one colour to another.</summary>
    private static ParticleEmitter Stream(GameObject obj, string sprite, float rate, float speed, float life, float size,
        Color start, Color end, int order)
    {
        var p = obj.AddComponent<ParticleEmitter>();
        p.sprite = obj.world.Resources.GetSprite(sprite);
        p.loop = true;
        // No opening burst: the particles come from the rate alone, so the stream is even from its
        // start.
        p.burst = 0;
        p.ratePerSecond = rate;
        p.startSpeed = speed;
        p.lifetime = life;
        p.startSize = size;
        // Particles shrink to 0.02, but a stream that starts smaller keeps its size rather than
        // growing: 0.16 ends at 0.02, while 0.01 stays 0.01.
        p.endSize = Math.Min(0.02f, size);
        p.startColor = start;
        p.endColor = end;
        p.sortingOrder = order;
        return p;
    }

    private static GameObject BuildFlower(World w)
    {
        var obj = w.CreateObject("Flower");
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = w.Resources.GetSprite("Sprites/fx/flower");
        r.sortingOrder = 8;
        r.size = new Vector2(0.9f, 0.9f);
        // The trail is a child object one order below the flower, so the petals stay in front. At
        // 40 a second for 0.7 seconds, about 28 particles follow it.
        Stream(w.CreateObject("Trail", obj), "Sprites/fx/particle", 40, 0.6f, 0.7f, 0.22f,
            Color.FromHex(0xFFB3E0), Color.FromHex(0xFFE27A).WithAlpha(0), 7);
        obj.AddComponent<Flower>();
        obj.AddComponent<Animator>().controller = BoardAnimations.Spin;
        return obj;
    }

    private static GameObject BuildBeam(World w)
    {
        var obj = w.CreateObject("Beam");
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = w.Resources.GetSprite("Sprites/fx/beam");
        r.sortingOrder = 7;
        // Long and thin along the x axis, so a beam down a column has to be rotated after it is
        // instantiated.
        r.size = new Vector2(12f, 1.1f);
        obj.AddComponent<Animator>().controller = BoardAnimations.Beam;
        return obj;
    }

    /// <summary>A picture that swells and fades once, for the given seconds.</summary>
    private static GameObject Flash(World w, string name, string sprite, float size, float seconds, float grow, Color tint)
    {
        var obj = w.CreateObject(name);
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = w.Resources.GetSprite(sprite);
        r.sortingOrder = 7;
        r.color = tint;
        // The size argument is scaled by 1.6 to give the drawn width at the start, so 0.8 becomes
        // 1.28 units; the growth comes on top of that.
        r.size = new Vector2(size * 1.6f, size * 1.6f);
        // Unlike the fixed controllers of the other builders, this one is requested for the given
        // duration and growth, so each flash can have its own timing.
        obj.AddComponent<Animator>().controller = BoardAnimations.FlashController(seconds, grow);
        return obj;
    }
}
