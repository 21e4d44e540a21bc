using System.Net;
using System.Text.RegularExpressions;

namespace Veloria.Tests.Social;

/// <summary>
/// Stands in for the system browser against the sandbox network: it opens the page the game asks for, answers
/// the form the way the test says (a user and a decision), and follows the redirect back to the game's loopback
/// listener, as a person clicking through would.
/// </summary>
internal sealed partial class SandboxBrowser : IDisposable
{
    private readonly HttpClient _http = new(new HttpClientHandler { AllowAutoRedirect = false, UseCookies = true, CookieContainer = new CookieContainer() })
    {
        Timeout = TimeSpan.FromSeconds(20),
    };

    public string user { get; set; } = "10001";
    /// <summary>"grant" / "post" to go ahead, "cancel" to decline, or "close" to walk away and leave the page open.</summary>
    public string decision { get; set; } = "grant";
    /// <summary>Sent to the listener first, as a page elsewhere guessing at the redirect would.</summary>
    public bool forgeFirst { get; set; }
    public List<string> opened { get; } = [];
    public Task? last { get; private set; }

    /// <summary>The SDK's opener: returns at once, the clicking happens in the background.</summary>
    public bool Open(string address)
    {
        opened.Add(address);
        last = Task.Run(() => ClickThrough(address));
        return true;
    }

    private async Task ClickThrough(string address)
    {
        var page = await _http.GetStringAsync(address);
        if (decision == "close") return;
        var fields = Hidden().Matches(page).ToDictionary(m => WebUtility.HtmlDecode(m.Groups[1].Value), m => WebUtility.HtmlDecode(m.Groups[2].Value));
        fields["user"] = user;
        fields["decision"] = decision;
        var action = new Uri(new Uri(address), new Uri(address).AbsolutePath);
        var reply = await _http.PostAsync(action, new FormUrlEncodedContent(fields));
        var back = reply.Headers.Location!;
        if (forgeFirst)
        {
            var forged = new UriBuilder(back) { Query = "code=stolen&state=guess" }.Uri;
            var refused = await _http.GetAsync(forged);
            if (refused.StatusCode != HttpStatusCode.BadRequest) throw new InvalidOperationException("a forged redirect was accepted");
        }
        await _http.GetAsync(back);
    }

    public void Dispose() => _http.Dispose();

    [GeneratedRegex("<input type=\"hidden\" name=\"([^\"]*)\" value=\"([^\"]*)\">")]
    private static partial Regex Hidden();
}
