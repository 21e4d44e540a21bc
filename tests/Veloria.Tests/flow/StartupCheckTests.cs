/*
 * Checks what the loading screen does with the online service at start: the version check that can
 * force an update, the balance values, the policy page, and the cases where the service is missing
 * or down. Most tests start a loopback server with Service, point the settings at it, call
 * LaunchLoadingScreen and then pump frames until a condition holds, because replies arrive in real
 * time while the bar moves by frames. The service address and build number must be set before the
 * launch, since the check begins with the loading scene.
 */
using Microsoft.AspNetCore.Http;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Online;
using Veloria.Platform;
using Veloria.Tests.Online;

namespace Veloria.Tests.Flow;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which keeps these real
/// network tests apart.
/// </summary>
[Collection(RealNetworkCollection.Name)]
public sealed class StartupCheckTests : IDisposable
{
    /// <summary>
    /// Exactly 107 characters long; the log assertion in the version test names that number, so a
    /// change here needs a change there.
    /// </summary>
    private const string Page = "<html><head><title>P</title></head><body><h1>Privacy</h1><p class=\"a\">We keep your stars.</p></body></html>";
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>A service publishing a version and answering the policy with a status.</summary>
    private static LoopbackServer Service(string published, int policyStatus = 200, string balance = "") => LoopbackServer.Start(async c =>
    {
        if (c.Request.Path == "/api/v1/configs/get")
        {
            c.Response.ContentType = "application/json";
            // The published version is inserted as raw JSON, so the caller supplies the quotes and
            // can also send a bare number or null. The balance text must bring its own leading
            // comma.
            await c.Response.WriteAsync("{\"android_version\":" + published + ",\"ios_version\":\"9.9\"" + balance + "}");
            return;
        }
        // Every path other than the configuration gets the policy answer, and only a 200 carries
        // the page.
        c.Response.StatusCode = policyStatus;
        if (policyStatus == 200) await c.Response.WriteAsync(Page);
    });

    private void LaunchLoadingScreen(string buildNumber)
    {
        h.services.settings.BuildNumber = buildNumber;
        h.LaunchGame(firstScene: LoadingScene.Name);
    }

    /// <summary>
    /// Looked up again on each use, as is Popup, so neither holds on to an object of a scene that
    /// has gone. Both find nothing once the game scene has replaced the loading screen.
    /// </summary>
    private LoadingManager Screen => h.world.FindObjectOfType<LoadingManager>()!;
    private GameObject Popup => h.world.Find("Loading/PopupMessage")!;

