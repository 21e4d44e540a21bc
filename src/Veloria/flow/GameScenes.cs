using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Progress;

namespace Veloria.Flow;

/// <summary>Builds the game's scenes by name.</summary>
public static class GameScenes
{
    public const string Game = "game";

    /// <summary>A level to open as soon as the game scene is up (the --level switch), or null for the front screen.</summary>
    public static int? startLevel;

    public static void Register(World world)
    {
        world.Scenes.Register(Game, BuildGame);
        SceneFlow.Register(world);
    }

    /// <summary>The players of sound and music survive scene loads; built once.</summary>
    public static void EnsureAudioPlayers(World world)
    {
        if (SoundBase.Instance is { gameObject.destroyed: false } && SoundBase.Instance.world == world) return;
        var sound = world.CreateObject("Sound");
        sound.AddComponent<SoundBase>();
        world.DontDestroyOnLoad(sound);
        var music = world.CreateObject("Music");
        music.AddComponent<MusicBase>();
        world.DontDestroyOnLoad(music);
    }

    private static void BuildGame(World world)
    {
        EnsureAudioPlayers(world);
        var camera = world.CreateObject("Main Camera");
        camera.tag = "MainCamera";
        camera.localPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();

        UiBuilder.Canvas(world, "CanvasGlobal", 20);
        var levelCanvas = UiBuilder.Canvas(world, "Canvas", 10);
        var prePlay = UiBuilder.Node(levelCanvas, "PrePlay", Vector2.Zero);
        prePlay.AddComponent<PrePlay>();
        prePlay.SetActive(false);

        world.CreateObject("InitScript").AddComponent<InitScript>();
        var board = world.CreateObject("GameField");
        board.SetActive(false);
        world.CreateObject("CanvasScore");
        var controller = world.CreateObject("LevelManager");
        var lm = controller.AddComponent<LevelManager>();
        world.CreateObject("TipsManager").AddComponent<TipsManager>();
        lm.GameField = board;
        var line = world.CreateObject("ChainLine", controller).AddComponent<LineRenderer>();
        line.width = 0.2f;
        line.color = new Color(1f, 0.97f, 0.85f, 0.9f);
        line.sortingOrder = 6;
        lm.line = line;
        LevelHud.Build(world, levelCanvas, lm);
        BoostBar.Build(levelCanvas, lm);
        NoMoreMatchesPanel.Build(world, levelCanvas);
        BuildWalletScreen(world);
        if (startLevel is { } level) controller.AddComponent<LevelLauncher>().level = level;

    }

    private static GameObject BuildWalletScreen(World world)
    {
        var root = UiBuilder.Canvas(world, "Front", 0);
        UiBuilder.Image(root, "Background", "Sprites/ui/bg_0", Vector2.Zero, world.screenSize, raycast: false, order: -10);
        UiBuilder.Label(root, "Title", "Veloria Vaziz", new Vector2(0, 330), 92, UiBuilder.Gold, outline: 5);
        UiBuilder.Label(root, "Subtitle", "draw chains of three or more", new Vector2(0, 240), 34, UiBuilder.Cream, outline: 2);
        var panel = UiBuilder.Image(root, "Wallet", "Sprites/ui/panel", new Vector2(0, -20), new Vector2(520, 300), order: 0, slice: 48);
        UiBuilder.Image(panel.gameObject, "Heart", "Sprites/ui/heart", new Vector2(-150, 55), new Vector2(88, 88), order: 1);
        UiBuilder.Image(panel.gameObject, "Gem", "Sprites/ui/gem", new Vector2(-150, -65), new Vector2(88, 88), order: 1);
        var screen = root.AddComponent<WalletScreen>();
        screen.lives = UiBuilder.Label(panel.gameObject, "Lives", "", new Vector2(-40, 55), 64, UiBuilder.Ink);
        screen.gems = UiBuilder.Label(panel.gameObject, "Gems", "", new Vector2(-40, -65), 64, UiBuilder.Ink);
        var timer = UiBuilder.Label(panel.gameObject, "LifeTimer", "", new Vector2(110, 55), 38, UiBuilder.Ink);
        timer.gameObject.AddComponent<LIFESAddCounter>().text = timer;
        return root;
    }
}
