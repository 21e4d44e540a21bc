/*
 * Pins down when routines start, resume and end relative to the phases of a world's frame. Most
 * tests start an iterator through the world or an owner component, step the headless host, and
 * compare a log of tags stamped with the frame count. The count stays the same through a step and
 * has risen by the next one, so code run before the first step and code run during it both see 0.
 * The tests cover each kind of wait, nesting, stopping, owners that go away, and exceptions.
 */
using System.Collections;
using Veloria.Engine.Tests.Support;

namespace Veloria.Engine.Tests;

public class RoutineSchedulerTests
{
    private readonly HeadlessHost _host = Harness.Create();
    private readonly List<string> _log = [];
    private World world => _host.world;

    /// <summary>
    /// Logs one line before each wait and an end line only if the body runs to completion. The wait
    /// function is called anew for each yield, so every turn gets a fresh wait object. With count 2
    /// and tag r the lines are r0, r1 and rend.
    /// </summary>
    private IEnumerator Steps(string tag, int count, Func<object?> wait)
    {
        for (int i = 0; i < count; i++)
        {
            _log.Add($"{tag}{i}@{world.Clock.frameCount}");
            yield return wait();
        }
        _log.Add($"{tag}end@{world.Clock.frameCount}");
    }

    [Fact]
    public void Starting_runs_the_body_at_once_up_to_its_first_yield()
    {
        var routine = world.StartRoutine(world.Owner(), Steps("r", 1, () => null));

        Assert.Equal(["r0@0"], _log);
        Assert.False(routine.isDone);
        // The first step is still frame 0, so a null wait begun before it ends within it and logs
        // rend@0.
        _host.Step();
        Assert.Equal(["r0@0", "rend@0"], _log);
        Assert.True(routine.isDone);
    }

    [Fact]
    public void A_body_with_no_yield_is_done_when_start_returns()
    {
        // With count 0 the loop is skipped, so the body reaches its end inside StartRoutine.
        var routine = world.StartRoutine(world.Owner(), Steps("r", 0, () => null));

        Assert.True(routine.isDone);
        Assert.Equal(["rend@0"], _log);
    }

    /// <summary>Starts a routine from one point of the frame; the routine notes the frame it starts and resumes in.</summary>
    private sealed class StartsRoutine : Component, IUpdatable, ILateUpdatable, IFixedUpdatable
    {
        public string where = "";
        public Func<object?> wait = () => null;
        public List<long> frames = [];
        private bool _started;

        private IEnumerator Body()
        {
            // A full run leaves three entries, the start and two resumes, so the gaps between them
            // measure the two waits.
            frames.Add(Time.frameCount);
            yield return wait();
            frames.Add(Time.frameCount);
            yield return wait();
            frames.Add(Time.frameCount);
        }

        private void Begin(string phase)
        {
            // The phase methods can be called every frame, so the flag keeps a second routine from
            // adding entries to the same list.
            if (_started || phase != where) return;
            _started = true;
            StartRoutine(Body());
        }

        protected override void Awake() => Begin("Awake");
        protected override void Start() => Begin("Start");
        public void Update() => Begin("Update");
        public void LateUpdate() => Begin("LateUpdate");
        public void FixedUpdate() => Begin("FixedUpdate");
    }

    private sealed class Creator : Component, IUpdatable
    {
        public Action? make;

        public void Update()
        {
            // Frame 2 is the third step, so the new object is made while a frame is already under
            // way.
            if (Time.frameCount == 2) make?.Invoke();
        }
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void Yielding_null_waits_exactly_one_frame_wherever_the_routine_was_started(string where)
    {
        // Created inside a frame, so even Awake runs mid-frame.
        StartsRoutine? c = null;
        // The phase name is set in the initializer, before AddComponent, because Awake must
        // already be able to read it.
        world.CreateObject("creator").AddComponent(new Creator
        {
            make = () => c = world.CreateObject("o").AddComponent(new StartsRoutine { where = where }),
        });
        _host.RunFrames(10);

        Assert.NotNull(c);

        // Ten frames leave room for the FixedUpdate case, where the first fixed step may come a
        // frame after the object is made.
        Assert.Equal(3, c.frames.Count);
        Assert.Equal(c.frames[0] + 1, c.frames[1]);
        Assert.Equal(c.frames[1] + 1, c.frames[2]);
    }

