/*
 * Drives the loader that turns an ad service's reply into a creative, and checks that a bad reply,
 * a failing service or a damaged cache still ends in a house creative. Loader puts a new component
 * into the session's world with a fake HTTP handler and the test's temporary folder; Load asks for
 * a placement and steps the host until the callback comes. Loaders made within one test share that
 * folder, so a later one can find the fill an earlier one stored. The last tests hand creatives to
 * the ad stage to check clicks and a lost picture.
 */
using System.Text;
using Veloria.Ads;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;
using Veloria.Tests.Flow;
using Veloria.Tests.Platform;

namespace Veloria.Tests.Ads;

/// <summary>
/// xUnit makes a new instance for each test case, so the session and the cache folder are not
/// carried from one case to the next.
/// </summary>
public sealed class CreativeLoaderTests : IDisposable
{
    /// <summary>
    /// The fake service looks answers up by path and query together, so this has to equal the
    /// loader's request to the letter.
    /// </summary>
    private const string Fill = "/api/v1/ads/fill?placement=video";
    /// <summary>
    /// The image path is relative to the service and has to match the one for which Serving holds a
    /// picture.
    /// </summary>
    private const string GoodReply = """{"headline":"Gem sale","clickUrl":"https://veloria.example/sale","seconds":12,"image":"/api/v1/ads/creatives/sale.png"}""";
    private readonly BoardSession _s = DialogTestKit.Start();
    private readonly TempFolder _cache = new();

    /// <summary>
    /// A second call gives a new component over the same folder, which is how a test tells what
    /// comes from the cache files.
    /// </summary>
    private CreativeLoader Loader(FakeAdService service, string url = "http://127.0.0.1:5080")
    {
        var loader = _s.world.CreateObject("TestLoader").AddComponent<CreativeLoader>();
        loader.serviceBaseUrl = url;
        loader.cacheFolder = _cache.Path;
        loader.handler = service;
        return loader;
    }

    /// <summary>
    /// The callback arrives only while the host is stepped. The assertion also holds the loader to
    /// its duty to call back in every case, failures included.
    /// </summary>
    private AdCreative Load(CreativeLoader loader, string placement = "video")
    {
        AdCreative? got = null;
        loader.Load(placement, c => got = c);
        Assert.True(_s.host.RunUntil(() => got != null, 20));
        return got!;
    }

    /// <summary>
    /// With no picture given, a small PNG header of 600 × 690 is served.
    /// </summary>
    private static FakeAdService Serving(string reply, byte[]? picture = null)
    {
        var service = new FakeAdService();
        service.Json(Fill, reply);
        service.Bytes("/api/v1/ads/creatives/sale.png", picture ?? FakeAdService.Png(600, 690));
        return service;
    }

    /// <summary>
    /// Rows are reply, headline, click address and seconds. A line break becomes a space and a
    /// control character is dropped; an address with a javascript or file scheme becomes empty.
    /// Seconds are held between 5 and 30, so 9999 gives 30 and 1 gives 5, while text such as "soon"
    /// gives 15.
    /// </summary>
    public static TheoryData<string, string, string, int> UsableReplies => new()
    {
        { GoodReply, "Gem sale", "https://veloria.example/sale", 12 },
        { """{"headline":"Big\nsale\u0007 now","clickUrl":"javascript:alert(1)","seconds":9999,"image":"/api/v1/ads/creatives/sale.png"}""", "Big sale now", "", 30 },
        { """{"headline":"x","clickUrl":"file:///etc/passwd","seconds":"soon","image":"/api/v1/ads/creatives/sale.png"}""", "x", "", 15 },
        { """{"headline":"Data","seconds":1,"image":"data:image/png;base64,""" + Convert.ToBase64String(FakeAdService.Png(10, 10)) + "\"}", "Data", "", 5 },
    };

    [Theory]
    [MemberData(nameof(UsableReplies))]
    public void A_service_reply_is_checked_before_it_is_shown(string reply, string headline, string click, int seconds)
    {
        var creative = Load(Loader(Serving(reply)));

        Assert.Equal(HouseArt.None, creative.house);
        Assert.Equal(headline, creative.headline);
        Assert.Equal(click, creative.clickUrl);
        Assert.Equal(seconds, creative.seconds);
        // Even a picture sent inside the reply ends up as a file in the cache folder.
        Assert.StartsWith(_cache.Path, creative.imageFile);
        Assert.True(File.Exists(creative.imageFile));
    }

