/*
 * Builds complete HTML pages as strings for SandboxEndpoints: the login form, the share form and
 * an error page. The two forms post back to the path that showed them, carrying the request in
 * hidden fields and the user's choice in the button pressed. The class keeps no state, and text
 * from callers goes through the HTML encoder before it enters a page.
 */
using System.Text;
using System.Text.Encodings.Web;

namespace Veloria.Server.Sandbox;

/// <summary>The sandbox's two browser pages: the login (authorize) form and the share dialog.</summary>
public static class SandboxPages
{
    /// <summary>
    /// Escapes quotes as well as angle brackets and ampersands, so its output fits both element
    /// text and the double-quoted attributes used here.
    /// </summary>
    private static readonly HtmlEncoder Html = HtmlEncoder.Default;

    private const string Style = """
        <style>
        body{font-family:sans-serif;background:#1d1240;color:#f7f0e3;display:flex;justify-content:center;padding:40px}
        main{background:#2c1d5c;border-radius:16px;padding:24px 32px;max-width:420px;width:100%}
        h1{font-size:22px;margin-top:0} label{display:flex;align-items:center;gap:12px;margin:8px 0;cursor:pointer}
        img{width:40px;height:40px;border-radius:50%} button{font-size:16px;padding:10px 18px;border-radius:10px;border:0;margin-right:8px;cursor:pointer}
        .grant{background:#5fd08a} .cancel{background:#e0d6ef} .note{opacity:.75;font-size:13px} blockquote{background:#3a2a70;padding:12px;border-radius:8px}
        </style>
        """;

    /// <summary>
    /// The hidden fields must include what AuthorizeDecision reads back. The scope argument is only
    /// for display; the one that is granted travels in the hidden fields.
    /// </summary>
    public static string Authorize(IReadOnlyList<SandboxUser> users, IReadOnlyDictionary<string, string> hidden, string scope)
    {
        var b = new StringBuilder();
        b.Append("<!doctype html><html><head><meta charset=\"utf-8\"><title>Sandbox login</title>").Append(Style).Append("</head><body><main>");
        b.Append("<h1>Log in to Veloria Vaziz</h1><p class=\"note\">Sandbox network: pick a test user.</p>");
        b.Append("<form method=\"post\" action=\"/dialog/oauth\">");
        foreach (var (name, value) in hidden)
            b.Append("<input type=\"hidden\" name=\"").Append(Html.Encode(name)).Append("\" value=\"").Append(Html.Encode(value)).Append("\">");
        // The first user is preselected, so pressing Continue at once still sends one. With an
        // empty list no user is posted and AuthorizeDecision answers with a problem page.
        for (int i = 0; i < users.Count; i++)
        {
            var u = users[i];
            // The radio value is the id AuthorizeDecision looks up, and the same id forms the
            // picture's path.
            b.Append("<label><input type=\"radio\" name=\"user\" value=\"").Append(Html.Encode(u.Id)).Append('"')
                .Append(i == 0 ? " checked" : "").Append("><img alt=\"\" src=\"/").Append(Html.Encode(u.Id)).Append("/picture\">")
                .Append(Html.Encode(u.Name)).Append("</label>");
        }
        // Adds spaces for reading only: "a,b" is shown as "a, b".
        b.Append("<p class=\"note\">The game asks for: ").Append(Html.Encode(scope.Replace(",", ", "))).Append("</p>");
        // Both buttons are named "decision" and a browser sends only the one pressed. The value
        // "grant" must match the test in AuthorizeDecision; any other value is a refusal.
        b.Append("<button class=\"grant\" name=\"decision\" value=\"grant\" id=\"grant\">Continue</button>");
        b.Append("<button class=\"cancel\" name=\"decision\" value=\"cancel\" id=\"cancel\">Cancel</button>");
        b.Append("</form></main></body></html>");
        return b.ToString();
    }

    /// <summary>
    /// Shows the quote and the link as plain text, so the link cannot be clicked. What is posted
    /// comes from the hidden fields, so the caller passes the same values in both.
    /// </summary>
    public static string Share(SandboxUser user, string link, string quote, IReadOnlyDictionary<string, string> hidden)
    {
        var b = new StringBuilder();
        b.Append("<!doctype html><html><head><meta charset=\"utf-8\"><title>Share</title>").Append(Style).Append("</head><body><main>");
        b.Append("<h1>Share as ").Append(Html.Encode(user.Name)).Append("</h1>");
        b.Append("<blockquote>").Append(Html.Encode(quote)).Append("<br><span class=\"note\">").Append(Html.Encode(link)).Append("</span></blockquote>");
        b.Append("<form method=\"post\" action=\"/dialog/share\">");
        foreach (var (name, value) in hidden)
            b.Append("<input type=\"hidden\" name=\"").Append(Html.Encode(name)).Append("\" value=\"").Append(Html.Encode(value)).Append("\">");
        // ShareDecision makes a post only for the value "post".
        b.Append("<button class=\"grant\" name=\"decision\" value=\"post\" id=\"post\">Post</button>");
        b.Append("<button class=\"cancel\" name=\"decision\" value=\"cancel\" id=\"cancel\">Cancel</button>");
        b.Append("</form></main></body></html>");
        return b.ToString();
    }

    /// <summary>
    /// Returns the page alone; the caller chooses the status code, such as 400 or 401.
    /// </summary>
    public static string Problem(string message) =>
        "<!doctype html><html><head><meta charset=\"utf-8\"><title>Sandbox</title>" + Style + "</head><body><main><h1>Something is wrong</h1><p>" +
        Html.Encode(message) + "</p></main></body></html>";
}
