/*
 * Checks the Animator by stepping a headless world and reading its current state, its state time
 * and the events it fired. Make builds an object with a Receiver and an Animator, and the Receiver
 * writes each event into the test's own _events list. Most run lengths are chosen to stop between
 * event times, so that one frame more or less does not change the result. xUnit creates the class
 * anew for each test, so no world or list is shared.
 */
using Veloria.Engine.Tests.Support;

namespace Veloria.Engine.Tests;

public class AnimatorTests
{
    private readonly HeadlessHost _host = Harness.Create();
    private readonly List<string> _events = [];
    private World world => _host.world;

    /// <summary>Receives animation events by name, as game components do.</summary>
    private sealed class Receiver : Component
    {
        /// <summary>
        /// Replaced by the test's _events in Make, so tests can read and clear the events without
        /// finding this component.
        /// </summary>
        public List<string> events = [];
        /// <summary>
        /// Notes the state time at the moment of the call, which lets tests tell a firing at 0.00
        /// from a late one.
        /// </summary>
        private void OnShown() => events.Add($"OnShown@{GetComponent<Animator>()!.stateTime:0.00}");
        private void OnHalf() => events.Add($"OnHalf@{GetComponent<Animator>()!.stateTime:0.00}");
        private void OnLoop() => events.Add("OnLoop");
        private void OnIdle() => events.Add("OnIdle");
        private void Explode() => throw new InvalidOperationException("event failed");
    }