    /// <summary>
    /// A null picture means the good default, so such a row must fail on its reply. The rows with
    /// GoodReply fail on the picture alone: one for its 4096 × 4096 size in a 64-byte file, one for
    /// its 2 MB length at normal measures, one for not being a PNG.
    /// </summary>
    public static TheoryData<string, byte[]?> HostileReplies => new()
    {
        { "<html>oops</html>", null },
        { "[1, 2, 3]", null },
        { """{"headline":"no picture"}""", null },
        { """{"headline":"x","image":"javascript:alert(1)"}""", null },
        { """{"headline":"x","image":"file:///etc/passwd"}""", null },
        { """{"headline":"x","image":"data:image/png;base64,aGVsbG8="}""", null },
        { """{"headline":"x","image":"data:image/png;base64,!!!"}""", null },
        { GoodReply, FakeAdService.Png(4096, 4096) },
        { GoodReply, FakeAdService.Png(600, 690, length: 2 * 1024 * 1024) },
        { GoodReply, Encoding.UTF8.GetBytes("GIF89a not a png at all, not a png at all") },
        { "{\"headline\":\"" + new string('a', 70 * 1024) + "\"}", null },
        { new string('[', 5000) + new string(']', 5000), null },
    };

    [Theory]
    [MemberData(nameof(HostileReplies))]
    public void A_reply_that_cannot_be_used_falls_back_to_a_house_creative(string reply, byte[]? picture)
    {
        // Capturing has to begin before the load, or the line counted at the end would be missed.
        using var log = new LogCapture();

        var creative = Load(Loader(Serving(reply, picture)));

        Assert.NotEqual(HouseArt.None, creative.house);
        Assert.Null(creative.imageFile);
        Assert.Single(log.Lines("ads: the ad service gave no creative"));
    }

    [Theory]
    [InlineData("status")]
    [InlineData("refused")]
    [InlineData("timeout")]
    [InlineData("hang")]
    public void A_service_that_fails_or_never_answers_in_time_leaves_a_house_creative(string failure)
    {
        // With hang set, the handler waits for cancellation and does not reach the answers, so
        // only the loader's own time limit can end that case.
        var service = new FakeAdService { hang = failure == "hang" };
        service.answers[Fill] = failure switch
        {
            "status" => () => new HttpResponseMessage(System.Net.HttpStatusCode.InternalServerError),
            "refused" => () => throw new HttpRequestException("connection refused"),
            _ => () => throw new TaskCanceledException("timed out"),
        };

        var creative = Load(Loader(service));

        Assert.NotEqual(HouseArt.None, creative.house);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("not an address")]
    public void Without_a_usable_service_address_the_house_creatives_come_in_turn_and_nothing_is_asked(string url)
    {
        // The service has a good answer ready, so an empty list of requests shows that the address
        // alone stopped the loader.
        var service = Serving(GoodReply);
        var loader = Loader(service, url);

        // ToList runs the four loads one after the other; the fourth comes back to the first of
        // the three house creatives.
        var arts = Enumerable.Range(0, 4).Select(_ => Load(loader).house).ToList();

        Assert.Equal([HouseArt.MoreLevels, HouseArt.BoostShop, HouseArt.Sharing, HouseArt.MoreLevels], arts);
        Assert.Empty(service.asked);
    }

    // The video service and the AdMob-shaped units load their placements in turn: each placement still shows
    // every house creative, one after the other.
    [Fact]
    public void Each_placement_goes_through_every_house_creative_while_others_load_between()
    {
        // The empty address forces house creatives for all placements.
        var loader = Loader(Serving(GoodReply), "");

        var video = new List<HouseArt>();
        for (int i = 0; i < 4; i++)
        {
            // With one turn shared by all, three loads a round over three creatives would give the
            // video placement the same creative each time; the changing list shows a turn per
            // placement.
            video.Add(Load(loader).house);
            Load(loader, "rewardedVideo");
            Load(loader, "interstitial");
        }

        Assert.Equal([HouseArt.MoreLevels, HouseArt.BoostShop, HouseArt.Sharing, HouseArt.MoreLevels], video);
    }

