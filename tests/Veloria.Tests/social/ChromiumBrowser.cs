using Microsoft.Playwright;

namespace Veloria.Tests.Social;

/// <summary>
/// The machine's own chromium, driven headless through Playwright, standing in for the system browser: it opens
/// the page the game asks for, picks the test user, presses Continue and lands on the game's loopback listener.
/// No browser is ever downloaded: only the one found on PATH or at /usr/bin/chromium is used.
/// </summary>
internal sealed class ChromiumBrowser : IAsyncDisposable
{
    /// <summary>Every step in the page (a load, a click, the redirect) must end within this.</summary>
    public static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(40);
    private static readonly string[] Flags =
    [
        "--headless", "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
        "--disable-component-update", "--disable-sync",
    ];

    private readonly IPlaywright _playwright;
    private readonly IBrowserContext _context;
    private readonly string _profile;

    private ChromiumBrowser(IPlaywright playwright, IBrowserContext context, string profile)
    {
        _playwright = playwright;
        _context = context;
        _profile = profile;
    }

    /// <summary>The test user to pick, by the name the page shows.</summary>
    public string userName { get; set; } = "Ada Lumen";
    public List<string> opened { get; } = [];
    /// <summary>The click-through of the last address opened; it ends with the text of the page the game answered.</summary>
    public Task<string>? last { get; private set; }

    /// <summary>The chromium on PATH, else /usr/bin/chromium, else none.</summary>
    public static string? Executable()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "chromium");
            if (File.Exists(candidate)) return candidate;
        }
        return File.Exists("/usr/bin/chromium") ? "/usr/bin/chromium" : null;
    }

    public static async Task<ChromiumBrowser> LaunchAsync(string executable)
    {
        var profile = Path.Combine(Path.GetTempPath(), "veloria-chromium-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(profile);
        var playwright = await Playwright.CreateAsync().WaitAsync(StartTimeout);
        try
        {
            // A fresh profile folder per run: no cookies, cache or first-run state carried between tests.
            var context = await playwright.Chromium.LaunchPersistentContextAsync(profile, new BrowserTypeLaunchPersistentContextOptions
            {
                ExecutablePath = executable,
                Headless = true,
                Args = Flags,
                Timeout = (float)StartTimeout.TotalMilliseconds,
            }).WaitAsync(StartTimeout);
            context.SetDefaultTimeout((float)StepTimeout.TotalMilliseconds);
            context.SetDefaultNavigationTimeout((float)StepTimeout.TotalMilliseconds);
            return new ChromiumBrowser(playwright, context, profile);
        }
        catch
        {
            playwright.Dispose();
            Directory.Delete(profile, recursive: true);
            throw;
        }
    }

    /// <summary>The SDK's opener: returns at once, the clicking happens in the background.</summary>
    public bool Open(string address)
    {
        opened.Add(address);
        last = Task.Run(() => ClickThrough(address));
        return true;
    }

    private async Task<string> ClickThrough(string address)
    {
        var page = await _context.NewPageAsync();
        await page.GotoAsync(address);
        await page.GetByRole(AriaRole.Radio, new() { Name = userName }).CheckAsync();
        await page.Locator("#grant").ClickAsync();
        await page.WaitForURLAsync(url => url.StartsWith("http://127.0.0.1:", StringComparison.Ordinal) && url.Contains("/callback?", StringComparison.Ordinal));
        return await page.Locator("h2").InnerTextAsync();
    }

    public async ValueTask DisposeAsync()
    {
        try { await _context.CloseAsync().WaitAsync(StepTimeout); }
        catch (TimeoutException) { /* the driver's end below takes the browser with it */ }
        _playwright.Dispose();
        try { Directory.Delete(_profile, recursive: true); }
        catch (IOException) { }
    }
}
