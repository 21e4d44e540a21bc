/*
 * Builds the start panel's pictures and labels and hands the parts that change to the PrePlay
 * component on the given node. Build lays a card, a ribbon and a goal area under one panel node,
 * then makes a picture for each kind of goal and stores it in a PrePlay field. It ends by hiding
 * those pictures, so the goal area starts with only its glow and wheel. Nothing here reads the
 * level: the number and the description start as empty labels.
 */
using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>
/// Dresses the level's start panel: the level number, a picture of each kind of goal (only the level's
/// own is shown) and the goal's description, on a cream card over the place where the board will appear.
/// </summary>
public static class PrePlayPanel
{
    /// <summary>
    /// Base of the panel's draw order: the card takes 60, ribbon and glow 61, labels and wheel 62,
    /// goal pictures 63, a square's piece 64 and its obstacle 65.
    /// </summary>
    private const int Order = 60;

    public static PrePlay Build(World world, GameObject node)
    {
        // Reusing a PrePlay already on the node avoids a second one, whose OnEnable would start
        // its own countdown to hiding the node.
        var pre = node.GetComponent<PrePlay>() ?? node.AddComponent<PrePlay>();
        var r = world.Resources;
        var panel = UiBuilder.Node(node, "Panel", new Vector2(0, -150));
        pre.panel = panel;
        UiBuilder.Image(panel, "Back", "Sprites/ui/panel", Vector2.Zero, new Vector2(600, 500), order: Order, raycast: true, slice: 48);
        var ribbon = UiBuilder.Image(panel, "Ribbon", "Sprites/ui/button", new Vector2(0, 236), new Vector2(380, 96),
            Color.FromHex(0xB58CFF), order: Order + 1, slice: 40);
        var level = UiBuilder.Label(ribbon.gameObject, "Level", "", new Vector2(0, 4), 48, Color.White, outline: 3, order: Order + 2);
        level.outlineColor = HudStyle.Rim;
        level.gameObject.AddComponent<HudCounter>();

        var goal = UiBuilder.Node(panel, "Goal", new Vector2(0, 40));
        var cloud = UiBuilder.Image(goal, "Cloud", "Sprites/fx/glow", Vector2.Zero, new Vector2(360, 240),
            new Color(0.85f, 0.72f, 1f, 0.55f), order: Order + 1);
        pre.cloud = cloud.gameObject;
        var wheel = UiBuilder.Image(goal, "Wheel", "Sprites/fx/explosion", Vector2.Zero, new Vector2(250, 250),
            new Color(1f, 0.82f, 0.35f, 0.45f), order: Order + 2);
        wheel.gameObject.AddComponent<Spin>().degreesPerSecond = 25;
        pre.wheel = wheel.gameObject;

        pre.blocksObject = Square(goal, "Blocks", "Sprites/items/piece_2", GoalWidgetTemplate.BlockSprite);
        pre.cage = Square(goal, "Cage", "Sprites/items/piece_1", GoalWidgetTemplate.CageSprite);
        pre.bomb = Picture(goal, "Bomb", GoalWidgetTemplate.BombSprite, 140);

        var ingredients = UiBuilder.Node(goal, "Ingredients", new Vector2(12, 0));
        UiBuilder.Image(ingredients, "Ingr1", "Sprites/items/ingredient_0", new Vector2(PrePlay.Ingr1X, 0), new Vector2(120, 120), order: Order + 3);
        UiBuilder.Image(ingredients, "Ingr2", "Sprites/items/ingredient_1", new Vector2(PrePlay.Ingr2X, 0), new Vector2(120, 120), order: Order + 3);
        pre.ingrObject = ingredients;

        var items = UiBuilder.Node(goal, "Items", Vector2.Zero);
        // Object name and sprite share the index, and each picture is placed at the centre, so
        // they overlap until something moves or hides them.
        for (int i = 0; i < LevelDefinition.ColorCount; i++)
            UiBuilder.Image(items, "Item" + i, $"Sprites/items/piece_{i}", Vector2.Zero, new Vector2(80, 80), order: Order + 3);
        pre.items = items;

        var stars = UiBuilder.Node(goal, "Stars", Vector2.Zero);
        // The middle star is larger and higher: Star2 is 110 wide at (0, 18), its neighbours 90
        // wide at (-100, -4) and (100, -4).
        for (int i = 0; i < 3; i++)
            UiBuilder.Image(stars, "Star" + (i + 1), "Sprites/ui/star_on", new Vector2((i - 1) * 100, i == 1 ? 18 : -4),
                new Vector2(i == 1 ? 110 : 90, i == 1 ? 110 : 90), order: Order + 3);
        pre.scoreTargetObject = stars;

        var description = UiBuilder.Label(panel, "TargetDescription1", "", new Vector2(0, -130), 32, HudStyle.Ink, order: Order + 2);
        description.wrapWidth = 520;
        description.gameObject.AddComponent<HudCounter>();
        UiBuilder.Label(panel, "Hint", "draw chains of three or more", new Vector2(0, -190), 22, HudStyle.Caption, order: Order + 2);
        // A goal picture added above must join this list too, or it is still active when Build
        // returns.
        foreach (var part in (GameObject?[])[pre.blocksObject, pre.bomb, pre.cage, pre.ingrObject, pre.items, pre.scoreTargetObject])
            part?.SetActive(false);
        return pre;
    }

    /// <summary>A board square with a piece under an obstacle, as the board draws it.</summary>
    private static GameObject Square(GameObject parent, string name, string piece, string obstacle)
    {
        // The tile is the parent of both layers, so switching it off hides the whole square. The
        // piece leaves a rim of (136 - 112) / 2 = 12, while the obstacle is as large as the tile.
        var tile = Picture(parent, name, "Sprites/board/square_dark", 136);
        UiBuilder.Image(tile, "Piece", piece, Vector2.Zero, new Vector2(112, 112), order: Order + 4);
        UiBuilder.Image(tile, "Obstacle", obstacle, Vector2.Zero, new Vector2(136, 136), order: Order + 5);
        return tile;
    }

    private static GameObject Picture(GameObject parent, string name, string sprite, float size) =>
        UiBuilder.Image(parent, name, sprite, Vector2.Zero, new Vector2(size, size), order: Order + 3).gameObject;
}
