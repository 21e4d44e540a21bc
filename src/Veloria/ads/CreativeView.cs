/*
 * Turns an ad creative into a picture under a parent object, either one image read from a file or
 * a scene put together from game sprites. Build makes the root node and picks the path; for a
 * house creative it lays a backdrop and turning rays, then hands the root to one scene method.
 * Those methods place sprites through Part, which adds motion where asked. Positions and sizes are
 * fractions of the box, and layers run from the given order up to four above it.
 */
using System.Numerics;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Platform;

namespace Veloria.Ads;

/// <summary>
/// Builds a creative's picture in a box: a service creative's image with a slow zoom, or a house creative
/// composed from the game's own sprites with its parts in motion. Sorting orders start at the order given; the
/// picture returned is the one that takes the pointer (a click on the creative).
/// </summary>
internal static class CreativeView
{
    public static UiImage Build(GameObject parent, AdCreative creative, Vector2 box, int order)
    {
        // Both paths hang everything on this one node, so a creative can be handled as a single
        // subtree of the parent.
        var root = UiBuilder.Node(parent, "Creative", Vector2.Zero);
        if (creative.imageFile != null)
        {
            var img = UiBuilder.Image(root, "Picture", null, Vector2.Zero, box, order: order, raycast: true);
            // The image is created without a sprite name because its picture comes from a file
            // path, not from a named sprite.
            img.sprite = parent.world.Resources.GetFileSprite(creative.imageFile);
            var zoom = img.gameObject.AddComponent<AdMotion>();
            zoom.pulse = 0.015f;
            zoom.pulseSpeed = 0.6f;
            return img;
        }
        var backdrop = UiBuilder.Image(root, "Backdrop", HouseBackdrop(creative.house), Vector2.Zero, box, order: order, raycast: true);
        // The square is 1.1 times the box width, so it reaches past both sides; at 12 degrees a
        // second a full turn takes 30 seconds.
        var rays = Part(root, "Rays", "Sprites/ui/rays", new Vector2(0, box.Y * 0.08f), box.X * 1.1f, order + 1, spin: 12f);
        rays.color = new Color(1f, 1f, 1f, 0.35f);
        switch (creative.house)
        {
            case HouseArt.BoostShop: BoostShop(root, box, order); break;
            case HouseArt.Sharing: Sharing(root, box, order); break;
            default: MoreLevels(root, box, order); break;
        }
        return backdrop;
    }

    /// <summary>
    /// The fallback here must stay paired with the default scene in Build: a value with no case of
    /// its own gets the map backdrop and the map levels.
    /// </summary>
    private static string HouseBackdrop(HouseArt art) => art switch
    {
        HouseArt.BoostShop => "Sprites/ui/bg_1",
        HouseArt.Sharing => "Sprites/ui/bg_2",
        _ => "Sprites/map/bg_1",
    };

    private static UiImage Part(GameObject parent, string name, string sprite, Vector2 at, float size, int order,
        float bob = 0, float spin = 0, float pulse = 0, float phase = 0, float bobSpeed = 2f)
    {
        var img = UiBuilder.Image(parent, name, sprite, at, new Vector2(size, size), order: order);
        // A phase or bob speed alone moves nothing, so a part with no bob, spin or pulse gets no
        // motion component.
        if (bob == 0 && spin == 0 && pulse == 0) return img;
        var motion = img.gameObject.AddComponent<AdMotion>();
        motion.bob = bob;
        motion.bobSpeed = bobSpeed;
        motion.degreesPerSecond = spin;
        motion.pulse = pulse;
        motion.phase = phase;
        return img;
    }

    // A winding row of map levels with stars, the player's marker hopping towards the next one.
    private static void MoreLevels(GameObject root, Vector2 box, int order)
    {
        float w = box.X, h = box.Y;
        // Fractions of the box measured from its centre: in a 300 by 400 box the first spot lands
        // at (-90, -112).
        var spots = new[] { new Vector2(-0.3f, -0.28f), new Vector2(0f, -0.16f), new Vector2(0.3f, -0.02f), new Vector2(0.02f, 0.12f), new Vector2(-0.28f, 0.26f) };
        for (int i = 0; i < spots.Length; i++)
        {
            var at = new Vector2(spots[i].X * w, spots[i].Y * h);
            // The first three spots are open, numbered 41 to 43 with stars; the last two are
            // locked and pulse instead.
            bool open = i < 3;
            Part(root, "Level" + i, open ? "Sprites/ui/map_level" : "Sprites/ui/map_level_locked", at, w * 0.2f, order + 2,
                pulse: open ? 0 : 0.05f, phase: i);
            if (!open) continue;
            Part(root, "Stars" + i, "Sprites/map/stars_3", at + new Vector2(0, w * 0.13f), w * 0.18f, order + 3);
            UiBuilder.Label(root, "Number" + i, (41 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), at + new Vector2(0, 2),
                w * 0.07f, Color.White, outline: 3f, order: order + 3);
        }
        // Stands over the third spot, the last open level, so it must move along if the number of
        // open spots changes.
        Part(root, "Marker", "Sprites/map/character", new Vector2(spots[2].X * w, spots[2].Y * h + w * 0.2f), w * 0.2f, order + 4,
            bob: w * 0.03f, bobSpeed: 5f);
        Part(root, "Fox", "Sprites/characters/fox_happy", new Vector2(w * 0.26f, -h * 0.3f), w * 0.36f, order + 4, pulse: 0.04f);
    }

    // The boosts on a circle around a gem, each one bobbing in turn.
    private static void BoostShop(GameObject root, Vector2 box, int order)
    {
        float w = box.X;
        string[] boosts = ["bomb", "stripes", "colorful", "shovel", "energy", "extramoves", "extratime"];
        for (int i = 0; i < boosts.Length; i++)
        {
            // Starts at a quarter turn and divides the full circle by the array length, so seven
            // boosts sit about 51 degrees apart and adding one respaces them.
            float a = MathF.PI / 2 + i * MathF.Tau / boosts.Length;
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * w * 0.32f + new Vector2(0, box.Y * 0.04f);
            Part(root, "Boost" + i, "Sprites/ui/boost_" + boosts[i], at, w * 0.22f, order + 3, bob: w * 0.025f, phase: i * 0.9f);
        }
        Part(root, "Gem", "Sprites/ui/gem", new Vector2(0, box.Y * 0.04f), w * 0.26f, order + 3, pulse: 0.08f);
    }

    // Three of the game's characters side by side, hearts rising between them.
    private static void Sharing(GameObject root, Vector2 box, int order)
    {
        float w = box.X, h = box.Y;
        string[] friends = ["bunny_happy", "owl_happy", "frog_happy"];
        // The offsets come to -0.3, 0 and 0.3 of the width, with the middle friend raised by 0.06
        // of the height.
        for (int i = 0; i < friends.Length; i++)
            Part(root, "Friend" + i, "Sprites/characters/" + friends[i], new Vector2((i - 1) * w * 0.3f, -h * 0.12f + (i == 1 ? h * 0.06f : 0)),
                w * 0.34f, order + 3, bob: w * 0.015f, bobSpeed: 3f, phase: i * 1.3f);
        // Subtracting 1.5 centres the four hearts, at -0.33, -0.11, 0.11 and 0.33 of the width.
        for (int i = 0; i < 4; i++)
            Part(root, "Heart" + i, "Sprites/ui/heart", new Vector2((i - 1.5f) * w * 0.22f, h * 0.16f), w * 0.11f, order + 4,
                bob: w * 0.04f, bobSpeed: 2.5f, pulse: 0.12f, phase: i * 0.8f);
    }
}
