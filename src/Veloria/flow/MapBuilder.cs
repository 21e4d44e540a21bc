/*
 * Creates the map's objects in code and hands the references to the LevelsMap, the level
 * controller and the camera. The level positions come first, because the height of the last one
 * sets how far the background, the character's path and the camera bounds reach. Each part has its
 * own method, and Node and Picture make the objects under them. Build resets the map only at the
 * end, when the parts are in place.
 */
using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Progress;

namespace Veloria.Flow;

/// <summary>
/// Builds the level map of the game scene: the root "Levels" with the map controller, one button per level
/// ("Level1", "Level2", ...) along the painted path, and one child "Map" holding the background, the
/// character, the wallet bar and the notice; the drag camera goes on the main camera.
/// </summary>
public static class MapBuilder
{
    public const string RootName = "Levels";
    /// <summary>
    /// In world units; the face, the lock and the click circle share it, so what is seen and what
    /// is hit stay the same size.
    /// </summary>
    private const float ButtonSize = 1.9f;
    /// <summary>
    /// Just below the button's lower edge, which lies at -1.9 / 2 = -0.95.
    /// </summary>
    private const float StarsY = -1.06f;
    private static readonly Color NumberRim = Color.FromHex(0x5A1446);
    private static readonly Color HaloTint = new(1f, 0.86f, 0.45f, 0.85f);

    // The three stars hang under a button in a small smile: the middle one lowest and largest.
    private static readonly (Vector2 at, float size)[] StarSpots = [(new(-0.66f, 0.1f), 0.68f), (new(0, -0.06f), 0.82f), (new(0.66f, 0.1f), 0.68f)];

    /// <summary>The map under "Levels", linked to the scene's wallet and level controller.</summary>
    public static LevelsMap Build(World world, InitScript wallet, LevelManager lm)
    {
        var root = world.CreateObject(RootName);
        var map = root.AddComponent<LevelsMap>();
        // LevelCount gives at least 40, so the list is not empty and positions[^1] below exists.
        var positions = MapLayout.LevelPositions(MapLayout.LevelCount(world.Resources));
        map.Count = positions.Count;
        // Level numbers start at 1 while the list starts at 0: positions[0] belongs to "Level1".
        for (int i = 0; i < positions.Count; i++) BuildLevel(root, i + 1, positions[i]);
        float lastY = positions[^1].Y;
        var scenery = world.CreateObject("Map", root);
        BuildBackground(scenery, MapLayout.Top(lastY));
        BuildCharacter(map, scenery, MapLayout.Top(lastY));
        BuildClouds(scenery, MapLayout.Top(lastY));
        MapWalletBar.Build(scenery);
        MapNotice.Build(scenery);
        root.AddComponent<MapLevelPointer>();
        AttachCamera(world, map, lastY);
        wallet.gameObject.AddComponent<WalletMapLink>();
        ConnectLevelManager(world, lm, root);
        // Set after the building steps and before Reset, so the reset runs on a map already marked
        // as generated, with its buttons and character attached.
        map.IsGenerated = true;
        map.Reset();
        return map;
    }

    private static void BuildLevel(GameObject root, int number, Vector2 at)
    {
        var obj = root.world.CreateObject("Level" + number, root);
        obj.localPosition = new Vector3(at, 0);
        obj.layer = MapLevelPointer.Layer;
        obj.AddComponent<CircleCollider2D>().radius = ButtonSize / 2f;
        var level = obj.AddComponent<MapLevel>();
        level.Number = number;
        // Sorting orders within a button, from back to front: shadow 1, face 2, number 4, lock 5,
        // then star slots 6 and lit stars 7.
        Picture(obj, "Shadow", "Sprites/map/shadow", new Vector2(0, -0.8f), new Vector2(2.2f, 0.75f), 1);
        var face = Picture(obj, "Face", "Sprites/ui/map_level", Vector2.Zero, new Vector2(ButtonSize, ButtonSize), 2);
        var label = Node(face.gameObject, "Number", new Vector2(0, 0.02f)).AddComponent<TextLabel>();
        label.fontSize = 0.74f;
        label.outline = 0.075f;
        label.outlineColor = NumberRim;
        label.sortingOrder = 4;
        label.gameObject.AddComponent<MapLevelNumber>();
        // As large as the face and drawn above the number, so an active lock covers both.
        level.Lock = Picture(obj, "Lock", "Sprites/ui/map_level_locked", Vector2.Zero, new Vector2(ButtonSize, ButtonSize), 5).gameObject;
        level.PathPivot = Node(obj, "PathPivot", Vector2.Zero);
        BuildStars(level);
    }

    /// <summary>
    /// Builds two displays of the same result: three single stars over empty slots, and four ready
    /// pictures for 0 to 3 stars. Both are handed to the MapLevel.
    /// </summary>
    private static void BuildStars(MapLevel level)
    {
        var obj = level.gameObject;
        var separate = Node(obj, "StarsHoster", new Vector2(0, StarsY));
        var slots = Node(separate, "Slots", Vector2.Zero);
        var stars = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var (at, size) = StarSpots[i];
            // The slot shares place and size with its star but lies one order lower, so a lit star
            // covers it and an inactive one leaves the empty slot in view.
            Picture(slots, "Slot" + (i + 1), "Sprites/ui/star_off", at, new Vector2(size, size), 6);
            stars[i] = Picture(separate, "Star" + (i + 1), "Sprites/ui/star_on", at, new Vector2(size, size), 7).gameObject;
        }
        (level.StarsHoster, level.StarSlots, level.Star1, level.Star2, level.Star3) = (separate, slots, stars[0], stars[1], stars[2]);

