/*
 * Fills a label with a locally stored score when enabled and blanks it when disabled.
 */
using System.Globalization;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Social;

/// <summary>Without the network's list: the player's best score on the level last picked.</summary>
public sealed class OfflineLeaderboard : Component
{
    protected override void OnEnable()
    {
        if (Label() is not { } label) return;
        var prefs = PlatformServices.Of(world).prefs;
        int level = prefs.GetInt("OpenLevel");
        // The key carries the level number: an OpenLevel of 12 reads "Score12".
        label.text = prefs.GetInt("Score" + level.ToString(CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDisable()
    {
        if (Label() is { } label) label.text = "";
    }

    /// <summary>
    /// A missing link in the Slot/Score path yields null, and both callers then do nothing.
    /// </summary>
    private TextLabel? Label() => gameObject.FindChild("Slot")?.FindChild("Score")?.GetComponent<TextLabel>();
}
