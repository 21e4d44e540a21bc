using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>
/// Turns the level's scenery on and off with the level: the background when a level is entered, its
/// character with the board, neither on the map. Turning each off and on again makes it choose anew.
/// </summary>
public sealed class LevelScenery : Component
{
    public GameObject? background;
    public GameObject? character;
    /// <summary>The level backdrops bg_0 to bg_2: one per twenty levels up to level 60.</summary>
    public const int PictureCount = 3;

    public static LevelScenery Build(World world)
    {
        var root = world.CreateObject("LevelScenery");
        var scenery = root.AddComponent<LevelScenery>();
        var bg = world.CreateObject("Background", root);
        bg.SetActive(false);
        var renderer = bg.AddComponent<SpriteRenderer>();
        renderer.sortingOrder = Background.Order;
        bg.AddComponent<Background>().pictures =
            Enumerable.Range(0, PictureCount).Select(i => world.Resources.GetSprite($"Sprites/ui/bg_{i}")).ToArray();
        var host = world.CreateObject("Character", root);
        host.SetActive(false);
        host.AddComponent<Character>();
        scenery.background = bg;
        scenery.character = host;
        return scenery;
    }

    protected override void OnEnable()
    {
        LevelManager.SlotsOf(world).OnEnterGame += ShowBackground;
        LevelManager.SlotsOf(world).OnLevelLoaded += ShowCharacter;
        LevelManager.SlotsOf(world).OnMapState += HideAll;
    }

    protected override void OnDisable()
    {
        LevelManager.SlotsOf(world).OnEnterGame -= ShowBackground;
        LevelManager.SlotsOf(world).OnLevelLoaded -= ShowCharacter;
        LevelManager.SlotsOf(world).OnMapState -= HideAll;
    }

    private void ShowBackground() => Renew(background);

    private void ShowCharacter() => Renew(character);

    private void HideAll()
    {
        background?.SetActive(false);
        character?.SetActive(false);
    }

    private static void Renew(GameObject? obj)
    {
        if (obj == null) return;
        obj.SetActive(false);
        obj.SetActive(true);
    }
}