    [Fact]
    public void A_routine_started_between_frames_resumes_in_the_next_frame()
    {
        // After three steps the count is 3, so the body starts at 3 and the next step, which is
        // frame 3, resumes it.
        _host.RunFrames(3);
        world.StartRoutine(world.Owner(), Steps("r", 2, () => null));

        _host.Step();
        Assert.Equal(["r0@3", "r1@3"], _log);
        _host.Step();
        Assert.Equal(["r0@3", "r1@3", "rend@4"], _log);
    }

    [Fact]
    public void WaitForSeconds_runs_on_scaled_time_and_holds_while_the_time_scale_is_zero()
    {
        var routine = world.StartRoutine(world.Owner(), Steps("r", 1, () => new WaitForSeconds(1f)));

        world.Clock.timeScale = 0.5f;
        // 1.9 seconds at half speed make 0.95 scaled seconds, just short of the 1 second waited
        // for.
        _host.RunSeconds(1.9);
        Assert.False(routine.isDone);

        world.Clock.timeScale = 0f;
        // At scale zero 30 real seconds add nothing, so the wait still stands at 0.95.
        _host.RunSeconds(30);
        Assert.False(routine.isDone);

        world.Clock.timeScale = 1f;
        // The last 0.1 at full speed brings the total to about 1.05, which ends the wait.
        _host.RunSeconds(0.1);
        Assert.True(routine.isDone);
        Assert.True(world.Clock.time >= 1.0);
    }

    [Fact]
    public void WaitForSecondsRealtime_ignores_the_time_scale()
    {
        world.Clock.timeScale = 0f;
        var routine = world.StartRoutine(world.Owner(), Steps("r", 1, () => new WaitForSecondsRealtime(1f)));

        _host.RunSeconds(0.9);
        Assert.False(routine.isDone);
        // 0.9 and 0.15 make 1.05 real seconds, past the 1 second wait, while the scaled clock has
        // not moved from zero.
        _host.RunSeconds(0.15);
        Assert.True(routine.isDone);
        Assert.Equal(0.0, world.Clock.time);
    }

    private sealed class FrameJournal : Component, IUpdatable, ILateUpdatable
    {
        public List<string> journal = [];
        public Func<IEnumerator>? startInUpdate;

        public void Update()
        {
            journal.Add($"Update@{Time.frameCount}");
            // StartRoutine runs the body to its first yield here, inside Update. The field is then
            // cleared so that later frames do not start another routine.
            if (startInUpdate != null) StartRoutine(startInUpdate());
            startInUpdate = null;
        }

        public void LateUpdate() => journal.Add($"LateUpdate@{Time.frameCount}");
    }

    [Fact]
    public void WaitForEndOfFrame_resumes_in_the_same_frame_after_late_update_and_drawing()
    {
        var journal = new List<string>();
        // The component and the routine write to the same list, so its order is the true order of
        // events across the frame.
        world.CreateObject("o").AddComponent(new FrameJournal { journal = journal, startInUpdate = Body });
        IEnumerator Body()
        {
            for (int i = 0; i < 2; i++)
            {
                yield return WaitForEndOfFrame.Instance;
                journal.Add($"EndOfFrame@{world.Clock.frameCount}");
            }
        }

        // Steps the world directly to pass a draw callback, which puts the moment of drawing into
        // the journal.
        world.Step(HeadlessHost.DefaultFrameTime, () => journal.Add("Draw"));
        world.Step(HeadlessHost.DefaultFrameTime, () => journal.Add("Draw"));
        world.Step(HeadlessHost.DefaultFrameTime, () => journal.Add("Draw"));

        // The body waits only twice, so the third frame has no EndOfFrame entry.
        Assert.Equal(
            ["Update@0", "LateUpdate@0", "Draw", "EndOfFrame@0",
             "Update@1", "LateUpdate@1", "Draw", "EndOfFrame@1",
             "Update@2", "LateUpdate@2", "Draw"],
            journal);
    }

