/*
 * Runs the whole login against a local sandbox service with a real Chromium in place of the system
 * browser. The game's FaceBook button starts it, SocialGame hands the login address to the
 * browser's opener, and the test runs frames until the session has a user or the browser step
 * fails.
 */
using Veloria.Platform;
using Veloria.Social;
using Veloria.Tests.Online;

namespace Veloria.Tests.Social;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(RealNetworkCollection.Name)]
public sealed class BrowserLoginTests
{
    [ChromiumFact]
    public async Task Picking_a_user_and_continuing_in_chromium_brings_the_game_back_logged_in()
    {
        await using var service = await SandboxService.StartAsync();
        await using var chromium = await ChromiumBrowser.LaunchAsync(ChromiumBrowser.Executable()!);
        // This choice decides the id expected below, 10003, instead of the browser's default user.
        chromium.userName = "Cleo Marsh";
        using var h = new GameHarness();
        using var social = new SocialGame(h.services, service, h.Folder(), chromium.Open);
        h.LaunchGame();
        h.Frames(2);

        h.world.FindObjectsOfType<GUIEvents>().Single(e => e.name == "FaceBook").FaceBookConnect();
        // A browser step that failed ends the wait at once, with its own reason below.
        OnlineKit.Pump(h, () => social.session.userID.Length > 0 || chromium.last is { IsFaulted: true }, sleepMs: 10, maxFrames: 3000);

        Assert.Equal("Done! You can close this tab and go back to Veloria Vaziz.", await chromium.last!.WaitAsync(ChromiumBrowser.StepTimeout));
        Assert.Equal("10003", FacebookManager.In(h.world)!.userID);
        Assert.True(FacebookManager.In(h.world)!.isLoggedIn());
        Assert.Equal("Success - Check log for details", FacebookManager.In(h.world)!.status);
        var token = social.session.sdk.currentToken!;
        Assert.Equal("10003", token.userId);
        Assert.NotEqual("", token.tokenString);
        // The token must also be in the secret store, not only in the SDK's memory.
        Assert.Equal(token.tokenString, h.services.secrets!.Get("my_token"));
        Assert.Equal(1, h.prefs.GetInt("Facebook_Logged"));
        // Single also fails the test if the login opened more than one page.
        Assert.StartsWith(service.address + "/dialog/oauth?client_id=424242424242&", chromium.opened.Single());
    }
}
