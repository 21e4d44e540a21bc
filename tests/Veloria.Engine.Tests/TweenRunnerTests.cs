/*
 * Checks the world's tween runner by starting tweens on plain objects, running the headless host
 * for a set time and reading back positions, scales and callback counts. Each test gets its own
 * host and world, since the fields are rebuilt for every test case. Times are sampled a little
 * before or after a tween's end rather than on it, because the host advances in whole frames.
 * Tests that expect errors, or their absence, also capture the log.
 */
using System.Numerics;
using Veloria.Engine.Tests.Support;

namespace Veloria.Engine.Tests;

public class TweenRunnerTests
{
    private readonly HeadlessHost _host = Harness.Create();
    private World world => _host.world;
    private TweenRunner tweens => world.Tweens;

    /// <summary>
    /// Start and Target differ by (3, -4, 0), so they lie exactly 5 units apart, which keeps
    /// durations derived from a speed easy to check.
    /// </summary>
    private static readonly Vector3 Start = new(1, 2, 0);
    private static readonly Vector3 Target = new(4, -2, 0);

    private GameObject Piece()
    {
        var obj = world.CreateObject("piece");
        obj.position = Start;
        return obj;
    }

    /// <summary>Fraction of the way from Start to Target.</summary>
    private static float Progress(GameObject obj) => Vector3.Distance(Start, obj.position) / Vector3.Distance(Start, Target);

    /// <summary>
    /// The tween lasts one second, so the sampling time is also the fraction of time passed. For
    /// EaseOutQuad at 0.25 the curve gives 1 - 0.75 * 0.75 = 0.4375, inside the 0.4 to 0.5 band.
    /// </summary>
    [Theory]
    [InlineData(Easing.Linear, 0.25f, 0.2f, 0.3f)]
    [InlineData(Easing.EaseInOutExpo, 0.05f, 0f, 0.02f)]
    [InlineData(Easing.EaseInOutExpo, 0.5f, 0.3f, 0.7f)]
    [InlineData(Easing.EaseOutQuad, 0.25f, 0.4f, 0.5f)]
    public void MoveTo_follows_its_curve_and_ends_exactly_on_target_calling_back_once(Easing easing, float at, float low, float high)
    {
        var piece = Piece();
        int calls = 0;
        var tween = tweens.MoveTo(piece, Target, 1f, easing, () => calls++);

        _host.RunSeconds(at);
        Assert.InRange(Progress(piece), low, high);
        Assert.Equal(0, calls);

        // Brings the total to 1.2 seconds, past the one-second end, so a callback repeated on
        // later frames would raise the count above one.
        _host.RunSeconds(1.2 - at);

        Assert.Equal(Target, piece.position);
        Assert.Equal(1, calls);
        Assert.True(tween.isDone);
        Assert.Equal(0, tweens.count);
    }

    [Fact]
    public void Expo_easing_is_slow_at_both_ends_and_fast_in_the_middle()
    {
        float At(float t) => EasingCurves.Evaluate(Easing.EaseInOutExpo, t);

        Assert.Equal(0f, At(0));
        Assert.Equal(1f, At(1));
        Assert.Equal(0.5f, At(0.5f), 4);
        Assert.True(At(0.1f) < 0.01f);
        Assert.True(At(0.9f) > 0.99f);
        // Times outside 0 to 1 are clamped to the end values, so a frame that overshoots the end
        // can't push a value past its target.
        Assert.Equal(0f, At(-1));
        Assert.Equal(1f, At(2));
    }

    [Fact]
    public void MoveToAtSpeed_takes_distance_over_speed()
    {
        var piece = Piece();
        bool done = false;
        var tween = tweens.MoveToAtSpeed(piece, Target, 2.5f, onComplete: () => done = true);

        // 5 units at 2.5 units a second take 2 seconds.
        Assert.Equal(2f, tween.duration, 5);
        // At 1.9 of 2 seconds about 0.95 of the way is covered; the further 0.15 seconds below
        // carries the total to 2.05, past the end.
        _host.RunSeconds(1.9);
        Assert.False(done);
        Assert.InRange(Progress(piece), 0.9f, 0.99f);
        _host.RunSeconds(0.15);
        Assert.True(done);
        Assert.Equal(Target, piece.position);
    }

