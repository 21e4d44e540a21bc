/*
 * Assembles the loading screen and wires its parts together; the waiting and moving are left to
 * the components. Build first makes the audio players, camera, restart loader and back key, then
 * one canvas with the logo, the parade and the bar. The LoadingManager on that canvas is the hub:
 * its Update pushes the bar, and the bar's valueChanged event makes it open the game scene. The
 * update popup starts hidden, and its buttons call back into the same LoadingManager.
 */
using System.Numerics;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>The loading screen: the logo, the seven hosts hopping in turn, and the bar that leads to "game" when full.</summary>
public static class LoadingScene
{
    public const string Name = "LoadingScene";
    public static readonly Vector2 BarSize = new(520, 48);

    public static void Build(World world)
    {
        GameScenes.EnsureAudioPlayers(world);
        SplashScene.AddCamera(world, SplashScene.Night);
        LoadManager.Create(world);
        TransitionManager.Create(world);
        world.CreateObject("BackKey").AddComponent<QuitOnBackKey>();

        var canvas = UiBuilder.Canvas(world, "Loading", 0);
        UiBuilder.Image(canvas, "Background", "Sprites/ui/bg_0", Vector2.Zero, world.screenSize, order: -10);
        UiBuilder.Image(canvas, "Dim", null, Vector2.Zero, world.screenSize, Color.FromHex(0x0C0620).WithAlpha(0.35f), order: -9);
        SplashScene.Logo(UiBuilder.Node(canvas, "Logo", new Vector2(0, 250)), 0.85f);
        Parade(canvas);
        var bar = Bar(canvas);
        var screen = canvas.AddComponent<LoadingManager>();
        // Has to be set before LoadingManager.Start, which subscribes to the bar only if there is
        // one; without it the bar would not move and the game scene would not open.
        screen.slider = bar;
        ForceUpdatePopup(canvas, screen);
        BackgroundLoader.Create(world);
    }

    // "New version is now available!" with the store button; closing only hides it, loading stays stopped.
    private static void ForceUpdatePopup(GameObject canvas, LoadingManager screen)
    {
        var popup = UiBuilder.Node(canvas, "PopupMessage", Vector2.Zero);
        popup.AddComponent<Canvas>().sortingOrder = DialogKit.ConfirmLayer;
        UiBuilder.Image(popup, "Dim", null, Vector2.Zero, DialogKit.DimSize, new Color(0.06f, 0.02f, 0.14f, 0.6f), DialogKit.DimOrder, raycast: true);
        var size = new Vector2(600, 520);
        var panel = UiBuilder.Image(popup, "Image", "Sprites/ui/panel", Vector2.Zero, size, order: DialogKit.PanelOrder, raycast: true, slice: 48).gameObject;
        var ribbon = UiBuilder.Image(panel, "Title", "Sprites/ui/ribbon", new Vector2(0, size.Y / 2 - 4), new Vector2(470, 470 * 144f / 512f),
            DialogKit.Gold, DialogKit.TitleOrder);
        var title = UiBuilder.Label(ribbon.gameObject, "Text", "Update", new Vector2(0, 9), 44, Color.White, outline: 3.5f, order: DialogKit.TitleOrder + 1);
        title.outlineColor = HudStyle.Rim;
        // LoadingManager.close compares its argument with popupMessagePanel, so it gets the
        // popup's root and not the inner panel: once loading is stopped, this button hides the
        // popup and quits the game.
        DialogKit.Icon(panel, "Close", "Sprites/ui/close", new Vector2(size.X / 2 - 22, size.Y / 2 - 22), 80, () => screen.close(popup));
        UiBuilder.Image(panel, "Emblem", CharacterRoster.EmblemSprite, new Vector2(0, 95), new Vector2(150, 150), order: DialogKit.ContentOrder);
        screen.popupMessage = DialogKit.Text(panel, "Message", "", new Vector2(0, -40), 36, wrap: 500);
        DialogKit.Pill(panel, "Update", "Update", new Vector2(0, -165), new Vector2(320, 104), DialogKit.Green, screen.redirectForForceUpdate);
        screen.popupMessagePanel = popup;
        // LoadingManager.Awake hides only a panel it already holds, and this one is assigned after
        // the component was added, so it is hidden here.
        popup.SetActive(false);
    }

    private static void Parade(GameObject canvas)
    {
        var root = UiBuilder.Node(canvas, "Hosts", new Vector2(0, -170));
        var parade = root.AddComponent<LoadingParade>();
        const float Step = 96f, Size = 118f;
        for (int i = 0; i < CharacterRoster.Count; i++)
        {
            // Centres the row on the root: with seven hosts x runs from -3 * 96 = -288 through 0
            // to 288.
            float x = (i - (CharacterRoster.Count - 1) / 2f) * Step;
            // At 118 wide and 96 apart neighbours overlap by 22, so the drawing order alternates
            // between 2 and 3. LoadingParade overwrites y as it runs, so the row's height has to
            // come from the root.
            var host = UiBuilder.Image(root, CharacterRoster.Names[i], CharacterRoster.IdleSprite(i), new Vector2(x, 0),
                new Vector2(Size, Size), order: 2 + (i % 2));
            parade.hosts.Add(host.gameObject);
        }
    }

    private static LoadingBar Bar(GameObject canvas)
    {
        var root = UiBuilder.Node(canvas, "Bar", new Vector2(0, -330));
        UiBuilder.Image(root, "Back", "Sprites/ui/bar_bg", Vector2.Zero, BarSize, order: 1);
        var fill = UiBuilder.Image(root, "Fill", "Sprites/ui/bar_fill", Vector2.Zero, BarSize, order: 2);
        // Starts empty, as LoadingBar draws its value only from Start on.
        fill.fillAmount = 0;
        var label = UiBuilder.Label(root, "Percent", "", new Vector2(0, -62), 32, UiBuilder.Cream, outline: 2.5f, order: 3);
        var bar = root.AddComponent<LoadingBar>();
        bar.fill = fill;
        bar.label = label;
        return bar;
    }
}