    private sealed class FixedCounter : Component, IFixedUpdatable
    {
        public List<string> journal = [];
        public void FixedUpdate() => journal.Add($"fixed@{Time.fixedTime:0.00}");
    }

    [Fact]
    public void WaitForFixedUpdate_resumes_right_after_each_fixed_step_and_only_then()
    {
        var journal = new List<string>();
        world.CreateObject("fixed").AddComponent(new FixedCounter { journal = journal });
        var perFrame = new List<int>();
        IEnumerator Body()
        {
            while (true)
            {
                yield return WaitForFixedUpdate.Instance;
                journal.Add($"routine@{world.Clock.fixedTime:0.00}");
            }
        }
        // Starting before the first step lets the body reach its first wait without logging, so
        // each fixed step finds it waiting.
        world.StartRoutine(world.Owner(), Body());

        for (int frame = 0; frame < 60; frame++)
        {
            int before = journal.Count;
            _host.Step();
            // A fixed step adds two entries, one from the component and one from the routine, so
            // half the growth is the number of steps in that frame.
            perFrame.Add((journal.Count - before) / 2);
        }

        // Sixty frames at 60 a second make one second, which holds 50 fixed steps. Some frames
        // therefore have no step, and none has more than one.
        Assert.Equal(50, perFrame.Sum());
        Assert.Contains(0, perFrame);
        Assert.All(perFrame, n => Assert.InRange(n, 0, 1));
        for (int i = 0; i < journal.Count; i += 2)
        {
            Assert.StartsWith("fixed@", journal[i]);
            // Both entries of a pair carry the same fixed time, so the routine resumed after that
            // very step and before the next.
            Assert.Equal(journal[i].Replace("fixed@", "routine@"), journal[i + 1]);
        }
    }