    /// <summary>
    /// Zero and negative values go through both entry points: as a speed, where distance over speed
    /// has no usable result, and as a duration. Both must finish in one frame and still call back.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_move_with_no_speed_or_time_lands_on_the_next_frame(float speedOrTime)
    {
        var a = Piece();
        var b = Piece();
        int calls = 0;
        tweens.MoveToAtSpeed(a, Target, speedOrTime, onComplete: () => calls++);
        tweens.MoveTo(b, Target, speedOrTime, onComplete: () => calls++);

        _host.Step();

        Assert.Equal(Target, a.position);
        Assert.Equal(Target, b.position);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_local_move_lands_on_the_local_target_under_a_moved_parent()
    {
        var parent = world.CreateObject("parent");
        parent.localPosition = new Vector3(10, 10, 0);
        // A quarter turn takes the local target (1, 0) to (0, 1), and the parent's offset of (10,
        // 10) then gives the world point (10, 11) checked below.
        parent.localRotation = 90;
        var piece = world.CreateObject("piece", parent);

        tweens.MoveTo(piece, new Vector3(1, 0, 0), 0.5f, local: true);
        _host.RunSeconds(0.6);

        // The local position must match exactly, while the world position passes through the
        // rotation and so is compared with a small tolerance.
        Assert.Equal(new Vector3(1, 0, 0), piece.localPosition);
        Assert.True(Vector3.Distance(new Vector3(10, 11, 0), piece.position) < 1e-4f);
    }

    [Fact]
    public void ScaleTo_reaches_the_target_scale()
    {
        var piece = Piece();
        int calls = 0;
        tweens.ScaleTo(piece, new Vector3(2, 0.5f, 1), 0.5f, onComplete: () => calls++);

        _host.RunSeconds(0.25);
        // Halfway through the time, X has gone about half of the way from 1 to 2, near 1.5.
        Assert.InRange(piece.localScale.X, 1.4f, 1.6f);
        _host.RunSeconds(0.35);

        Assert.Equal(new Vector3(2, 0.5f, 1), piece.localScale);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_ping_pong_tween_goes_there_and_back_for_ever_without_calling_back()
    {
        var piece = Piece();
        bool called = false;
        var tween = tweens.MoveTo(piece, Target, 0.5f, onComplete: () => called = true, pingPong: true);

        _host.RunSeconds(0.5);
        Assert.InRange(Progress(piece), 0.95f, 1f);
        _host.RunSeconds(0.5);
        Assert.InRange(Progress(piece), 0f, 0.05f);
        // One round trip takes 1 second, so 10.25 seconds is ten full trips plus half of an
        // outward leg, which leaves the piece near the middle.
        _host.RunSeconds(10.25);
        Assert.InRange(Progress(piece), 0.4f, 0.6f);

        Assert.False(called);
        Assert.False(tween.isDone);
        Assert.Equal(1, tweens.count);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_is_dropped_silently()
    {
        using var capture = new LogCapture();
        var piece = Piece();
        bool called = false;
        var tween = tweens.MoveTo(piece, Target, 0.5f, onComplete: () => called = true);
        // One frame runs first, so the tween is already under way when its object goes.
        _host.Step();

        world.Destroy(piece);
        var ex = Record.Exception(() => _host.RunSeconds(1));

        Assert.Null(ex);
        Assert.False(called);
        // isDone also becomes true for a dropped tween, so it doesn't prove that the target was
        // reached or that the callback ran.
        Assert.True(tween.isDone);
        Assert.Equal(0, tweens.count);
        Assert.Empty(capture.Errors);
    }

    [Fact]
    public void A_new_move_replaces_the_older_one_but_leaves_a_scale_running()
    {
        var piece = Piece();
        var calls = new List<string>();
        var first = tweens.MoveTo(piece, new Vector3(100, 0, 0), 1f, onComplete: () => calls.Add("first"));
        var scale = tweens.ScaleTo(piece, new Vector3(3, 3, 1), 1f, onComplete: () => calls.Add("scale"));
        _host.RunSeconds(0.5);

        var second = tweens.MoveTo(piece, Target, 0.25f, onComplete: () => calls.Add("second"));
        // World and local moves replace each other, so this one ends "second" before it has run a
        // frame. It finishes 0.25 seconds later, while the scale has 0.5 seconds left, hence the
        // order "local", "scale".
        var local = tweens.MoveTo(piece, Target, 0.25f, local: true, onComplete: () => calls.Add("local"));
        _host.RunSeconds(0.75);

        Assert.True(first.isDone);
        Assert.True(second.isDone);
        Assert.Equal(["local", "scale"], calls);
        // The piece has no parent, so its local and world positions are the same and both kinds of
        // move aim at one point.
        Assert.Equal(Target, piece.localPosition);
        Assert.Equal(new Vector3(3, 3, 1), piece.localScale);
        Assert.True(scale.isDone);
    }

    [Fact]
    public void A_tween_started_from_a_callback_runs_after_the_first_ends()
    {
        var piece = Piece();
        var calls = new List<string>();
        tweens.MoveTo(piece, Target, 0.25f, onComplete: () =>
        {
            calls.Add("there");
            // Starts a move on the same object while the runner is still finishing the first one.
            // The new tween must survive that, and the two legs of 0.25 seconds fit within the 0.7
            // seconds run.
            tweens.MoveTo(piece, Start, 0.25f, onComplete: () => calls.Add("back"));
        });

        _host.RunSeconds(0.7);

        Assert.Equal(["there", "back"], calls);
        Assert.Equal(Start, piece.position);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_other_tweens_still_finish()
    {
        using var capture = new LogCapture();
        var a = Piece();
        var b = Piece();
        bool bDone = false;
        tweens.MoveTo(a, Target, 0.25f, onComplete: () => throw new InvalidOperationException("callback failed"));
        // Both moves have the same length and end in the same frame, so b shows whether the
        // exception from a's callback cuts that frame's work short.
        tweens.MoveTo(b, Target, 0.25f, onComplete: () => bDone = true);

        var ex = Record.Exception(() => _host.RunSeconds(0.5));

        Assert.Null(ex);
        Assert.True(bDone);
        Assert.Contains(capture.Errors, e => e.Contains("callback failed"));
    }

    [Fact]
    public void Scaled_tweens_hold_while_paused_unless_they_ignore_the_time_scale()
    {
        var moving = Piece();
        var popping = Piece();
        tweens.MoveTo(moving, Target, 0.5f);
        tweens.ScaleTo(popping, new Vector3(2, 2, 1), 0.5f, ignoreTimeScale: true);

        // Time stops before the first frame, so the scaled move must stay exactly at Start while
        // the other tween runs on unscaled time.
        world.Clock.timeScale = 0;
        _host.RunSeconds(1);

        Assert.Equal(Start, moving.position);
        Assert.Equal(new Vector3(2, 2, 1), popping.localScale);
    }

    [Fact]
    public void Kill_stops_every_tween_of_the_object_where_it_stands()
    {
        var piece = Piece();
        var other = Piece();
        bool called = false;
        tweens.MoveTo(piece, Target, 1f, onComplete: () => called = true);
        tweens.ScaleTo(piece, new Vector3(2, 2, 1), 1f);
        tweens.MoveTo(other, Target, 1f);
        _host.RunSeconds(0.5);
        // Taken midway, at 0.5 of 1 second, so the later comparison tells a stop in place from a
        // jump to the target or back to the start.
        var where = piece.position;
        var scale = piece.localScale;

        tweens.Kill(piece);
        _host.RunSeconds(1);

        Assert.Equal(where, piece.position);
        Assert.Equal(scale, piece.localScale);
        Assert.False(called);
        // The tween on the other object has had 1.5 seconds by now, which shows that Kill is
        // limited to the object passed in.
        Assert.Equal(Target, other.position);
    }
}
