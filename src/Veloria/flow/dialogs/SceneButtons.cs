using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>
/// What opens the dialogs from outside them: the pause button over the level, the settings button on the map,
/// and the level canvas's "Level complete!" banner shown by the win sequence.
/// </summary>
public static class SceneButtons
{
    /// <summary>In the strip between the score card and the board's top.</summary>
    public static readonly Vector2 PausePosition = new(318, 299);
    public static readonly Vector2 SettingsPosition = new(300, -565);

    public static void BuildPause(World world, GameObject levelCanvas)
    {
        var holder = UiBuilder.Node(levelCanvas, "PauseButton", Vector2.Zero);
        DialogKit.Icon(holder, "Pause", "Sprites/ui/pause", PausePosition, 78, () => OpenPause(world));
        holder.AddComponent<ShownInLevel>();
    }

    /// <summary>The pause button: only while the level is being played.</summary>
    public static void OpenPause(World world)
    {
        if (SoundBase.In(world) is { } sound) sound.PlaySound(sound.click);
        if (LevelManager.In(world)?.gameStatus == GameState.Playing) world.Find("CanvasGlobal/MenuPause")?.SetActive(true);
    }

    public static void BuildSettings(World world)
    {
        var corner = UiBuilder.Canvas(world, "MapButtons", 15);
        DialogKit.Icon(corner, "Settings", "Sprites/ui/settings", SettingsPosition, 96, () =>
        {
            if (SoundBase.In(world) is { } sound) sound.PlaySound(sound.click);
            var settings = world.Find("CanvasGlobal/Settings");
            settings?.SetActive(!settings.activeSelf);
        });
        corner.AddComponent(new ShownInLevel { onMap = true });
    }

    public static void BuildCompleteBanner(GameObject levelCanvas)
    {
        var banner = UiBuilder.Node(levelCanvas, "PreCompleteBanner", new Vector2(0, 40));
        banner.SetActive(false);
        const int order = 45;
        UiBuilder.Image(banner, "Band", null, Vector2.Zero, new Vector2(levelCanvas.world.screenSize.X + 40, 260),
            new Color(0.12f, 0.06f, 0.24f, 0.55f), order: order);
        var panel = UiBuilder.Node(banner, "Panel", Vector2.Zero);
        var ribbon = UiBuilder.Image(panel, "Ribbon", "Sprites/ui/ribbon", Vector2.Zero, new Vector2(640, 180), DialogKit.Gold, order + 1);
        var label = UiBuilder.Label(ribbon.gameObject, "CompleteLabel", "Level complete!", new Vector2(0, 10), 58, Color.White,
            outline: 4, order: order + 2);
        label.outlineColor = HudStyle.Rim;
        var am = banner.AddComponent<AnimationManager>();
        am.panel = panel;
    }
}