    [Fact]
    public void WaitForFixedUpdate_never_resumes_while_the_time_scale_is_zero()
    {
        world.Clock.timeScale = 0;
        var routine = world.StartRoutine(world.Owner(), Steps("r", 1, () => WaitForFixedUpdate.Instance));

        _host.RunSeconds(2);

        Assert.False(routine.isDone);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WaitUntil_and_WaitWhile_resume_on_the_first_frame_the_condition_allows(bool until)
    {
        bool flag = false;
        // The two waits express the same condition, one waiting for the flag and the other waiting
        // while it is unset, so both cases share the expected frame.
        object Wait() => until ? new WaitUntil(() => flag) : new WaitWhile(() => !flag);
        var routine = world.StartRoutine(world.Owner(), Steps("r", 1, Wait));

        _host.RunFrames(5);
        Assert.False(routine.isDone);

        // Five steps have used up frames 0 to 4, so the next step is frame 5 and must see the
        // change at once.
        flag = true;
        _host.Step();
        Assert.True(routine.isDone);
        Assert.Equal("rend@5", _log[^1]);
    }

    [Fact]
    public void A_condition_that_throws_stops_the_routine_and_is_logged()
    {
        using var capture = new LogCapture();
        // The wait is created normally; the exception comes only when its condition is evaluated,
        // outside the routine's body.
        var routine = world.StartRoutine(world.Owner("checker"),
            Steps("r", 1, () => new WaitUntil(() => throw new InvalidOperationException("bad check"))));

        _host.RunFrames(3);

        Assert.True(routine.isDone);
        Assert.DoesNotContain(_log, l => l.StartsWith("rend"));
        Assert.Contains(capture.Errors, e => e.Contains("checker") && e.Contains("bad check"));
    }

    private static IEnumerator ThrowsAfter(int frames)
    {
        // With zero frames the throw comes on the first advance, which happens inside
        // StartRoutine. With two it comes in a later step.
        for (int i = 0; i < frames; i++) yield return null;
        throw new InvalidOperationException("bad step");
    }

    // A routine that dies on an exception, in its body (at once or later) or in its wait's condition, is reported once.
    [Theory]
    [InlineData("body at start", "bad step")]
    [InlineData("body later", "bad step")]
    [InlineData("condition", "bad check")]
    public void A_routine_that_stops_on_an_exception_is_reported_with_it(string where, string message)
    {
        using var capture = new LogCapture();
        var failures = new List<(Routine routine, Exception error)>();
        // Subscribed before the routine starts, because the "body at start" case fails during
        // StartRoutine itself.
        world.Routines.failed += (r, e) => failures.Add((r, e));
        var body = where switch
        {
            "body at start" => ThrowsAfter(0),
            "body later" => ThrowsAfter(2),
            _ => Steps("r", 1, () => new WaitUntil(() => throw new InvalidOperationException("bad check"))),
        };
        var routine = world.StartRoutine(world.Owner("faulty"), body);

        _host.RunFrames(4);

        var (reported, error) = Assert.Single(failures);
        // The event hands over the same object that StartRoutine returns, even when the failure
        // happened before that call returned.
        Assert.Same(routine, reported);
        Assert.Equal(message, error.Message);
        Assert.True(routine.isDone);
    }

    [Fact]
    public void Nested_iterators_run_inline_and_the_outer_body_continues_when_they_end()
    {
        IEnumerator Inner(string tag, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                _log.Add($"{tag}{i}@{world.Clock.frameCount}");
                yield return null;
            }
        }
        IEnumerator Outer()
        {
            _log.Add($"outer@{world.Clock.frameCount}");
            yield return Inner("a", 2);
            // An iterator that ends without yielding costs no frame, so the outer body goes
            // straight on to the next line.
            yield return Inner("empty", 0);
            _log.Add($"middle@{world.Clock.frameCount}");
            yield return Inner("b", 1);
            _log.Add($"outer-end@{world.Clock.frameCount}");
        }

        var routine = world.StartRoutine(world.Owner(), Outer());
        _host.RunFrames(5);

        Assert.True(routine.isDone);
        // Starting runs outer and a0, and the first step, still frame 0, runs a1. In frame 1 the
        // first inner body ends, the empty one passes, and middle and b0 follow at once. Frame 2
        // ends the last inner body and the outer one.
        Assert.Equal(["outer@0", "a0@0", "a1@0", "middle@1", "b0@1", "outer-end@2"], _log);
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine_to_finish()
    {
        var owner = world.Owner();
        IEnumerator Parent()
        {
            _log.Add($"parent@{world.Clock.frameCount}");
            // The child runs to its own first yield before the parent starts waiting, so child0 is
            // logged at the start.
            yield return owner.StartRoutine(Steps("child", 3, () => null));
            _log.Add($"parent-end@{world.Clock.frameCount}");
        }

        world.StartRoutine(owner, Parent());
        _host.RunFrames(6);

        // The child needs three resumes, in frames 0, 1 and 2. The parent goes on in the same
        // frame that the child ends.
        Assert.Equal(["parent@0", "child0@0", "child1@0", "child2@1", "childend@2", "parent-end@2"], _log);
    }

    [Fact]
    public void Waiting_for_a_finished_or_stopped_routine_does_not_block()
    {
        var owner = world.Owner();
        var finished = world.StartRoutine(owner, Steps("done", 0, () => null));
        // A wait of 100 seconds cannot run out within the test, so only Stop can release the
        // waiter.
        var stopped = world.StartRoutine(owner, Steps("stopped", 5, () => new WaitForSeconds(100)));
        IEnumerator Waiter()
        {
            yield return finished;
            _log.Add($"after-finished@{world.Clock.frameCount}");
            yield return stopped;
            _log.Add($"after-stopped@{world.Clock.frameCount}");
        }

        var waiter = world.StartRoutine(owner, Waiter());
        // Waiting on a routine that is already done needs no step: the waiter passes it while it
        // is being started.
        Assert.Contains("after-finished@0", _log);
        stopped.Stop();
        _host.RunFrames(2);

        Assert.True(waiter.isDone);
        // A stopped routine counts as finished for its waiters, so the first step after Stop
        // releases this one.
        Assert.Contains("after-stopped@0", _log);
    }

    [Fact]
    public void Several_routines_interleave_in_start_order_every_frame()
    {
        List<string> Run()
        {
            // Each run builds its own host and log, so the second call repeats the scenario from
            // the beginning and can be compared line by line.
            var host = Harness.Create();
            var log = new List<string>();
            IEnumerator Body(string tag, Func<object?> wait)
            {
                for (int i = 0; i < 3; i++)
                {
                    log.Add($"{tag}{i}@{host.world.Clock.frameCount}");
                    yield return wait();
                }
            }
            var owner = host.world.Owner();
            host.world.StartRoutine(owner, Body("a", () => null));
            // A wait of zero seconds still yields for one frame and keeps its place in line
            // between the null waits.
            host.world.StartRoutine(owner, Body("b", () => new WaitForSeconds(0)));
            host.world.StartRoutine(owner, Body("c", () => null));
            // Started last and resumed at the end of the frame, so it stays last in every round.
            host.world.StartRoutine(owner, Body("end", () => WaitForEndOfFrame.Instance));
            host.RunFrames(4);
            return log;
        }

        var first = Run();

        Assert.Equal(
            ["a0@0", "b0@0", "c0@0", "end0@0",
             "a1@0", "b1@0", "c1@0", "end1@0",
             "a2@1", "b2@1", "c2@1", "end2@1"],
            first);
        Assert.Equal(first, Run());
    }

    /// <summary>
    /// The ways an owner can go away: destroyed or deactivated, either directly or through its
    /// parent.
    /// </summary>
    public enum Ending { Destroy, DeactivateSelf, DeactivateParent, DestroyParent }

    [Theory]
    [InlineData(Ending.Destroy)]
    [InlineData(Ending.DeactivateSelf)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.DestroyParent)]
    public void A_routine_stops_for_good_when_its_object_goes_away(Ending ending)
    {
        var parent = world.CreateObject("parent");
        var owner = world.Owner("child", parent);
        var routine = world.StartRoutine(owner, Steps("r", 100, () => null));
        // Resumes the routine once first, so the test ends one that was demonstrably running.
        _host.Step();

        switch (ending)
        {
            case Ending.Destroy: world.Destroy(owner.gameObject); break;
            case Ending.DestroyParent: world.Destroy(parent); break;
            case Ending.DeactivateSelf: owner.gameObject.SetActive(false); break;
            case Ending.DeactivateParent: parent.SetActive(false); break;
        }
        int seen = _log.Count;
        _host.Step();
        // Making the objects active again must not revive the routine; the unchanged log count
        // shows that it stays stopped.
        owner.gameObject.SetActive(true);
        parent.SetActive(true);
        _host.RunFrames(3);

        Assert.True(routine.isDone);
        Assert.Equal(seen, _log.Count);
    }

