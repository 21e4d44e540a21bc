/*
 * Runs the game's configuration call and then its arcade score submission against a loopback
 * server that misbehaves in one way per row. Behaviour turns the row's name into a request
 * handler, the constructor launches an empty world, and OnlineKit.Run steps frames until a routine
 * ends or its frame budget runs out. The test then checks that both routines ended, that the
 * callback fired once, that the session's token and URL are unchanged, and that the log holds none
 * of the listed secrets.
 */
using Microsoft.AspNetCore.Http;
using Veloria.Online;
using Veloria.Platform;

namespace Veloria.Tests.Online;

[Collection(RealNetworkCollection.Name)]
public sealed class HostileServerTests : IDisposable
{
    private const string Token = "tok-3b9f5e0d1c2a7788";
    private readonly GameHarness h = new();

    public HostileServerTests() => h.LaunchEmpty();

    public void Dispose() => h.Dispose();

    private static Func<HttpContext, Task> Behaviour(string kind) => kind switch
    {
        "never answers" => async c => await Task.Delay(Timeout.Infinite, c.RequestAborted),
        "one byte a second" => async c =>
        {
            // At one byte a second the promised 1000 bytes need about 1000 seconds, so the
            // response keeps making progress yet cannot finish inside the 30-second guard.
            c.Response.ContentLength = 1000;
            for (int i = 0; i < 1000; i++)
            {
                await c.Response.Body.WriteAsync(new byte[] { (byte)'{' }, c.RequestAborted);
                await c.Response.Body.FlushAsync(c.RequestAborted);
                await Task.Delay(1000, c.RequestAborted);
            }
        },
        "100 MB body" => async c =>
        {
            var chunk = new byte[64 * 1024];
            Array.Fill(chunk, (byte)'a');
            // 100L << 20 is 104,857,600 bytes, sent as 1600 chunks of 65,536.
            for (long sent = 0; sent < 100L << 20; sent += chunk.Length) await c.Response.Body.WriteAsync(chunk, c.RequestAborted);
        },
        "invalid UTF-8" => async c => await c.Response.Body.WriteAsync(new byte[] { 0x7B, 0xC3, 0x28, 0xFF, 0x7D }),
        "reset mid-body" => async c =>
        {
            // Only 100 of the 5000 declared bytes are sent, and the flush pushes them out before
            // the abort, so the connection drops partway through a body.
            c.Response.ContentLength = 5000;
            await c.Response.Body.WriteAsync(new byte[100]);
            await c.Response.Body.FlushAsync();
            c.Abort();
        },
        "redirect to another host" => c =>
        {
            c.Response.StatusCode = 302;
            c.Response.Headers.Location = "http://collector.example.test/steal";
            return Task.CompletedTask;
        },
        _ => async c =>
        {
            c.Response.StatusCode = 500;
            var chunk = new byte[64 * 1024];
            Array.Fill(chunk, (byte)'e');
            // 80 chunks of 64 KiB make 5,242,880 bytes of error body.
            for (int i = 0; i < 80; i++) await c.Response.Body.WriteAsync(chunk, c.RequestAborted);
        },
    };

    // how the server misbehaves; what the configuration call hands back
    [Theory]
    [InlineData("never answers", null)]
    [InlineData("one byte a second", null)]
    [InlineData("100 MB body", "")]
    [InlineData("invalid UTF-8", "")]
    [InlineData("reset mid-body", "")]
    [InlineData("redirect to another host", "")]
    [InlineData("500 with a 5 MB body", "")]
    public async Task A_hostile_server_ends_the_routine_within_its_guard_calls_back_once_and_leaks_no_secret(string kind, string? expected)
    {
        await using var server = LoopbackServer.Start(Behaviour(kind));
        OnlineKit.UseService(h.services, server.Root);
        h.services.launchExtras = new LaunchExtras();
        h.services.launchExtras.Put(CometKeys.SubmitScoreUrl, server.Root + "/submit?session=s1");
        h.services.launchExtras.Put(CometKeys.Token, Token);
        var arcade = h.Add<CometArcadeEndpoint>("Arcade");
        h.Frames(1);
        var results = new OnlineKit.Results();

        // Run gives up after GuardFrames steps even when the routine is still going, so the isDone
        // assertion below is what catches a hang.
        var configs = OnlineKit.Run(h, ApiCalls.configs(h.world, results.Add), sleepMs: 1);
        var submit = OnlineKit.Run(h, arcade.CoCometArcadeAddScore(1500), sleepMs: 1);

        Assert.True(configs.isDone && submit.isDone);
        // A one-element list proves a single callback: null for the two rows the guard cuts off,
        // an empty string for the rest.
        Assert.Equal([expected], results.values);
        // Only a request still going after the guard's 30 seconds of frames is given up as a failed connection.
        Assert.Equal(expected == null, h.Logged("Connection Failed"));
        Assert.Equal(Token, arcade.sessionToken);
        Assert.Equal(server.Root + "/submit?session=s1", arcade.cometURL);
        Assert.DoesNotContain(h.LogLines(), l =>
            l.Contains(OnlineKit.ApiKey) || l.Contains(OnlineKit.Password) || l.Contains(OnlineKit.ArcadePassword) || l.Contains(Token) ||
            l.Contains("dmVsb3JpYV9") || l.Contains("session=s1"));
        Assert.DoesNotContain(server.Requests, r => r.Path.Contains("steal"));
        h.Frames(10);
    }
}
