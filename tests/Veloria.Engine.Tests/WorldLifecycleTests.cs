/*
 * Pins down when the world calls components: waking, enabling, starting, per-frame updates,
 * disabling and destruction, and what happens when objects change in the middle of a frame. Most
 * tests attach Recorders that share one journal, step the host, and compare the journal with an
 * expected sequence, often clearing it first to drop the setup calls. Small private components act
 * from inside a chosen callback to cause spawns, destruction, exceptions or a quit at an exact
 * point of the frame. Each test case has its own world and journal.
 */
using System.Collections;
using Veloria.Engine.Tests.Support;

namespace Veloria.Engine.Tests;

public class WorldLifecycleTests
{
    private readonly HeadlessHost _host = Harness.Create();
    private readonly List<string> _journal = [];
    private World world => _host.world;

    /// <summary>
    /// Hands over the journal before the component is added, because Awake and OnEnable can run
    /// inside AddComponent.
    /// </summary>
    private Recorder Track(GameObject obj) => obj.AddComponent(new Recorder { journal = _journal });

    /// <summary>
    /// Picks out one object's calls and strips the prefix, so "a:Awake" becomes "Awake". The query
    /// is lazy and reads the journal when enumerated, so a stored result would also show later
    /// entries.
    /// </summary>
    private IEnumerable<string> Of(string name) => _journal.Where(j => j.StartsWith(name + ":")).Select(j => j[(name.Length + 1)..]);

