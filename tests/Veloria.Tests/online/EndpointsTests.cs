/*
 * Checks that the Endpoints object stays the same instance through a scene load and that a
 * duplicate added later destroys itself within a frame.
 */
using Veloria.Flow;
using Veloria.Online;

namespace Veloria.Tests.Online;

public sealed class EndpointsTests
{
    [Fact]
    public void The_entry_point_outlives_scene_loads_and_a_second_one_removes_itself()
    {
        using var h = new GameHarness();
        h.LaunchGame();
        var first = Endpoints.In(h.world);
        Assert.NotNull(first);

        h.world.Scenes.LoadScene(GameScenes.Game);
        h.Frames(2);
        Assert.Same(first, Endpoints.In(h.world));

        var second = h.Add<Endpoints>("Endpoints");
        // The duplicate gets one frame to run before it must be gone.
        h.Frames(1);
        Assert.True(second.destroyed);
        Assert.Same(first, Endpoints.In(h.world));
        h.world.Run(() => Assert.Same(first, Endpoints.Instance));
    }
}
