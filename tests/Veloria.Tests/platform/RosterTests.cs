/*
 * Checks that a Roster gathers components as they wake and that Showing lists only those whose
 * objects are active and not destroyed.
 */
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Tests.Platform;

public sealed class RosterTests
{
    private sealed class Badge : Component
    {
        protected override void Awake() => world.Services.Get<Roster<Badge>>().Add(this);
    }

    [Fact]
    public void A_roster_holds_the_members_that_woke_and_shows_those_on_active_objects()
    {
        var world = new World(new WorldOptions { resourcesRoot = Path.GetTempPath(), seed = 1 });
        var shown = world.CreateObject("shown").AddComponent<Badge>();
        var hidden = world.CreateObject("hidden").AddComponent<Badge>();
        var gone = world.CreateObject("gone").AddComponent<Badge>();
        var asleep = world.CreateObject("asleep");
        // Deactivated before the component is added, so Awake, and with it the joining, waits
        // until the object is activated.
        asleep.SetActive(false);
        var late = asleep.AddComponent<Badge>();
        hidden.gameObject.SetActive(false);
        world.Destroy(gone.gameObject);
        world.Step(GameClock.FixedStep);
        var roster = world.Services.Get<Roster<Badge>>();

        Assert.Equal([shown], roster.Showing());
        // One that wakes later joins then; one shown again is back.
        asleep.SetActive(true);
        hidden.gameObject.SetActive(true);
        // Order is that of joining: hidden was shown again after late woke, yet keeps its earlier
        // place.
        Assert.Equal([shown, hidden, late], roster.Showing());
    }
}
