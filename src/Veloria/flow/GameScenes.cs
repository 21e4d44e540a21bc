using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Flow;

/// <summary>Builds the game's scenes by name.</summary>
public static class GameScenes
{
    public const string Game = "game";

    // Per world: a level to open as soon as the game scene is up (the --level switch), or null for the front screen.
    private sealed class PerWorld
    {
        public int? startLevel;
    }

    /// <summary>The world's scenes; <paramref name="startLevel"/> opens as soon as the game scene is first up.</summary>
    public static void Register(World world, int? startLevel = null)
    {
        world.Services.Get<PerWorld>().startLevel = startLevel;
        world.Scenes.Register(Game, BuildGame);
        world.Services.Set<Ads.IRewardedVideoHost>(new RewardedVideoHost(world));
        SceneFlow.Register(world);
    }

    /// <summary>The --level switch opens its level once; a reload (restart, back to the map) must not open it again.</summary>
    public static void ForgetStartLevel(World world) => world.Services.Get<PerWorld>().startLevel = null;

    /// <summary>The players of sound and music survive scene loads; built once.</summary>
    public static void EnsureAudioPlayers(World world)
    {
        if (SoundBase.In(world) is { gameObject.destroyed: false } player && player.world == world) return;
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
        Online.Endpoints.Create(world);
        var camera = world.CreateObject("Main Camera");
        camera.tag = "MainCamera";
        camera.localPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();

        UiBuilder.Canvas(world, "CanvasGlobal", 20);
        var levelCanvas = UiBuilder.Canvas(world, "Canvas", 10);
        var prePlay = UiBuilder.Node(levelCanvas, "PrePlay", Vector2.Zero);
        prePlay.AddComponent<PrePlay>();
        prePlay.SetActive(false);

        var wallet = world.CreateObject("InitScript").AddComponent<InitScript>();
        var board = world.CreateObject("GameField");
        board.SetActive(false);
        world.CreateObject("CanvasScore");
        var controller = world.CreateObject("LevelManager");
        var lm = controller.AddComponent<LevelManager>();
        lm.flow = new LevelSceneFlow(world);
        wallet.mapLevel = lm;
        var tips = world.CreateObject("TipsManager").AddComponent<TipsManager>();
        var hint = tips.gameObject.AddComponent<HintLine>();
        hint.line = world.CreateObject("HintLine", tips.gameObject).AddComponent<LineRenderer>();
        hint.line.width = 0.16f;
        hint.line.sortingOrder = 6;
        tips.hintLine = hint;
        lm.GameField = board;
        var line = world.CreateObject("ChainLine", controller).AddComponent<LineRenderer>();
        line.width = 0.2f;
        line.color = new Color(1f, 0.97f, 0.85f, 0.9f);
        line.sortingOrder = 6;
        lm.ChainInput.line = line;
        LevelHud.Build(world, levelCanvas, lm);
        BoostBar.Build(levelCanvas, lm);
        NoMoreMatchesPanel.Build(world, levelCanvas);
        DialogsBuilder.Build(world, world.Find("CanvasGlobal")!, levelCanvas);
        MapBuilder.Build(world, wallet, lm);
        SocialBuilder.Build(world, world.Find("CanvasGlobal")!);
        if (world.Services.Get<PerWorld>().startLevel is { } level) controller.AddComponent<LevelLauncher>().level = level;

    }
}
