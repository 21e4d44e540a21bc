using Veloria.Engine;
using Veloria.Online;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>
/// The privacy-policy view: shows the stored page (kept by the start-up check) as plain text, refreshed each
/// time the dialog opens.
/// </summary>
public sealed class LoadPrivacyPolicy : Component
{
    public const string NotYetText =
        "The privacy policy has not been downloaded yet. The game fetches it from its service when it starts with a connection.";

    public ScrollingText? text;
    public ScrollBar? scrollbar;

    protected override void Start() => loadPrivacyPolicy();

    protected override void OnEnable() => Refresh();

    public void loadPrivacyPolicy() => Log.Info("loadPrivacyPolicy()");

    /// <summary>The stored page as the lines shown: tags gone, entities decoded, blank runs folded.</summary>
    public static List<string> Lines(string? page)
    {
        var plain = string.IsNullOrWhiteSpace(page) ? NotYetText : ApiCalls.HTMLToText(page);
        var paragraphs = plain.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0).ToList();
        if (paragraphs.Count == 0) paragraphs.Add(NotYetText);
        // A blank line at each end: the window fades the lines that touch its edges. The window breaks each
        // paragraph to its own width; broken here as well, a paragraph came out in ragged pieces.
        return ["", .. ScrollingText.Wrap(string.Join("\n\n", paragraphs), int.MaxValue), ""];
    }

    private void Refresh()
    {
        if (text == null) return;
        text.SetLines(Lines(PlatformServices.Of(world).prefs.GetString(BackgroundLoader.PrivacyPolicyKey)), 22, DialogKit.Ink, DialogKit.ContentOrder);
        if (scrollbar != null) scrollbar.value = 1;
    }
}
