using System.Numerics;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>
/// The seven story characters who host the levels: their names, pictures and scene templates, and which
/// one hosts a level.
/// </summary>
public static class CharacterRoster
{
    public const int Count = 7;
    public const string EmblemSprite = "Sprites/characters/emblem";
    /// <summary>The character's picture, in world units; its feet may hide behind the board's top edge.</summary>
    public static readonly Vector2 BodySize = new(2.2f, 2.42f);
    /// <summary>The picture sits below the stand point so the head clears the score card above the board.</summary>
    public static readonly Vector3 BodyOffset = new(0, -1.06f, 0);
    /// <summary>Behind the board's squares (order 0), in front of the background.</summary>
    public const int BodyOrder = -1;

    /// <summary>File names of the pictures, by character index.</summary>
    public static readonly string[] Keys = ["fox", "owl", "turtle", "bunny", "hedgehog", "dragon", "frog"];

    public static readonly string[] Names =
    [
        "Fennel the Fox Mage", "Professor Hoot", "Old Shelby the Turtle Sage", "Clover the Garden Bunny",
        "Bristle the Hedgehog Tinkerer", "Ember the Little Dragon", "Prince Lilypad",
    ];

    public static string IdleSprite(int k) => $"Sprites/characters/{Keys[k]}_idle";
    public static string HappySprite(int k) => $"Sprites/characters/{Keys[k]}_happy";
    public static string BlinkSprite(int k) => $"Sprites/characters/{Keys[k]}_blink";
    public static string TemplatePath(int k) => $"Prefabs/Characters/{Keys[k]}";

    public static string[] TemplatePaths() => Enumerable.Range(0, Count).Select(TemplatePath).ToArray();

    /// <summary>
    /// The character of a level: min(level, level mod 7 − 1), where −1 means the last one; levels 1 to 7 are
    /// characters 0 to 6 and the cycle repeats. Anything else (a negative level) falls back to the last one.
    /// </summary>
    public static int IndexOf(int level)
    {
        int k = Math.Min(level, level % Count - 1);
        if (k == -1) return Count - 1;
        if (k >= 0 && k < Count) return k;
        Log.Warn($"level {level} has no character; the last one hosts it");
        return Count - 1;
    }

    public static void RegisterTemplates(World world)
    {
        for (int k = 0; k < Count; k++)
        {
            int index = k;
            world.Resources.RegisterTemplate(TemplatePath(k), w => BuildCharacter(w, index));
        }
    }

    private static GameObject BuildCharacter(World world, int k)
    {
        var r = world.Resources;
        var root = world.CreateObject("Character_" + Keys[k]);
        var body = world.CreateObject("Body", root);
        body.localPosition = BodyOffset;
        var renderer = body.AddComponent<SpriteRenderer>();
        renderer.sprite = r.GetSprite(IdleSprite(k));
        renderer.size = BodySize;
        renderer.sortingOrder = BodyOrder;
        var look = root.AddComponent<CharacterLook>();
        look.body = renderer;
        look.idle = renderer.sprite;
        look.happy = r.GetSprite(HappySprite(k));
        look.blink = r.GetSprite(BlinkSprite(k));
        root.AddComponent<Animator>().controller = CharacterAnimations.Controller;
        root.AddComponent<CharacterMovement>();
        return root;
    }
}