    [Fact]
    public void Destroying_the_owner_during_the_frame_stops_its_routine_before_it_resumes_that_frame()
    {
        var owner = world.Owner();
        world.StartRoutine(owner, Steps("r", 100, () => null));
        var killer = world.CreateObject("killer").AddComponent(new Killer { target = owner.gameObject });
        // The killer is not armed yet, so this step shows the routine resuming normally and sets
        // the log count to compare with.
        _host.Step();
        int seen = _log.Count;

        // Null waits resume after Update, so a destroy in this component's Update comes before the
        // routine's turn in the same frame.
        killer.armed = true;
        _host.Step();

        Assert.Equal(seen, _log.Count);
    }

    private sealed class Killer : Component, IUpdatable
    {
        public GameObject? target;
        public bool armed;

        public void Update()
        {
            if (armed) world.Destroy(target!);
        }
    }

    [Fact]
    public void Disabling_the_owning_component_does_not_stop_its_routines()
    {
        var owner = world.Owner();
        var routine = world.StartRoutine(owner, Steps("r", 2, () => null));

        // Only the component is disabled and its object stays active, which is the difference that
        // lets the routine run on.
        owner.enabled = false;
        _host.RunFrames(3);

        Assert.True(routine.isDone);
        // Two null waits end in frames 0 and 1, just as they would with the component enabled.
        Assert.Equal("rend@1", _log[^1]);
    }

