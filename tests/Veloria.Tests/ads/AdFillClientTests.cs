/*
 * Checks over real loopback connections that the fill client reports a redirect as a problem
 * instead of going where it points.
 */
using Microsoft.AspNetCore.Http;
using Veloria.Ads;
using Veloria.Tests.Online;

namespace Veloria.Tests.Ads;

[Collection(RealNetworkCollection.Name)]
public sealed class AdFillClientTests
{
    [Fact]
    public async Task A_fill_that_redirects_is_not_followed()
    {
        // This server would answer with a 200 and a fill, so following the redirect would leave a
        // request here and change the reported status.
        await using var elsewhere = LoopbackServer.Replying(200, """{"headline":"Moved","seconds":5,"image":"/x.png"}""");
        await using var service = LoopbackServer.Start(c =>
        {
            c.Response.StatusCode = 302;
            c.Response.Headers.Location = elsewhere.Root + "/api/v1/ads/fill?placement=video";
            return Task.CompletedTask;
        });
        using var client = new AdFillClient(service.BaseAddress);

        var result = await client.FillAsync("video");

        Assert.Equal((null, "status 302"), (result.reply, result.problem));
        Assert.Empty(elsewhere.Requests);
    }
}
