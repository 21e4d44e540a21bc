/*
 * Checks that a social button's visual is shown only with a session, an app id and a graph
 * address, by taking one of the three away at a time and running a single frame.
 */
using Veloria.Platform;
using Veloria.Social;

namespace Veloria.Tests.Social;

public sealed class GUIEventsTests : IDisposable
{
    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    // The social buttons show only while the network is set up: a session, its app id and its graph address.
    [Theory]
    [InlineData("FaceBook", true, "4242", "https://graph.example", true)]
    [InlineData("Share", true, "4242", "https://graph.example", true)]
    [InlineData("FaceBook", false, "4242", "https://graph.example", false)]
    [InlineData("FaceBook", true, "", "https://graph.example", false)]
    [InlineData("Share", true, "4242", "", false)]
    public void A_social_button_shows_only_while_the_network_is_set_up(string name, bool session, string appId, string graph, bool shown)
    {
        _h.services.social = session ? new SocialSession(new FakeSocialSdk()) : null;
        _h.services.settings.SocialAppId = appId;
        _h.services.settings.GraphBaseUrl = graph;
        var button = _h.Add<GUIEvents>(name);
        button.visual = _h.world.CreateObject("Button", button.gameObject);
        // The visual starts in the opposite state to the expected one, so the test passes only if
        // the frame really switches it. With `shown` true it starts hidden.
        button.visual.SetActive(!shown);

        _h.Frames(1);

        Assert.Equal(shown, button.visual.activeSelf);
    }
}
