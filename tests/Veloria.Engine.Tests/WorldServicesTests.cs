/*
 * Checks what belongs to one world alone: the objects in its Services, and its turn as
 * World.Current. The first test fills two worlds with different values and reads them back. The
 * second steps, pauses and runs worlds, one inside another and one on another thread, while
 * Watcher components record which world they see as current.
 */
using Veloria.Engine.Tests.Support;

namespace Veloria.Engine.Tests;

public sealed class WorldServicesTests
{
    private sealed class Wallet
    {
        public int gems;
    }

    private sealed class Settings
    {
        public string name = "";
    }

    [Fact]
    public void Each_world_has_its_own_objects_made_on_first_use_or_set()
    {
        var a = Harness.Create().world;
        var b = Harness.Create().world;

        // Find only looks and gives null, whereas Get creates the object and keeps it for later
        // calls.
        Assert.Null(a.Services.Find<Wallet>());
        a.Services.Get<Wallet>().gems = 20;
        b.Services.Get<Wallet>().gems = 7;
        b.Services.Set(new Settings { name = "b" });
        // A second Set of the same type replaces the first object.
        b.Services.Set(new Settings { name = "b2" });

        Assert.Equal(20, a.Services.Get<Wallet>().gems);
        Assert.Equal(7, b.Services.Find<Wallet>()!.gems);
        Assert.Null(a.Services.Find<Settings>());
        Assert.Equal("b2", b.Services.Find<Settings>()!.name);
    }

    // What a component sees as the running world from inside its world's frame and its pause call.
    private sealed class Watcher : Component, IUpdatable, IApplicationPauseHandler
    {
        public readonly List<World?> seen = [];
        public Action? during;

        public void Update()
        {
            seen.Add(World.Current);
            during?.Invoke();
        }

        public void OnApplicationPause(bool paused) => seen.Add(World.Current);
    }

    [Fact]
    public void A_world_is_current_only_while_it_runs_and_the_one_it_ran_inside_comes_back_after()
    {
        var a = Harness.Create();
        var b = Harness.Create();
        var inA = a.world.CreateObject("watch").AddComponent<Watcher>();
        var inB = b.world.CreateObject("watch").AddComponent<Watcher>();
        Assert.Null(World.Current);

        // A world stepped from inside another's frame, then the outer frame goes on.
        inA.during = () =>
        {
            // Stepping b makes it current for its own frame; the entry added next shows that a is
            // current again afterwards.
            b.Step();
            inA.seen.Add(World.Current);
        };
        a.Step();
        Assert.Null(World.Current);
        a.world.NotifyPause(true);
        Assert.Null(World.Current);
        Assert.Throws<InvalidOperationException>(() => World.RequireCurrent());
        // The three entries come from Update, from after the nested step, and from the pause call.
        Assert.Equal([a.world, a.world, a.world], inA.seen);
        Assert.Equal([b.world], inB.seen);

        World? inRun = null;
        b.world.Run(() => inRun = World.Current);
        Assert.Same(b.world, inRun);
        Assert.Null(World.Current);

        // Another thread's world runs there and leaves that thread with none.
        World? made = null, seenThere = null, seenAfter = a.world;
        var other = new Thread(() =>
        {
            var there = Harness.Create();
            var watch = there.world.CreateObject("watch").AddComponent<Watcher>();
            there.Step();
            (made, seenThere, seenAfter) = (there.world, watch.seen.Single(), World.Current);
        });
        other.Start();
        // Joining first makes the values written by the other thread ready to read here.
        other.Join();

        Assert.Same(made, seenThere);
        // The variable began as a's world, so null shows that the thread really read an empty
        // World.Current.
        Assert.Null(seenAfter);
        a.world.Shutdown();
        Assert.Null(World.Current);
    }
}
