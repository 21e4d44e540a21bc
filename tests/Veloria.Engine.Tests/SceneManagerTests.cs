/*
 * Checks that a requested scene is built at the end of the frame, and what this does to objects,
 * routines and tweens of the scene before it. The constructor registers two builders whose
 * recorder components write their lifecycle calls to a shared journal, and the tests request
 * scenes, step the host and read the journal and the world's roots.
 */
using System.Collections;
using Veloria.Engine.Tests.Support;

namespace Veloria.Engine.Tests;

public class SceneManagerTests
{
    private readonly HeadlessHost _host = Harness.Create();
    private readonly List<string> _journal = [];
    private World world => _host.world;
    private SceneManager scenes => world.Scenes;

    public SceneManagerTests()
    {
        scenes.Register("Map", w => w.CreateObject("MapRoot").AddComponent(new Recorder { journal = _journal }));
        scenes.Register("Level", w =>
        {
            var board = w.CreateObject("Board");
            board.AddComponent(new Recorder { journal = _journal });
            w.CreateObject("Tile", board);
        });
    }

    /// <summary>
    /// Returns the calls recorded under one object name, without the prefix and without entries
    /// ending in "Update", whose number depends on the frames run. The colon is part of the match,
    /// so "Map" would not pick up "MapRoot:Awake".
    /// </summary>
    private IEnumerable<string> Calls(string name) =>
        _journal.Where(j => j.StartsWith(name + ":") && !j.EndsWith("Update")).Select(j => j[(name.Length + 1)..]);

    private sealed class Loader : Component, IUpdatable, ILateUpdatable
    {
        public string? scene;
        public List<string> seen = [];

        public void Update()
        {
            if (scene != null) world.Scenes.LoadScene(scene);
            scene = null;
        }

        /// <summary>
        /// Runs after this component's Update, so it shows which roots still exist in the frame
        /// that asked for a new scene.
        /// </summary>
        public void LateUpdate() => seen.Add(string.Join(",", world.roots.Select(r => r.name)));
    }

    /// <summary>
    /// Only the child "Music" is marked persistent, yet its root "GameManager" has to survive with
    /// it. MapRoot is built at the end of the first step, so its Start comes in the second, just
    /// before it is torn down; Board likewise gets its Start one step after its Awake.
    /// </summary>
    [Fact]
    public void LoadScene_replaces_the_scene_at_the_end_of_the_frame_and_keeps_persistent_objects()
    {
        var manager = world.CreateObject("GameManager");
        var music = world.CreateObject("Music", manager);
        world.DontDestroyOnLoad(music);
        var loader = manager.AddComponent<Loader>();
        scenes.LoadScene("Map");
        _host.Step();
        Assert.Equal(["GameManager"], loader.seen);
        var mapRoot = world.Find("MapRoot")!;
        var loaded = new List<string>();
        // Added after "Map" has loaded, so the list can hold only the load of "Level".
        scenes.sceneLoaded += loaded.Add;

        loader.scene = "Level";
        _host.Step();

        Assert.Equal("GameManager,MapRoot", loader.seen[^1]);
        Assert.Equal(["GameManager", "Board"], world.roots.Select(r => r.name));
        Assert.Same(music, world.Find("GameManager/Music"));
        Assert.NotNull(world.Find("Board/Tile"));
        Assert.True(mapRoot.destroyed);
        Assert.Equal(["Awake", "OnEnable", "Start", "OnDisable", "OnDestroy"], Calls("MapRoot"));
        Assert.Equal(["Awake", "OnEnable"], Calls("Board"));
        Assert.Equal("Level", scenes.activeScene);
        Assert.Equal(["Level"], loaded);

        _host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start"], Calls("Board"));
    }

    /// <summary>
    /// Both routines are endless and differ only in their owner, so just the scene change can end
    /// one of them. The tween count must fall to 0 as well: the tween is removed, not merely marked
    /// done.
    /// </summary>
    [Fact]
    public void Routines_and_tweens_of_the_old_scene_end_while_persistent_ones_go_on()
    {
        var keeper = world.Owner("Keeper");
        world.DontDestroyOnLoad(keeper.gameObject);
        scenes.LoadScene("Map");
        _host.Step();
        var mapOwner = world.Owner("MapOwner", world.Find("MapRoot"));
        static IEnumerator Forever() { while (true) yield return null; }
        var kept = world.StartRoutine(keeper, Forever());
        var lost = world.StartRoutine(mapOwner, Forever());
        var lostTween = world.Tweens.ScaleTo(mapOwner.gameObject, System.Numerics.Vector3.Zero, 5);

        scenes.LoadScene("Level");
        _host.RunFrames(2);

        Assert.False(kept.isDone);
        Assert.True(lost.isDone);
        Assert.True(lostTween.isDone);
        Assert.Equal(0, world.Tweens.count);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        using var capture = new LogCapture();
        scenes.LoadScene("Map");
        _host.Step();

        scenes.LoadScene("Credits");
        _host.Step();

        Assert.Equal("Map", scenes.activeScene);
        Assert.Equal(["MapRoot"], world.roots.Select(r => r.name));
        Assert.Contains(capture.Errors, e => e.Contains("Credits"));
        Assert.False(scenes.Has("Credits"));
        Assert.True(scenes.Has("Level"));
    }

    /// <summary>
    /// A later request replaces the earlier one before anything is built; the empty call list shows
    /// that the "Map" builder never ran.
    /// </summary>
    [Fact]
    public void The_last_scene_asked_for_in_a_frame_is_the_one_built()
    {
        scenes.LoadScene("Map");
        scenes.LoadScene("Level");
        _host.Step();

        Assert.Equal(["Board"], world.roots.Select(r => r.name));
        Assert.Empty(Calls("MapRoot"));
    }

    /// <summary>
    /// The old root is due to be destroyed three ways: at once, after 0.5 s and by the scene
    /// change. One second takes the host past the delay. The new root has the same name and
    /// journal, so a single OnDestroy also shows that the new one was left alone.
    /// </summary>
    [Fact]
    public void Objects_destroyed_in_the_loading_frame_are_torn_down_once()
    {
        scenes.LoadScene("Map");
        _host.Step();
        var mapRoot = world.Find("MapRoot")!;

        world.Destroy(mapRoot);
        world.Destroy(mapRoot, 0.5f);
        scenes.LoadScene("Map");
        _host.RunSeconds(1);

        Assert.Single(Calls("MapRoot"), "OnDestroy");
        Assert.Single(world.roots);
        Assert.NotSame(mapRoot, world.Find("MapRoot"));
    }
}