    // build number, published version (as JSON), whether the update popup stops loading, whether the policy is fetched
    [Theory]
    [InlineData("1.5", "\"1.5\"", false, true)]
    [InlineData("1.5", "\"1.6\"", true, false)]
    [InlineData("1.9", "\"1.10\"", false, true)]
    [InlineData("1.9", "2.0", true, false)]
    [InlineData("1.5", "\"soon\"", false, false)]
    [InlineData("1.5", "null", false, false)]
    public async Task The_check_at_start_forces_an_update_only_for_a_higher_published_number(string build, string published, bool update,
        bool policy)
    {
        // Versions compare as decimal numbers: 1.10 is 1.1 and therefore below 1.9, so no update
        // is forced. A value that is no number, such as "soon" or null, lets the game start but
        // also skips the policy fetch.
        await using var server = Service(published);
        OnlineKit.UseService(h.services, server.Root);
        LaunchLoadingScreen(build);

        // The game scene is tested first because Screen is null there and must not be read.
        OnlineKit.Pump(h, () => h.world.Scenes.activeScene == GameScenes.Game || Screen.stopLoading && Popup.activeSelf);
        // More frames than the 200 the bar needs, so still being on the loading screen afterwards
        // proves that the popup stopped it.
        h.Frames(300);

        Assert.Equal(update, h.world.Find("Loading/PopupMessage")?.activeSelf ?? false);
        Assert.Equal(update ? LoadingScene.Name : GameScenes.Game, h.world.Scenes.activeScene);
        if (update)
        {
            Assert.Equal("New version is now available!", Screen.popupMessage!.text);
            Assert.True(h.Logged("HAS UPDATED VERSION: True"));
        }
        // The policy can arrive after the game has opened, so this waits for the stored key before
        // comparing.
        if (policy) OnlineKit.Pump(h, () => h.prefs.HasKey("privacy_policy"));
        Assert.Equal(policy ? Page : "", h.prefs.GetString("privacy_policy"));
        Assert.Equal(policy ? 1 : 0, server.Requests.Count(r => r.Path == "/privacy-policy"));
        Assert.Equal(1, server.Requests.Count(r => r.Path == "/api/v1/configs/get"));
        // The log says how long the page was, never what it says.
        Assert.Equal(policy ? 2 : 0, h.LogLines().Count(l => l.EndsWith("107 characters", StringComparison.Ordinal)));
        Assert.DoesNotContain(h.LogLines(), l => l.Contains("We keep your stars", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_balance_in_the_configuration_reply_is_taken_at_start()
    {
        await using var server = Service("\"1.5\"", balance: ",\"WonLevelLife\":\"returned\",\"InterstitialFirstLevel\":15,\"InterstitialEveryWins\":3,\"LifeRefillSeconds\":1800");
        OnlineKit.UseService(h.services, server.Root);
        LaunchLoadingScreen("1.5");

        // Waits for both, since the reply and the bar finish independently.
        OnlineKit.Pump(h, () => h.services.settings.LifeRefillSeconds == 1800 && h.world.Scenes.activeScene == GameScenes.Game);
        h.Frames(5);

        // The reply's "returned" for WonLevelLife becomes true; the three numbers are taken as
        // sent.
        Assert.Equal(new GameBalance(true, 15, 3, 1800), GameBalance.From(h.services.settings));
        Assert.Equal(1800f, Veloria.Progress.InitScript.In(h.world)!.RefillPeriod);
    }

    [Fact]
    public async Task Closing_the_forced_update_popup_leaves_the_game()
    {
        await using var server = Service("\"1.6\"");
        OnlineKit.UseService(h.services, server.Root);
        LaunchLoadingScreen("1.5");
        OnlineKit.Pump(h, () => Screen.stopLoading && Popup.activeSelf);

        // Here the popup comes from the version check, and closing it quits. A popup raised by the
        // stored force_update flag is only hidden by the same button.
        h.Click(h.world.Find("Loading/PopupMessage/Image/Close")!);

        Assert.True(h.world.quitRequested);
        Assert.True(h.Logged("forced update: the popup was closed; the game ends"));
    }

    /// <summary>
    /// The literal 1.10 is the double 1.1, so it loses to 1.9. The pair 2.0 and 10.0 shows that the
    /// comparison is numeric, as text order would put "10" before "2".
    /// </summary>
    [Theory]
    [InlineData(1.5, 1.6, true)]
    [InlineData(1.5, 1.5, false)]
    [InlineData(1.9, 1.10, false)]
    [InlineData(1.10, 1.9, true)]
    [InlineData(2.0, 10.0, true)]
    public void The_version_rule_compares_decimal_numbers(double build, double published, bool update)
    {
        h.LaunchEmpty();
        var loader = h.Add<BackgroundLoader>("Loader");
        // Keeps the loader from starting its own check, so only the comparison is exercised.
        loader.checkOnStart = false;
        // Invariant culture keeps the decimal point; a machine with a comma locale would otherwise
        // hand over "1,5".
        loader.buildNumber = build.ToString(System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(update, loader.hasUpdatedVersion(published.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public async Task A_failed_policy_fetch_keeps_the_stored_copy()
    {
        // Equal versions let the check go on to the policy, whose 503 is the failure under test.
        await using var server = Service("\"1.0\"", policyStatus: 503);
        OnlineKit.UseService(h.services, server.Root);
        h.prefs.SetString("privacy_policy", Page);
        LaunchLoadingScreen("1.0");

        // The request alone is not enough: the log line shows that the loader has handled the
        // answer, and only then could it have touched the stored copy.
        OnlineKit.Pump(h, () => server.Requests.Any(r => r.Path == "/privacy-policy") && h.Logged("getPrivacyPolicy(): "));

        Assert.Equal(Page, h.prefs.GetString("privacy_policy"));
    }

    [Fact]
    public void Offline_the_loading_screen_fills_and_opens_the_game_without_a_word_to_the_player()
    {
        LaunchLoadingScreen("1.0");
        int opened = 0;
        h.world.Scenes.sceneLoaded += s => opened += s == GameScenes.Game ? 1 : 0;

        // One frame short of the 200 steps, so the bar must still be on screen; the next two
        // frames carry it over.
        h.Frames(199);
        Assert.Equal(LoadingScene.Name, h.world.Scenes.activeScene);
        h.Frames(2);

        Assert.Equal(1, opened);
        Assert.False(h.prefs.HasKey("privacy_policy"));
        Assert.True(h.Logged("configs(): no service address is set"));
        Assert.Empty(h.LogLines(LogLevel.Warning));
        Assert.Empty(h.LogLines(LogLevel.Error));
    }

    [Fact]
    public void A_configured_service_that_is_down_changes_nothing_for_the_player()
    {
        // A port nothing listens on: taken and released at once.
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        OnlineKit.UseService(h.services, $"http://127.0.0.1:{port}");
        LaunchLoadingScreen("1.0");

        // The refused connection takes real time, hence the sleep per frame. The limit of 150
        // frames stays below the bar's 200, so the launch cannot finish while waiting.
        OnlineKit.Pump(h, () => h.Logged("configs() Error: "), sleepMs: 2, maxFrames: 150);
        // Tops the run up to frame 201 in total, however many frames the wait used, to show that
        // the failure did not delay the game.
        h.Frames(201 - (int)h.world.Clock.frameCount);

        Assert.Equal(GameScenes.Game, h.world.Scenes.activeScene);
        Assert.True(h.Logged("configs() Error: Cannot connect to destination host"));
        Assert.False(h.prefs.HasKey("privacy_policy"));
        Assert.Empty(h.LogLines(LogLevel.Error));
    }

    [Fact]
    public void A_bar_whose_range_ends_below_200_never_opens_the_game()
    {
        LaunchLoadingScreen("1.0");
        // The value is capped at 199 and never reaches the 200 that opens the game.
        LoadingBar.In(h.world)!.maxValue = 199;

        h.Frames(400);

        Assert.Equal(LoadingScene.Name, h.world.Scenes.activeScene);
        Assert.Equal(199, LoadingBar.In(h.world)!.value);
    }

    [Fact]
    public void A_forced_update_found_in_the_game_reopens_the_loading_screen_which_shows_it_and_stops()
    {
        LaunchLoadingScreen("1.0");
        h.Frames(205);
        Assert.Equal(GameScenes.Game, h.world.Scenes.activeScene);
        var loader = BackgroundLoader.In(h.world)!;

        // Stores the flag first and changes scene on the next frame; the loading screen reads the
        // flag, removes it and stops its bar at 1.
        loader.forceUpdate();

        Assert.Equal("true", h.prefs.GetString("force_update"));
        h.Frames(1);
        Assert.Equal(LoadingScene.Name, h.world.Scenes.activeScene);
        h.Frames(1);
        Assert.True(Popup.activeSelf);
        Assert.False(h.prefs.HasKey("force_update"));
        Assert.Equal(1f, LoadingBar.In(h.world)!.value);
        h.Frames(300);
        Assert.Equal(1f, LoadingBar.In(h.world)!.value);
        Assert.Equal(LoadingScene.Name, h.world.Scenes.activeScene);
        // The loading screen brought a second loader; it removed itself.
        Assert.Same(loader, Assert.Single(h.world.FindObjectsOfType<BackgroundLoader>(), l => !l.destroyed));
    }

    [Fact]
    public void The_popup_update_button_opens_the_store_page_and_close_only_hides_it()
    {
        h.services.settings.StoreUrl = "https://store.example.test/details?id=veloria";
        // Set before the launch, because the loading screen looks for the flag when it starts.
        h.prefs.SetString("force_update", "true");
        LaunchLoadingScreen("1.0");
        var opened = new List<string>();
        var previous = h.services.urlLauncher;
        // Records the address instead of opening a browser and reports success; the finally block
        // puts the earlier launcher back.
        h.services.urlLauncher = (_, address) => { opened.Add(address); return true; };
        try
        {
            h.Frames(2);
            h.Click(Popup.Find("Image/Update")!);
            h.Click(Popup.Find("Image/Close")!);
        }
        finally
        {
            h.services.urlLauncher = previous;
        }

        Assert.Equal(["https://store.example.test/details?id=veloria"], opened);
        Assert.False(Popup.activeSelf);
        // Hiding the popup does not restart the bar, so the player stays on the loading screen.
        h.Frames(300);
        Assert.Equal(LoadingScene.Name, h.world.Scenes.activeScene);
    }
}
