/*
 * Checks that objects outside the scene tree can own routines and take part in the start queue. A
 * small class implements both interfaces through flags that the test flips between frames, and
 * shares a log with the routine or with a component, so the log shows what ran and in which order.
 * The world reads the flags again as frames pass, so a change counts without any call to announce
 * it.
 */
using System.Collections;
using Veloria.Engine.Tests.Support;

namespace Veloria.Engine.Tests;

// Rules that have no scene object own routines and have a first frame of their own.
public class PlainOwnerTests
{
    private readonly HeadlessHost _host = Harness.Create();
    private World world => _host.world;

    /// <summary>
    /// Stands for both roles. An ended owner may not run routines even while mayRun is true, and
    /// RunStart writes the name, so a missing or doubled start shows in the log.
    /// </summary>
    private sealed class Plain : IRoutineOwner, IStartable
    {
        public bool ended, mayRun = true, ready = true, cancelled;
        public readonly List<string> log;
        private readonly string _name;

        public Plain(string name, List<string> log)
        {
            _name = name;
            this.log = log;
        }

        public bool routinesEnded => ended;
        public bool routinesMayRun => mayRun && !ended;
        public string routineOwnerName => _name;
        public bool readyToStart => ready;
        public bool startCancelled => cancelled;
        public void RunStart() => log.Add(_name);
    }

    private sealed class Named : Component
    {
        public List<string> log = [];
        protected override void Start() => log.Add(gameObject.name);
    }

    /// <summary>
    /// Has no end of its own, so a handle that reports done can only have been stopped from
    /// outside, through its owner.
    /// </summary>
    private static IEnumerator EveryFrame(List<string> log)
    {
        for (int i = 0; ; i++)
        {
            log.Add($"step{i}");
            yield return null;
        }
    }

    [Fact]
    public void A_plain_owner_runs_its_routines_until_it_may_run_them_no_longer()
    {
        var log = new List<string>();
        var owner = new Plain("rules", log);
        var stopped = world.Routines.Start(owner, EveryFrame(log));
        _host.Step();
        // Losing permission ends the routine for good and does not merely pause it: when the flag
        // is set again, the next step adds nothing. The log holds two entries after one permitted
        // step, so starting the routine accounts for one beyond that frame's own.
        owner.mayRun = false;
        _host.Step();
        owner.mayRun = true;
        _host.Step();
        Assert.Equal(["step0", "step1"], log);
        Assert.True(stopped.isDone);

        var ended = world.Routines.Start(owner, EveryFrame(log));
        // An ended owner makes the handle report done straight away, before another step has run.
        owner.ended = true;
        Assert.True(ended.isDone);
    }

    [Fact]
    public void Plain_startables_start_in_queue_order_with_components_and_wait_until_ready()
    {
        var log = new List<string>();
        var late = new Plain("late", log) { ready = false };
        var gone = new Plain("gone", log) { cancelled = true };
        world.QueueStart(new Plain("first", log));
        // The log is assigned after the component is added, which works only because Start waits
        // for the next frame; if it ran inside AddComponent, the entry would go to the component's
        // own list.
        world.CreateObject("component").AddComponent<Named>().log = log;
        world.QueueStart(late);
        world.QueueStart(gone);
        world.QueueStart(new Plain("second", log));
        Assert.Empty(log);

        // In queue order, late is passed over because it is not ready and does not hold up those
        // behind it, and gone is dropped as cancelled. The second step starts late alone, so those
        // already started must have left the queue.
        _host.Step();
        Assert.Equal(["first", "component", "second"], log);
        late.ready = true;
        _host.Step();
        Assert.Equal(["first", "component", "second", "late"], log);
    }
}
