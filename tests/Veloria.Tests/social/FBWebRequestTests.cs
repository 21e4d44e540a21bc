/*
 * Checks that a request list call to a server that never replies still ends by its own time guard,
 * with one null result and a logged failure.
 */
using Veloria.Platform;
using Veloria.Social;
using Veloria.Tests.Online;

namespace Veloria.Tests.Social;

[Collection(RealNetworkCollection.Name)]
public sealed class FBWebRequestTests : IDisposable
{
    private readonly GameHarness _h = new();

    public FBWebRequestTests() => _h.LaunchEmpty();

    public void Dispose() => _h.Dispose();

    [Fact]
    public async Task The_request_list_calls_back_with_nothing_once_its_guard_runs_out()
    {
        // Holds each request open until the client drops it, so only the guard can end the wait.
        await using var graph = LoopbackServer.Start(async c => await Task.Delay(Timeout.Infinite, c.RequestAborted));
        _h.services.settings.GraphBaseUrl = graph.Root;
        var results = new OnlineKit.Results();

        var run = OnlineKit.Run(_h, FBWebRequest.requests(_h.world, results.Add), sleepMs: 0);

        Assert.True(run.isDone);
        Assert.Equal([null], results.values);
        Assert.True(_h.Logged("Connection Failed"));
    }
}