    [Fact]
    public void Stop_from_inside_ends_the_routine_at_its_next_yield()
    {
        Routine? self = null;
        IEnumerator Body()
        {
            _log.Add("before");
            yield return null;
            // The field is filled only when StartRoutine returns, so this must come after the
            // first yield. Stop does not cut the running step short: the line below still
            // executes, and the body is not resumed after its next yield.
            self!.Stop();
            _log.Add("same-step");
            yield return null;
            _log.Add("never");
        }

        self = world.StartRoutine(world.Owner(), Body());
        _host.RunFrames(4);

        Assert.True(self.isDone);
        Assert.Equal(["before", "same-step"], _log);
    }

    [Fact]
    public void StopRoutine_and_StopAllRoutines_affect_only_that_component()
    {
        var a = world.Owner("a");
        var b = world.Owner("b");
        var a1 = a.StartRoutine(Steps("a1-", 10, () => null));
        // The three routines of this owner use different waits, so StopAllRoutines has to find
        // them wherever they are waiting.
        var a2 = a.StartRoutine(Steps("a2-", 10, () => WaitForEndOfFrame.Instance));
        var a3 = a.StartRoutine(Steps("a3-", 10, () => WaitForFixedUpdate.Instance));
        var b1 = b.StartRoutine(Steps("b1-", 10, () => null));

        a.StopRoutine(a1);
        Assert.True(a1.isDone);
        a.StopAllRoutines();
        _host.RunFrames(3);

        Assert.True(a2.isDone);
        Assert.True(a3.isDone);
        // Ten waits cannot finish in three frames, so the other owner's routine must still be
        // running.
        Assert.False(b1.isDone);
        Assert.DoesNotContain(_log, l => l.StartsWith('a') && !l.EndsWith("@0"));
    }

    [Fact]
    public void An_exception_stops_only_that_routine_is_logged_and_never_escapes_the_frame()
    {
        using var capture = new LogCapture();
        IEnumerator Throws(int afterFrames)
        {
            for (int i = 0; i < afterFrames; i++) yield return null;
            throw new InvalidOperationException("routine broke");
        }
        IEnumerator ThrowsInNested()
        {
            // The exception from the inner body ends the outer one too, so the line after this
            // yield is not reached.
            yield return Throws(1);
            _log.Add("outer continued");
        }
        var owner = world.Owner("faulty");

        // This body throws during the call itself, yet StartRoutine returns normally with a
        // finished routine.
        var atStart = owner.StartRoutine(Throws(0));
        var later = owner.StartRoutine(Throws(2));
        var nested = owner.StartRoutine(ThrowsInNested());
        var healthy = owner.StartRoutine(Steps("ok", 5, () => null));
        var ex = Record.Exception(() => _host.RunFrames(8));

        Assert.Null(ex);
        Assert.True(atStart.isDone);
        Assert.True(later.isDone);
        Assert.True(nested.isDone);
        Assert.True(healthy.isDone);
        // Five null waits take frames 0 to 4, so the healthy routine finishes on time despite the
        // failures around it.
        Assert.Equal("okend@4", _log[^1]);
        Assert.DoesNotContain("outer continued", _log);
        // One error for each of the three failing routines, the nested one included, and each
        // names the owner's object.
        Assert.Equal(3, capture.Errors.Count(e => e.Contains("faulty") && e.Contains("routine broke")));
    }

    [Fact]
    public void Starting_on_an_inactive_object_warns_and_gives_a_finished_routine()
    {
        using var capture = new LogCapture();
        var owner = world.Owner("sleeper");
        owner.gameObject.SetActive(false);

        var routine = owner.StartRoutine(Steps("r", 1, () => null));

        Assert.True(routine.isDone);
        // The body is not entered at all, not even up to its first yield.
        Assert.Empty(_log);
        Assert.Contains(capture.Warnings, w => w.Contains("sleeper"));
    }
}
