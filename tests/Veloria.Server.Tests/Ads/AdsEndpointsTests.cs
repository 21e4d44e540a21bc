/*
 * Drives the advertising endpoints over HTTP against a running service: asking for a fill,
 * fetching the picture it names, and refusing bad paths or placements. Each test starts its own
 * service, so the turn-taking of creatives starts afresh and a configured click address does not
 * reach another test.
 */
using System.Buffers.Binary;
using System.Net;
using System.Text.Json;

namespace Veloria.Server.Tests.Ads;

public class AdsEndpointsTests
{
    [Fact]
    public async Task A_fill_answers_a_creative_whose_picture_is_a_png_the_game_accepts()
    {
        await using var service = await RunningService.StartAsync("sqlite", "--Ads:ClickUrl", "https://veloria.example/play");

        using var reply = JsonDocument.Parse(await service.Client.GetStringAsync("/api/v1/ads/fill?placement=rewardedVideo"));
        var root = reply.RootElement;
        // The picture address is taken from the reply, so this also proves that the address given
        // to the game can be fetched.
        var picture = await service.Client.GetByteArrayAsync(root.GetProperty("image").GetString());

        Assert.False(string.IsNullOrWhiteSpace(root.GetProperty("headline").GetString()));
        Assert.Equal("https://veloria.example/play", root.GetProperty("clickUrl").GetString());
        Assert.InRange(root.GetProperty("seconds").GetInt32(), 5, 30);
        Assert.Equal([0x89, 0x50, 0x4E, 0x47], picture[..4]);
        // In a PNG the width follows the 8-byte signature, a 4-byte chunk length and the 4-byte
        // chunk type, so it sits at offset 16, with the height at 20. Both are big-endian.
        Assert.Equal(600, BinaryPrimitives.ReadInt32BigEndian(picture.AsSpan(16)));
        Assert.Equal(690, BinaryPrimitives.ReadInt32BigEndian(picture.AsSpan(20)));
        Assert.InRange(picture.Length, 1000, 1024 * 1024);
    }

    [Fact]
    public async Task Fills_of_one_placement_take_the_creatives_in_turn_and_no_click_address_is_set_by_default()
    {
        await using var service = await RunningService.StartAsync();

        var ids = new List<string>();
        // The starting "?" makes the last assertion fail unless a reply really supplied an empty
        // address.
        string click = "?";
        for (int i = 0; i < 4; i++)
        {
            using var reply = JsonDocument.Parse(await service.Client.GetStringAsync("/api/v1/ads/fill?placement=video"));
            ids.Add(reply.RootElement.GetProperty("id").GetString()!);
            click = reply.RootElement.GetProperty("clickUrl").GetString()!;
        }

        // Four fills give a pattern like A, B, C, A: three different creatives, then the first
        // again. Adding or removing a creative changes these counts.
        Assert.Equal(3, ids.Take(3).Distinct().Count());
        Assert.Equal(ids[0], ids[3]);
        Assert.Equal("", click);
    }

    /// <summary>
    /// The placement is checked after URL decoding: %20 is a space and %3C an angle bracket, and
    /// both are refused, while the hyphens and slash of an ad unit name must pass. The gem-sale
    /// rows show that the extension counts as well as the name.
    /// </summary>
    [Theory]
    [InlineData("/api/v1/ads/fill", HttpStatusCode.BadRequest)]
    [InlineData("/api/v1/ads/fill?placement=", HttpStatusCode.BadRequest)]
    [InlineData("/api/v1/ads/fill?placement=a%20b", HttpStatusCode.BadRequest)]
    [InlineData("/api/v1/ads/fill?placement=%3Cscript%3E", HttpStatusCode.BadRequest)]
    [InlineData("/api/v1/ads/fill?placement=aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", HttpStatusCode.BadRequest)]
    [InlineData("/api/v1/ads/fill?placement=ca-app-pub-1234/5678", HttpStatusCode.OK)]
    [InlineData("/api/v1/ads/creatives/nothing.png", HttpStatusCode.NotFound)]
    [InlineData("/api/v1/ads/creatives/gem-sale.txt", HttpStatusCode.NotFound)]
    [InlineData("/api/v1/ads/creatives/gem-sale.png", HttpStatusCode.OK)]
    public async Task Requests_outside_the_expected_shapes_are_refused(string path, HttpStatusCode status)
    {
        await using var service = await RunningService.StartAsync();

        using var reply = await service.Client.GetAsync(path);

        Assert.Equal(status, reply.StatusCode);
    }
}
