using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>
/// The start panel of a level ("MenuPlay"): the level number, its best stars, its goals, two boost slots and the
/// play button (which checks for a life first).
/// </summary>
public static class MenuPlayDialog
{
    public static Dialog Build(GameObject canvasGlobal)
    {
        var r = canvasGlobal.world.Resources;
        var d = DialogKit.Create(canvasGlobal, "MenuPlay", DialogKit.MenuLayer, new Vector2(620, 840));
        var am = d.manager;
        var title = DialogKit.Title(d, "", DialogKit.Violet);
        title.gameObject.name = "Level";
        title.gameObject.AddComponent<HudCounter>();
        DialogKit.Close(d, am.CloseMenu);

        var stars = UiBuilder.Node(d.panel, "BestStars", new Vector2(0, 292));
        var view = stars.AddComponent<LevelStarsView>();
        view.on = r.GetSprite("Sprites/ui/star_on");
        view.off = r.GetSprite("Sprites/ui/star_off");
        for (int i = 0; i < 3; i++)
            UiBuilder.Image(stars, "Star" + (i + 1), "Sprites/ui/star_off", new Vector2((i - 1) * 96, i == 1 ? 14 : 0),
                new Vector2(i == 1 ? 96 : 80, i == 1 ? 96 : 80), order: DialogKit.ContentOrder);

        DialogKit.Caption(d.panel, "GoalsCaption", "GOALS", new Vector2(0, 212));
        var frame = DialogKit.TileBox(d.panel, "TargetIngr", new Vector2(0, 95), new Vector2(540, 200));
        // The goal widgets are laid out across this image's width.
        UiBuilder.Image(frame.gameObject, "TargetIngr", null, new Vector2(0, 6), new Vector2(0, GoalWidgetTemplate.Height), Color.Clear);
        var description = DialogKit.Text(d.panel, "TargetDescription1", "", new Vector2(0, -42), 28, wrap: 540);
        description.gameObject.AddComponent<HudCounter>();

        DialogKit.Caption(d.panel, "BoostsCaption", "BOOSTS", new Vector2(0, -105));
        BoostSlot(d, "Boost1", BoostType.Stripes, new Vector2(-90, -192));
        BoostSlot(d, "Boost2", BoostType.Colorful_bomb, new Vector2(90, -192));

        DialogKit.Pill(d.panel, "Play", "Play", new Vector2(0, -342), new Vector2(380, 108), DialogKit.Green, am.Play);
        d.root.AddComponent<TutorialPagesTrigger>();
        return d;
    }

    // A slot for a boost chosen before the level; the boosts fill it in, until then its button only clicks.
    // A pre-level boost slot: a tile with the boost's icon, which chooses the boost (or opens its shop).
    private static void BoostSlot(Dialog d, string name, BoostType type, Vector2 position)
    {
        UiBuilder.Image(d.panel, name + "Tile", "Sprites/ui/panel", position, new Vector2(130, 130), DialogKit.Tile,
            DialogKit.TileOrder, raycast: false, slice: 48);
        var icon = BoostIconBuilder.Build(d.panel, name, type, position, size: 100, order: DialogKit.ContentOrder);
        icon.gameObject.GetComponent<Button>()!.onClick += d.manager.PlaySoundButton;
    }
}
