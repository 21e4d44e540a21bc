/*
 * Checks that a world's services belong to that world alone and that the current world is tracked
 * per thread. Worlds come from the harness, and the tests compare field values and object
 * identity.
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

        // Find looks without making anything, so it is null until Get has made the Wallet. Get
        // then returns that same object, which is how 20 is still there below.
        Assert.Null(a.Services.Find<Wallet>());
        a.Services.Get<Wallet>().gems = 20;
        b.Services.Get<Wallet>().gems = 7;
        b.Services.Set(new Settings { name = "b" });
        // A second Set for a type replaces the first, so b ends with "b2".
        b.Services.Set(new Settings { name = "b2" });

        Assert.Equal(20, a.Services.Get<Wallet>().gems);
        Assert.Equal(7, b.Services.Find<Wallet>()!.gems);
        Assert.Null(a.Services.Find<Settings>());
        Assert.Equal("b2", b.Services.Find<Settings>()!.name);
    }

    [Fact]
    public void The_current_world_is_the_one_last_created_or_stepped_on_this_thread_until_it_shuts_down()
    {
        var a = Harness.Create();
        var b = Harness.Create();
        Assert.Same(b.world, World.Current);
        a.Step();
        Assert.Same(a.world, World.Current);

        World? made = null, seenThere = null;
        var other = new Thread(() =>
        {
            made = Harness.Create().world;
            seenThere = World.Current;
        });
        other.Start();
        other.Join();

        Assert.Same(made, seenThere);
        Assert.Same(a.world, World.Current);
        // Shutting down a world that is not current leaves the current one in place; only a's own
        // shutdown clears it.
        b.world.Shutdown();
        Assert.Same(a.world, World.Current);
        a.world.Shutdown();
        Assert.Null(World.Current);
        Assert.Throws<InvalidOperationException>(() => World.RequireCurrent());
    }
}