        var solid = Node(obj, "SolidStarsHoster", new Vector2(0, StarsY));
        var pictures = new GameObject[4];
        for (int n = 0; n <= 3; n++)
            pictures[n] = Picture(solid, "SolidStars" + n, "Sprites/map/stars_" + n, Vector2.Zero, new Vector2(1.9f, 0.81f), 6).gameObject;
        (level.SolidStarsHoster, level.SolidStars0, level.SolidStars1, level.SolidStars2, level.SolidStars3) =
            (solid, pictures[0], pictures[1], pictures[2], pictures[3]);
        // Both hosts stand at the same point, so this one starts off; with both active the two
        // displays would overlap.
        solid.SetActive(false);
    }

    private static void BuildBackground(GameObject scenery, float top)
    {
        // Rounds up so the tiles reach the map's top: a top of 140 gives 140 / 27 = 5.19, so 6
        // tiles, the sixth repeating the last picture. Top is at least one tile high, so there is
        // at least one.
        int tiles = (int)MathF.Ceiling(top / MapLayout.TileHeight);
        for (int i = 0; i < tiles; i++)
        {
            // A hair taller than a tile so no seam shows between two.
            Picture(scenery, "Background" + i, MapLayout.TileSprite(i), new Vector2(0, (i + 0.5f) * MapLayout.TileHeight),
                new Vector2(MapLayout.TileWidth, MapLayout.TileHeight + 0.04f), -100);
        }
    }

    // A few slow clouds over the starry top of the map.
    private static void BuildClouds(GameObject scenery, float top)
    {
        (float x, float dy, float width, float speed, float alpha)[] clouds =
            [(-6f, 2.5f, 5.5f, 0.22f, 0.5f), (4f, 6.5f, 4.2f, -0.16f, 0.42f), (8f, 11f, 6f, 0.12f, 0.35f)];
        for (int i = 0; i < clouds.Length; i++)
        {
            var (x, dy, width, speed, alpha) = clouds[i];
            var cloud = Picture(scenery, "Cloud" + i, "Sprites/map/cloud", new Vector2(x, MapLayout.SkyFrom + dy), new Vector2(width, width * 0.42f), -50);
            cloud.color = new Color(1f, 1f, 1f, alpha);
            // Negative speeds drift left. The starting x values lie within MapCloudDrift's reach
            // of 11, so no cloud wraps at once.
            cloud.gameObject.AddComponent<MapCloudDrift>().speed = speed;
            // A cloud above the map's top is switched off: with a top of 110 the clouds at 103.5
            // and 107.5 stay and the one at 112 goes.
            if (MapLayout.SkyFrom + dy > top) cloud.gameObject.SetActive(false);
        }
    }

    private static void BuildCharacter(LevelsMap map, GameObject scenery, float top)
    {
        var world = scenery.world;
        var character = Node(scenery, "Character", Vector2.Zero);
        var halo = Picture(character, "Halo", "Sprites/map/halo", Vector2.Zero, new Vector2(2.9f, 2.9f), 1);
        halo.color = HaloTint;
        halo.gameObject.localScale = new Vector3(0.92f, 0.92f, 1);
        world.Tweens.ScaleTo(halo.gameObject, new Vector3(1.08f, 1.08f, 1), 0.9f, Easing.EaseOutQuad, pingPong: true);
        var body = Picture(character, "Body", "Sprites/map/character", new Vector2(0, 1.5f), new Vector2(1.85f, 1.85f), 20);
        // The bobbing moves only the body, in local space, while the mover sits on the parent; the
        // two therefore do not write the same position.
        world.Tweens.MoveTo(body.gameObject, new Vector3(0, 1.6f, 0), 0.45f, Easing.EaseOutQuad, local: true, pingPong: true);
        var mover = character.AddComponent<WaypointsMover>();
        // Sampled from the same PathX curve as the level buttons, so the walk follows the line
        // they stand on. It runs on past the last level up to the map's top.
        mover.Waypoints = MapLayout.PathPoints(top);
        mover.facing = body;
        map.Character = character;
        map.WaypointsMover = mover;
    }

    private static void AttachCamera(World world, LevelsMap map, float lastLevelY)
    {
        var camera = world.mainCamera;
        if (camera == null)
        {
            // The map is still built and returned, but its MapCamera stays unset.
            Log.Warn("map: no camera to scroll");
            return;
        }
        // Uses a MapCamera the camera already carries, so that building the map again on the same
        // camera does not add a second one.
        var mapCamera = camera.GetComponent<MapCamera>() ?? camera.gameObject.AddComponent<MapCamera>();
        mapCamera.Bounds = MapLayout.Bounds(lastLevelY);
        map.MapCamera = mapCamera;
    }

    private static void ConnectLevelManager(World world, LevelManager lm, GameObject root)
    {
        lm.LevelsMap = root;
        // A LevelInterface that is already set is kept. Otherwise it is looked up by path, which
        // finds the level HUD only if it exists under "Canvas" by now.
        lm.Map.LevelInterface ??= world.Find("Canvas/" + LevelHud.RootName);
    }

    private static GameObject Node(GameObject parent, string name, Vector2 at)
    {
        var obj = parent.world.CreateObject(name, parent);
        obj.localPosition = new Vector3(at, 0);
        return obj;
    }

    /// <summary>
    /// The size goes to the renderer and not into the object's scale, so children such as the
    /// number under the face keep their own units.
    /// </summary>
    private static SpriteRenderer Picture(GameObject parent, string name, string sprite, Vector2 at, Vector2 size, int order)
    {
        var renderer = Node(parent, name, at).AddComponent<SpriteRenderer>();
        renderer.sprite = parent.world.Resources.GetSprite(sprite);
        renderer.size = size;
        renderer.sortingOrder = order;
        return renderer;
    }
}
