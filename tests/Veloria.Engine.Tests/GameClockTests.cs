/*
 * Checks how GameClock turns frame times into game time, real time and fixed steps, by running a
 * headless world for a known number of frames. DeltaProbe records the delta seen in each update
 * and how many fixed steps came before each frame's Update. The figures follow from 60 frames and
 * 50 fixed steps to a second.
 */
using Veloria.Engine.Tests.Support;

namespace Veloria.Engine.Tests;

public class GameClockTests
{
    private readonly HeadlessHost _host = Harness.Create();
    private GameClock clock => _host.world.Clock;

    /// <summary>
    /// Update stores the count of fixed steps and resets it, so the grouping per frame depends on
    /// FixedUpdate running before Update.
    /// </summary>
    private sealed class DeltaProbe : Component, IFixedUpdatable, IUpdatable
    {
        public List<float> fixedDeltas = [], frameDeltas = [];
        public int fixedThisFrame;
        public List<int> fixedPerFrame = [];

        public void FixedUpdate()
        {
            fixedDeltas.Add(Time.deltaTime);
            fixedThisFrame++;
        }

        public void Update()
        {
            frameDeltas.Add(Time.deltaTime);
            fixedPerFrame.Add(fixedThisFrame);
            fixedThisFrame = 0;
        }
    }

    /// <summary>
    /// Sixty frames make one real second; at scale 0.5 that is 0.5 s of game time, or 25 steps of
    /// 0.02 s. One step fewer is accepted, as counting starts a frame in.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(2f, 100)]
    public void One_second_at_sixty_frames_takes_fifty_fixed_steps_per_scaled_second(float timeScale, int expectedSteps)
    {
        var probe = _host.world.CreateObject("probe").AddComponent<DeltaProbe>();
        _host.Step();
        probe.fixedDeltas.Clear();
        probe.fixedPerFrame.Clear();
        double start = clock.time;
        clock.timeScale = timeScale;

        _host.RunFrames(60);

        Assert.Equal(timeScale, clock.time - start, 4);
        Assert.InRange(probe.fixedDeltas.Count, expectedSteps - 1, expectedSteps);
        Assert.All(probe.fixedDeltas, d => Assert.Equal(GameClock.FixedStep, d));
        // The first delta belongs to the opening Step, which ran before the time scale was set.
        Assert.All(probe.frameDeltas.Skip(1), d => Assert.Equal(HeadlessHost.DefaultFrameTime * timeScale, d, 6));
    }

    /// <summary>
    /// A frame of 1/60 s is shorter than a 0.02 s step, so none needs two: 50 steps over 60 frames
    /// leave 10 frames without one.
    /// </summary>
    [Fact]
    public void From_the_start_the_first_second_has_exactly_fifty_fixed_steps_and_some_frames_have_none()
    {
        var probe = _host.world.CreateObject("probe").AddComponent<DeltaProbe>();

        _host.RunFrames(60);

        Assert.Equal(1.0, clock.time, 5);
        Assert.Equal(50, probe.fixedDeltas.Count);
        Assert.Equal(50, probe.fixedPerFrame.Sum());
        Assert.Equal(10, probe.fixedPerFrame.Count(n => n == 0));
        Assert.Equal(1.0, clock.fixedTime, 5);
    }

    /// <summary>
    /// The 120 stopped frames still add 2 s of real time and still count: 10 + 120 = 130.
    /// </summary>
    [Fact]
    public void A_time_scale_of_zero_stops_game_time_and_fixed_steps_but_not_real_time()
    {
        var probe = _host.world.CreateObject("probe").AddComponent<DeltaProbe>();
        _host.RunFrames(10);
        double time = clock.time, fixedTime = clock.fixedTime, real = clock.realtimeSinceStartup;
        int fixedSteps = probe.fixedDeltas.Count;

        clock.timeScale = 0;
        _host.RunFrames(120);

        Assert.Equal(time, clock.time);
        Assert.Equal(fixedTime, clock.fixedTime);
        Assert.Equal(fixedSteps, probe.fixedDeltas.Count);
        Assert.Equal(real + 2.0, clock.realtimeSinceStartup, 4);
        Assert.Equal(0f, clock.deltaTime);
        Assert.Equal(HeadlessHost.DefaultFrameTime, clock.unscaledDeltaTime);
        Assert.Equal(130, clock.frameCount);
    }

    [Fact]
    public void A_negative_time_scale_is_taken_as_zero()
    {
        clock.timeScale = -3;
        _host.RunFrames(5);

        Assert.Equal(0f, clock.timeScale);
        Assert.Equal(0.0, clock.time);
    }

    /// <summary>
    /// Three frames cut to 1/3 s each make 1 s, so 50 steps in all. One frame holds 16.67 steps,
    /// which comes out as 16 or 17 with the remainder carried over.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(30f)]
    public void A_long_frame_is_clamped_to_a_third_of_a_second(float frameTime)
    {
        var host = Harness.Create(frameTime: frameTime);
        var probe = host.world.CreateObject("probe").AddComponent<DeltaProbe>();

        host.RunFrames(3);

        Assert.Equal(GameClock.MaximumDeltaTime, host.world.Clock.deltaTime);
        Assert.Equal(GameClock.MaximumDeltaTime, host.world.Clock.unscaledDeltaTime);
        Assert.Equal(3 * GameClock.MaximumDeltaTime, host.world.Clock.time, 4);
        Assert.Equal(50, probe.fixedDeltas.Count);
        Assert.InRange(probe.fixedPerFrame.Max(), 16, 17);
    }

    /// <summary>
    /// A step of -1 s counts as zero: the clock keeps its time and reports a delta of 0.
    /// </summary>
    [Fact]
    public void A_negative_frame_time_does_not_run_time_backwards()
    {
        _host.RunFrames(3);
        double before = _host.world.Clock.time;

        _host.world.Step(-1f);

        Assert.Equal(before, _host.world.Clock.time);
        Assert.Equal(0f, _host.world.Clock.deltaTime);
    }
}