    [Fact]
    public void The_last_fill_of_a_placement_is_shown_from_the_cache_while_the_service_is_away()
    {
        Load(Loader(Serving(GoodReply)));
        // With no answers set, this service replies 404 to everything.
        var away = new FakeAdService();

        var cached = Load(Loader(away));
        // The cache is kept by placement: the video fill is not lent to another one.
        var other = Load(Loader(away), "rewardedVideo");

        Assert.Equal(("Gem sale", "https://veloria.example/sale", 12, HouseArt.None), (cached.headline, cached.clickUrl, cached.seconds, cached.house));
        Assert.NotEqual(HouseArt.None, other.house);
    }

    [Theory]
    [InlineData("""{"headline":"x","clickUrl":"","seconds":9,"picture":"../../etc/passwd"}""")]
    [InlineData("""{"headline":"x","clickUrl":"","seconds":9,"picture":"ABCDEF.png"}""")]
    [InlineData("not json")]
    public void A_tampered_cache_entry_is_not_used(string entry)
    {
        // A real fill comes first, so that the picture is in the cache and only the entry is bad.
        Load(Loader(Serving(GoodReply)));
        foreach (var file in Directory.GetFiles(_cache.Path, "fill-*.json")) File.WriteAllText(file, entry);

        var creative = Load(Loader(new FakeAdService()));

        Assert.NotEqual(HouseArt.None, creative.house);
    }

    [Theory]
    [InlineData("fill-*.json")]
    [InlineData("*.png")]
    public void A_cache_file_that_is_a_named_pipe_is_passed_over_without_blocking(string which)
    {
        // On other systems the test ends here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        Load(Loader(Serving(GoodReply)));
        var file = Directory.GetFiles(_cache.Path, which).Single();
        File.Delete(file);
        // The pipe takes the deleted file's exact name, so the loader meets it where it expects
        // its own entry or picture.
        using var pipe = new NamedPipe(file, TimeSpan.FromSeconds(20));

        var creative = Load(Loader(new FakeAdService()));

        Assert.False(pipe.blocked, "the cache read blocked on the pipe");
        Assert.NotEqual(HouseArt.None, creative.house);
    }

    [Fact]
    public void The_cache_keeps_at_most_sixteen_pictures()
    {
        for (int i = 0; i < 20; i++)
        {
            var service = new FakeAdService();
            service.Json("/api/v1/ads/fill?placement=p" + i, """{"headline":"x","image":"/pic.png"}""");
            // The width changes with i, so the 20 pictures differ in their bytes although they
            // share one path.
            service.Bytes("/pic.png", FakeAdService.Png(100 + i, 100));
            Load(Loader(service), "p" + i);
        }

        Assert.Equal(16, Directory.GetFiles(_cache.Path, "*.png").Length);
    }

    [Fact]
    public void A_click_on_a_service_creative_opens_its_address_and_a_house_creative_opens_nothing()
    {
        var opened = new List<string>();
        // The launcher is put back in the finally block, also when an assertion or click fails.
        var before = PlatformServices.Of(_s.world).urlLauncher;
        PlatformServices.Of(_s.world).urlLauncher = (_, address) =>
        {
            opened.Add(address);
            return true;
        };
        try
        {
            var stage = AdManager.In(_s.world)!.GetComponent<AdStage>()!;
            foreach (var creative in new[] { Load(Loader(Serving(GoodReply))), AdCreative.HouseSet[0] })
            {
                // The click leaves the ad up, so each round must close it before the next creative
                // can be shown.
                stage.ShowInterstitial(this, creative, _ => { });
                _s.Click(stage.layer!.Find("Card/Picture/Creative")!.children[0]);
                _s.host.RunSeconds(3.1);
                _s.Click(stage.layer!.Find("Card/Close")!);
            }
        }
        finally
        {
            PlatformServices.Of(_s.world).urlLauncher = before;
        }

        Assert.Equal(["https://veloria.example/sale"], opened);
    }

    [Fact]
    public void A_video_whose_picture_has_gone_reports_failed_and_shows_nothing()
    {
        var creative = Load(Loader(Serving(GoodReply)));
        // The creative still names the file, so the loss comes to light only when the stage tries
        // to show it.
        File.Delete(creative.imageFile!);
        var stage = AdManager.In(_s.world)!.GetComponent<AdStage>()!;

        var results = new List<ShowResult>();
        stage.ShowVideo(this, creative, results.Add);

        // No host step lies between: the failure is reported within the ShowVideo call, exactly
        // once.
        Assert.Equal([ShowResult.Failed], results);
        Assert.False(stage.showing);
        Assert.Equal(1f, _s.world.Clock.timeScale);
    }

    public void Dispose()
    {
        _s.Dispose();
        _cache.Dispose();
    }
}
