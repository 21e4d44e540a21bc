/*
 * Checks that a best score is posted only after the player grants the extra publish login, using
 * the sandbox service and a scripted browser. The first login grants read access only, and
 * `SaveScores` then triggers the second one. The outcome is checked both in the prefs and on the
 * network itself.
 */
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Veloria.Board;
using Veloria.Platform;
using Veloria.Social;
using Veloria.Tests.Online;

namespace Veloria.Tests.Social;

[Collection(RealNetworkCollection.Name)]
public sealed class ScorePostTests
{
    // A read login cannot post: the best score goes once the publish login is granted, and counts as not
    // posted when it is declined, so the next win tries again.
    [Theory]
    [InlineData("grant", "500", 1)]
    [InlineData("cancel", "0", 0)]
    public async Task A_best_score_waits_for_the_publish_login_it_needs(string decision, string recordedBest, int scoresOnTheNetwork)
    {
        await using var service = await SandboxService.StartAsync();
        using var browser = new SandboxBrowser { user = "10007" };
        using var h = new GameHarness();
        using var social = new SocialGame(h.services, service, h.Folder(), browser.Open);
        h.LaunchGame();
        h.Frames(2);
        var manager = FacebookManager.In(h.world)!;
        manager.CallFBLogin();
        OnlineKit.Pump(h, () => manager.status.StartsWith("Success", StringComparison.Ordinal), sleepMs: 10, maxFrames: 2000);
        Assert.False(manager.HavePublishActions);

        browser.decision = decision;
        // The status still holds the first login's success text. Blanking it lets the next pump
        // stop as soon as the publish login reports any outcome.
        manager.status = "";
        manager.SaveScores(500);
        OnlineKit.Pump(h, () => manager.status.Length > 0, sleepMs: 10, maxFrames: 2000);
        // A granted post gets up to 2000 frames to be answered. After a decline no post is
        // expected, so 20 frames are enough to let a wrong one show.
        OnlineKit.Pump(h, () => h.Logged("APICallBack()"), sleepMs: 10, maxFrames: decision == "grant" ? 2000 : 20);

        Assert.Equal(recordedBest, h.prefs.GetString("user_score", "0"));
        Assert.DoesNotContain(h.LogLines(), l => l.Contains("publish_actions permission is needed", StringComparison.Ordinal));
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        using var request = new HttpRequestMessage(HttpMethod.Get, service.address + "/me/scores");
        // The player's saved token is used to ask the network for its scores: one entry of 500
        // after a grant, none after a decline.
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", h.services.secrets!.Get("my_token"));
        var scores = JsonNode.Parse(await (await http.SendAsync(request)).Content.ReadAsStringAsync())!["data"]!.AsArray();
        Assert.Equal(scoresOnTheNetwork, scores.Count);
        if (scoresOnTheNetwork > 0) Assert.Equal(500, scores[0]!["score"]!.GetValue<int>());
    }
}