    [Fact]
    public void A_new_component_wakes_and_enables_at_once_and_starts_before_its_first_update()
    {
        var obj = world.CreateObject("a");
        Track(obj);
        Assert.Equal(["Awake", "OnEnable"], Of("a"));

        _host.RunFrames(3);

        // The first frame has no FixedUpdate; from the second on, the fixed step comes before
        // Update. Start runs once, directly ahead of the first Update.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "FixedUpdate", "Update", "LateUpdate",
            "FixedUpdate", "Update", "LateUpdate"], Of("a"));
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_only_once_it_becomes_active_and_only_once()
    {
        var obj = world.CreateObject("a");
        obj.SetActive(false);
        Track(obj);
        _host.RunFrames(2);
        // Not even Awake runs while the object is inactive, although frames have passed since the
        // component was added.
        Assert.Empty(_journal);

        obj.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], Of("a"));
        _host.Step();
        // Switching off and on again adds OnDisable and OnEnable, but must not repeat Awake or
        // Start.
        obj.SetActive(false);
        obj.SetActive(true);
        _host.Step();

        // The suffix matches Update, FixedUpdate and LateUpdate alike, which leaves just the
        // life-cycle calls.
        var calls = Of("a").Where(c => !c.EndsWith("Update")).ToList();
        Assert.Equal(["Awake", "OnEnable", "Start", "OnDisable", "OnEnable"], calls);
    }

    [Fact]
    public void Activation_changes_of_an_ancestor_enable_and_disable_descendants()
    {
        var root = world.CreateObject("root");
        var mid = world.CreateObject("mid", root);
        var leaf = world.CreateObject("leaf", mid);
        var hidden = world.CreateObject("hidden", mid);
        hidden.SetActive(false);
        Track(leaf);
        Track(hidden);
        _journal.Clear();

        root.SetActive(false);
        Assert.Equal(["leaf:OnDisable"], _journal);
        Assert.False(leaf.activeInHierarchy);
        // The object's own flag is untouched by its ancestors; activeInHierarchy is what combines
        // the two.
        Assert.True(leaf.activeSelf);

        // Switched off while root is already off, so nothing changes for leaf. Root coming back on
        // then isn't enough, because mid still blocks the chain.
        mid.SetActive(false);
        root.SetActive(true);
        Assert.Equal(["leaf:OnDisable"], _journal);

        mid.SetActive(true);
        // "hidden" adds no entry because its own flag is still off, even with all its ancestors
        // active.
        Assert.Equal(["leaf:OnDisable", "leaf:OnEnable"], _journal);
    }

    [Fact]
    public void Reparenting_under_an_inactive_object_disables_and_back_enables()
    {
        var off = world.CreateObject("off");
        off.SetActive(false);
        var obj = world.CreateObject("obj");
        Track(obj);
        _journal.Clear();

        obj.SetParent(off);
        // With no parent the object is a root again, free of the inactive ancestor, so it is
        // enabled at once without a frame passing.
        obj.SetParent(null);

        Assert.Equal(["obj:OnDisable", "obj:OnEnable"], _journal);
    }

    [Fact]
    public void Disabling_a_component_before_its_first_frame_defers_start_until_it_is_enabled()
    {
        var c = Track(world.CreateObject("a"));
        // The component has already woken and been enabled, but no frame has run, so Start is
        // still pending and must wait.
        c.enabled = false;
        _host.RunFrames(2);
        Assert.DoesNotContain("Start", Of("a"));

        c.enabled = true;
        _host.RunFrames(2);
        // Toggling after Start has run checks that a later enable doesn't queue a second Start.
        c.enabled = false;
        c.enabled = true;
        _host.Step();

        // Counts the entries equal to the given name, so other calls in the list don't matter.
        Assert.Single(Of("a"), "Start");
        Assert.Single(Of("a"), "Awake");
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable", "Start"], Of("a").Take(5));
    }

    /// <summary>Adds a recorder to a new object from one point of the frame.</summary>
    private sealed class Spawner : Component, IUpdatable, IFixedUpdatable, ILateUpdatable
    {
        /// <summary>
        /// Names the callback that spawns; calls from the other callbacks are ignored by Spawn.
        /// </summary>
        public string where = "";
        public List<string> journal = [];
        private bool _done;

        private void Spawn(string phase)
        {
            // Update callbacks repeat, so the flag limits each spawner to one new object.
            if (_done || phase != where) return;
            _done = true;
            world.CreateObject("spawned").AddComponent(new Recorder { journal = journal });
        }

        protected override void Start()
        {
            Spawn("Start");
            if (where == "Routine") StartRoutine(Body());
        }

        private IEnumerator Body()
        {
            // Waits once, so the spawn happens when the routine is resumed and not inside the
            // Start call that launched it.
            yield return null;
            Spawn("Routine");
        }

        public void Update() => Spawn("Update");
        public void FixedUpdate() => Spawn("FixedUpdate");
        public void LateUpdate() => Spawn("LateUpdate");
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("Routine")]
    [InlineData("LateUpdate")]
    public void A_component_created_during_a_frame_starts_before_any_of_its_updates(string where)
    {
        // Several fixed steps a frame, so a component created early in the frame meets a fixed step.
        var host = Harness.Create(frameTime: 0.05f);
        host.world.CreateObject("spawner").AddComponent(new Spawner { where = where, journal = _journal });

        host.RunFrames(6);

        var calls = Of("spawned").ToList();
        // Holds for each spawn point: whichever phase created the object, no update of any kind
        // may come before its Start.
        Assert.Equal(["Awake", "OnEnable", "Start"], calls.Take(3));
        Assert.Single(calls, "Start");
        Assert.Contains("Update", calls);
    }

    [Fact]
    public void A_click_that_creates_an_updating_object_does_not_update_it_before_it_starts()
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var buttonObj = world.CreateObject("Button", canvas);
        buttonObj.AddComponent<UiImage>();
        var button = buttonObj.AddComponent<Button>();
        button.onClick += () => Track(world.CreateObject("popup"));
        // The button sits at its canvas's origin, which is the centre of the screen, so half the
        // screen size points at it.
        _host.input.pointerPosition = world.screenSize / 2;

        _host.input.pointerHeld = true;
        _host.Step();
        _host.input.pointerHeld = false;
        // The release frame creates the popup through the click. The second frame gives it time to
        // start if it didn't in the first.
        _host.RunFrames(2);

        Assert.Equal(["Awake", "OnEnable", "Start"], Of("popup").Take(3));
    }

    [Fact]
    public void Destroy_marks_at_once_and_tears_down_at_the_end_of_the_frame()
    {
        var parent = world.CreateObject("parent");
        var obj = world.CreateObject("obj", parent);
        var recorder = Track(obj);
        var watcher = world.CreateObject("watcher").AddComponent(new Watcher { parent = parent, journal = _journal });
        _host.Step();
        _journal.Clear();

        world.Destroy(obj);
        // Destruction has two stages. The object is flagged and inactive straight away, and Find
        // skips it, but it stays in its parent's children and its components aren't flagged until
        // the frame ends.
        Assert.True(obj.destroyed);
        Assert.False(obj.activeInHierarchy);
        Assert.Contains(obj, parent.children);
        Assert.Null(parent.Find("obj"));
        Assert.False(recorder.destroyed);
        _host.Step();

        Assert.True(recorder.destroyed);

        // The watcher still counts one child in LateUpdate, so the teardown, with OnDisable before
        // OnDestroy, comes after the late updates.
        Assert.Equal(["watcher:late sees 1 child", "obj:OnDisable", "obj:OnDestroy"], _journal);
        Assert.Empty(parent.children);
        Assert.False(watcher.destroyed);
    }

    private sealed class Watcher : Component, ILateUpdatable
    {
        public GameObject? parent;
        public List<string> journal = [];

        public void LateUpdate() => journal.Add($"watcher:late sees {parent!.childCount} child");
    }

    /// <summary>
    /// Runs an action set by the test from within Update, so a change can be made in the middle of
    /// a frame.
    /// </summary>
    private sealed class Acting : Component, IUpdatable
    {
        public Action act = () => { };
        public void Update() => act();
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_component_turned_off_earlier_in_the_frame_gets_no_more_calls_that_frame(string how)
    {
        var actor = world.CreateObject("actor").AddComponent<Acting>();
        var target = Track(world.CreateObject("target"));
        // Lets both components get past Start, so the journal then holds nothing but per-frame
        // calls until it is cleared.
        _host.RunFrames(2);
        _journal.Clear();

        bool acted = false;
        actor.act = () =>
        {
            // Update runs every frame, so the guard makes the change once and leaves a single
            // "acted" marker to search from.
            if (acted) return;
            acted = true;
            _journal.Add("acted");
            switch (how)
            {
                case "disable": target.enabled = false; break;
                case "deactivate": target.gameObject.SetActive(false); break;
                default: world.Destroy(target.gameObject); break;
            }
        };
        _host.RunFrames(2);

        var after = _journal.SkipWhile(j => j != "acted").ToList();
        // The target's LateUpdate for the frame of the action is still due at that moment, so this
        // fails if calls were fixed before the change.
        Assert.DoesNotContain(after, j => j.EndsWith("Update"));
        Assert.Contains("target:OnDisable", after);
    }

    [Fact]
    public void Destroying_twice_in_a_frame_tears_down_once()
    {
        var obj = world.CreateObject("obj");
        Track(obj);
        _host.Step();
        _journal.Clear();

        world.Destroy(obj);
        world.Destroy(obj);
        // Goes through the static route on the component type, which must recognise the pending
        // destruction as world.Destroy does.
        Component.Destroy(obj);
        _host.RunFrames(2);

        Assert.Equal(["OnDisable", "OnDestroy"], Of("obj"));
        Assert.DoesNotContain(obj, world.roots);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_that_many_game_seconds()
    {
        var obj = world.CreateObject("obj");
        Track(obj);
        world.Destroy(obj, 1f);

        _host.RunSeconds(0.5);
        world.Clock.timeScale = 0;
        // Five seconds pass with game time stopped, so the countdown must stand still at 0.5 of 1
        // second.
        _host.RunSeconds(5);
        Assert.False(obj.destroyed);

        world.Clock.timeScale = 1;
        // Game time reaches 0.95 seconds here, just short of the delay, and 1.05 after the next
        // run, just past it.
        _host.RunSeconds(0.45);
        Assert.False(obj.destroyed);
        _host.RunSeconds(0.1);

        Assert.True(obj.destroyed);
        // Keeps the names starting with "On" apart from OnEnable, so the many update calls and the
        // setup drop out.
        Assert.Equal(["OnDisable", "OnDestroy"], Of("obj").Where(c => c.StartsWith("On") && c != "OnEnable"));
        Assert.DoesNotContain(obj, world.roots);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_whole_subtree()
    {
        var root = world.CreateObject("root");
        var child = world.CreateObject("child", root);
        var grandchild = world.CreateObject("grandchild", child);
        var sleeping = world.CreateObject("sleeping", child);
        // Switched off before its recorder is added, so that recorder never wakes.
        sleeping.SetActive(false);
        Track(root);
        Track(grandchild);
        Track(sleeping);
        _host.Step();
        _journal.Clear();

        world.Destroy(root);
        // The whole subtree is flagged at once, before the frame that tears it down.
        Assert.True(child.destroyed);
        Assert.True(grandchild.destroyed);
        _host.Step();

        Assert.Equal(["OnDisable", "OnDestroy"], Of("grandchild"));
        Assert.Equal(["OnDisable", "OnDestroy"], Of("root"));
        // A component that never woke gets neither OnDisable nor OnDestroy, though it is removed
        // with the rest.
        Assert.Empty(Of("sleeping"));
        Assert.DoesNotContain(root, world.roots);
        Assert.Empty(world.FindObjectsOfType<Recorder>());
    }

    [Fact]
    public void OnDestroy_may_destroy_other_objects_in_the_same_teardown()
    {
        var other = world.CreateObject("other");
        Track(other);
        var first = world.CreateObject("first");
        first.AddComponent(new DestroysOnDestroy { other = other });
        _host.Step();

        world.Destroy(first);
        // A single frame has to clear both objects: the destruction requested from OnDestroy joins
        // the teardown in progress instead of waiting for the next frame.
        _host.Step();

        Assert.True(other.destroyed);
        Assert.Contains("other:OnDestroy", _journal);
        Assert.Empty(world.roots);
    }

    private sealed class DestroysOnDestroy : Component
    {
        public GameObject? other;
        protected override void OnDestroy() => world.Destroy(other!);
    }

    private sealed class Throwing : Component, IUpdatable
    {
        /// <summary>
        /// Names the one callback that throws; its message is the lower-case phase plus " failed",
        /// which the test rebuilds to find the log entry.
        /// </summary>
        public string phase = "Update";

        protected override void Awake()
        {
            if (phase == "Awake") throw new InvalidOperationException("awake failed");
        }

        protected override void Start()
        {
            if (phase == "Start") throw new InvalidOperationException("start failed");
        }

        public void Update()
        {
            if (phase == "Update") throw new InvalidOperationException("update failed");
        }
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("Start")]
    [InlineData("Update")]
    public void An_exception_in_a_life_cycle_call_is_logged_and_the_frame_goes_on(string phase)
    {
        using var capture = new LogCapture();
        world.CreateObject("bad").AddComponent(new Throwing { phase = phase });
        Track(world.CreateObject("good"));
        // An endless routine shows that routines outlive the failure: it would be done if the
        // exception had ended it.
        var routine = world.StartRoutine(world.Owner(), Forever());
        static IEnumerator Forever() { while (true) yield return null; }

        var ex = Record.Exception(() => _host.RunFrames(3));

        Assert.Null(ex);
        // LateUpdate comes late in the frame, so three of them in three frames show that no frame
        // was cut short.
        Assert.Equal(3, Of("good").Count(c => c == "LateUpdate"));
        Assert.False(routine.isDone);
        // The entry must name the failing object in quotes as well as the exception's message, so
        // that a log reader can find the culprit.
        Assert.Contains(capture.Errors, e => e.Contains("'bad'") && e.Contains(phase.ToLowerInvariant() + " failed"));
    }

    private sealed class Quitter : Component, IApplicationQuitHandler, IApplicationPauseHandler
    {
        public List<string> journal = [];
        public void OnApplicationQuit() => journal.Add("quit");
        public void OnApplicationPause(bool paused) => journal.Add(paused ? "pause" : "resume");
    }

    [Fact]
    public void Quit_is_told_once_and_pause_to_active_handlers_only()
    {
        var journal = new List<string>();
        world.CreateObject("a").AddComponent(new Quitter { journal = journal });
        var hidden = world.CreateObject("hidden");
        hidden.AddComponent(new Quitter { journal = journal });
        // Deactivated after its handler was added, so the handler has been enabled once and is
        // skipped because of its present state.
        hidden.SetActive(false);

        world.NotifyPause(true);
        world.NotifyPause(false);
        world.NotifyQuit();
        world.NotifyQuit();

        // One entry of each kind shows that the hidden handler heard nothing and that the second
        // NotifyQuit had no effect.
        Assert.Equal(["pause", "resume", "quit"], journal);
    }

    [Fact]
    public void The_host_stops_stepping_once_quit_is_requested()
    {
        world.CreateObject("q").AddComponent(new QuitAfter { frames = 3 });

        _host.RunFrames(100);

        // The count goes 3, 2, 1, 0, so the quit is requested in the third update. That frame
        // completes and the other 97 are not run.
        Assert.Equal(3, world.Clock.frameCount);
        // After a quit, RunUntil reports failure because its condition was never met.
        Assert.False(_host.RunUntil(() => false, 10));
    }

    private sealed class QuitAfter : Component, IUpdatable
    {
        public int frames;
        public void Update()
        {
            // Later updates would take the count below zero, so the equality test asks for the
            // quit just once.
            if (--frames == 0) world.Quit();
        }
    }

    [Fact]
    public void RunUntil_gives_up_after_the_given_seconds()
    {
        int frames = 0;
        world.CreateObject("count").AddComponent(new Counting { tick = () => frames++ });

        Assert.True(_host.RunUntil(() => frames >= 10, 1));
        // The condition is checked after each frame, so the run stops at exactly ten rather than
        // using up the full second.
        Assert.Equal(10, frames);
        Assert.False(_host.RunUntil(() => false, 0.5));
        // Ten frames of 1/60 second plus the 0.5 second limit make about 0.667 seconds. The upper
        // bound allows 0.05 more, three frames, for rounding up to whole frames.
        Assert.InRange(world.Clock.realtimeSinceStartup, 10 / 60.0 + 0.5 - 1e-6, 10 / 60.0 + 0.55);
    }

    private sealed class Counting : Component, IUpdatable
    {
        public Action tick = () => { };
        public void Update() => tick();
    }
}