    private Animator Make(AnimatorController controller)
    {
        var obj = world.CreateObject("animated");
        obj.AddComponent(new Receiver { events = _events });
        var animator = obj.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    /// <summary>
    /// Show lasts 1 s and leads to Idle, which loops every 0.5 s; Hide has no next state and is
    /// reached by trigger. Tests rely on these times, so changing one means checking their run
    /// lengths.
    /// </summary>
    private static AnimatorController Menu() => new AnimatorController()
        .State(new AnimationClip("Show", 1f) { next = "Idle" }.WithEvent(0f, "OnShown").WithEvent(0.5f, "OnHalf"), entry: true)
        .State(new AnimationClip("Idle", 0.5f, loop: true).WithEvent(0f, "OnIdle").WithEvent(0.25f, "OnLoop"))
        .State(new AnimationClip("Hide", 0.4f))
        .Trigger("hide", "Hide")
        .Trigger("show", "Show");

    /// <summary>
    /// The state is null until the first step, so assigning a controller does not start it. A
    /// further 0.9 s passes OnHalf at 0.5 but stops short of the 1 s end.
    /// </summary>
    [Fact]
    public void The_entry_state_plays_on_start_firing_its_time_zero_event_at_once_and_each_event_once()
    {
        var animator = Make(Menu());
        Assert.Null(animator.currentState);

        _host.Step();
        Assert.Equal("Show", animator.currentState);
        Assert.Equal(["OnShown@0.00"], _events);

        _host.RunSeconds(0.9);

        Assert.Single(_events, e => e.StartsWith("OnShown"));
        Assert.Single(_events, e => e.StartsWith("OnHalf"));
        Assert.Equal("Show", animator.currentState);
    }

    /// <summary>
    /// After 1.05 s Idle is about 0.05 s old. One more second then crosses its 0.25 s event twice
    /// and its 0.5 s wrap twice, hence two of each event.
    /// </summary>
    [Fact]
    public void A_one_pass_clip_moves_to_its_next_state_at_its_end_and_a_loop_fires_every_pass()
    {
        var animator = Make(Menu());

        _host.RunSeconds(1.05);
        Assert.Equal("Idle", animator.currentState);
        Assert.Equal(["OnShown", "OnHalf", "OnIdle"], _events.Select(e => e.Split('@')[0]));

        _events.Clear();
        _host.RunSeconds(1.0);

        Assert.Equal("Idle", animator.currentState);
        Assert.Equal(2, _events.Count(e => e == "OnLoop"));
        Assert.Equal(2, _events.Count(e => e == "OnIdle"));
    }

    /// <summary>
    /// The event sits exactly at the clip's end, where it could be missed or repeated. The pose
    /// function gets a fraction of the length, so 0.25 s arrives as 1; the sorted comparison proves
    /// that it never goes back.
    /// </summary>
    [Fact]
    public void A_one_pass_clip_without_next_holds_its_last_pose_and_fires_nothing_more()
    {
        var samples = new List<float>();
        var controller = new AnimatorController()
            .State(new AnimationClip("Pop", 0.25f) { sample = (_, t) => samples.Add(t) }.WithEvent(0.25f, "OnHalf"), entry: true);
        var animator = Make(controller);

        _host.RunSeconds(1);

        Assert.Equal("Pop", animator.currentState);
        Assert.Single(_events);
        Assert.Equal(0f, samples[0]);
        Assert.Equal(1f, samples[^1]);
        Assert.All(samples, t => Assert.InRange(t, 0f, 1f));
        Assert.Equal(samples.Order(), samples);
    }

    /// <summary>
    /// No step runs between a call and its check, so triggers and Play must act at once.
    /// </summary>
    [Fact]
    public void Play_and_SetTrigger_restart_a_state_and_unknown_names_are_ignored()
    {
        var animator = Make(Menu());
        _host.RunSeconds(0.3);

        animator.SetTrigger("hide");
        Assert.Equal("Hide", animator.currentState);
        Assert.Equal(0f, animator.stateTime);

        animator.SetTrigger("no-such-trigger");
        animator.Play("NoSuchState");
        Assert.Equal("Hide", animator.currentState);

        _events.Clear();
        animator.SetTrigger("show");
        Assert.Equal(["OnShown@0.00"], _events);
        // Show is already the current state here, and playing it again must still restart it and
        // fire OnShown a second time.
        animator.Play("Show");
        Assert.Equal(["OnShown@0.00", "OnShown@0.00"], _events);
    }

    /// <summary>
    /// The 2 s pause would carry Show past OnHalf and its end if time still ran. Once enabled
    /// again, 0.3 + 0.3 = 0.6 s passes the 0.5 s event.
    /// </summary>
    [Fact]
    public void A_disabled_animator_holds_its_state_and_time()
    {
        var animator = Make(Menu());
        _host.RunSeconds(0.3);
        float held = animator.stateTime;

        animator.enabled = false;
        _host.RunSeconds(2);
        Assert.Equal(held, animator.stateTime);
        Assert.Equal("Show", animator.currentState);
        Assert.DoesNotContain(_events, e => e.StartsWith("OnHalf"));

        animator.enabled = true;
        _host.RunSeconds(0.3);
        Assert.Single(_events, e => e.StartsWith("OnHalf"));
    }

    [Fact]
    public void An_animator_on_an_inactive_object_holds_too()
    {
        var animator = Make(Menu());
        _host.RunSeconds(0.3);
        float held = animator.stateTime;

        animator.gameObject.SetActive(false);
        _host.RunSeconds(2);

        Assert.Equal(held, animator.stateTime);
    }

    /// <summary>
    /// Speed 2 over 0.2 s gives 0.4 s of state time, and the second at time scale 0 adds nothing.
    /// Subtracting start leaves out whatever the first step added.
    /// </summary>
    [Fact]
    public void The_animator_runs_on_game_time_and_its_speed()
    {
        var animator = Make(Menu());
        _host.Step();
        float start = animator.stateTime;

        animator.speed = 2;
        _host.RunSeconds(0.2);
        world.Clock.timeScale = 0;
        _host.RunSeconds(1);

        Assert.Equal(0.4f, animator.stateTime - start, 3);
    }

    /// <summary>
    /// OnHalf comes after the failing event in the same clip, so seeing it proves that the animator
    /// kept going.
    /// </summary>
    [Fact]
    public void An_event_handler_that_throws_is_logged_and_the_frame_goes_on()
    {
        using var capture = new LogCapture();
        var controller = new AnimatorController()
            .State(new AnimationClip("Boom", 0.5f).WithEvent(0.1f, "Explode").WithEvent(0.2f, "OnHalf"), entry: true);
        var animator = Make(controller);

        var ex = Record.Exception(() => _host.RunSeconds(0.5));

        Assert.Null(ex);
        Assert.Single(_events, e => e.StartsWith("OnHalf"));
        Assert.Contains(capture.Errors, e => e.Contains("Explode") && e.Contains("event failed"));
        Assert.Equal("Boom", animator.currentState);
    }

    /// <summary>
    /// The pose at t = 0 succeeds and later ones throw. Three LateUpdate entries in three frames
    /// show that the rest of each frame still ran.
    /// </summary>
    [Fact]
    public void A_pose_function_that_throws_is_logged_and_does_not_stop_the_frame()
    {
        using var capture = new LogCapture();
        var controller = new AnimatorController()
            .State(new AnimationClip("Bad", 1f) { sample = (_, t) => { if (t > 0) throw new InvalidOperationException("pose failed"); } }, entry: true);
        Make(controller);
        var late = world.CreateObject("late").AddComponent(new Recorder());

        var ex = Record.Exception(() => _host.RunFrames(3));

        Assert.Null(ex);
        Assert.Equal(3, late.journal.Count(j => j.EndsWith("LateUpdate")));
        Assert.Contains(capture.Errors, e => e.Contains("pose failed"));
    }
}
