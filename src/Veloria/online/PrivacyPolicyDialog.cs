/*
 * Builds the privacy policy dialog under the global canvas and later shows it by name. Build wires
 * one scroll bar to both the scrolling text and the component that loads the policy; Open only
 * activates the built object, so it does nothing if the lookup finds none.
 */
using System.Numerics;
using Veloria.Engine;
using Veloria.Flow;

namespace Veloria.Online;

/// <summary>"PrivacyPolicy": the stored privacy policy as plain text in a scrolling window, opened from "About".</summary>
public static class PrivacyPolicyDialog
{
    /// <summary>
    /// Build names the dialog with this and Open looks it up by the same text, so both must keep
    /// using it.
    /// </summary>
    public const string Name = "PrivacyPolicy";

    public static Dialog Build(GameObject canvasGlobal)
    {
        var d = DialogKit.Create(canvasGlobal, Name, DialogKit.InfoLayer, new Vector2(620, 1000));
        var am = d.manager;
        DialogKit.Title(d, "Privacy", DialogKit.Blue);
        DialogKit.Close(d, am.CloseMenu);

        var window = DialogKit.TileBox(d.panel, "Policy", new Vector2(0, 40), new Vector2(560, 760)).gameObject;
        var track = UiBuilder.Image(window, "Scrollbar", null, new Vector2(252, 0), new Vector2(18, 720),
            Color.FromHex(0xD6C8F2), DialogKit.ContentOrder, raycast: true);
        // Drawn one order above the track, which would otherwise compete with it for the same
        // layer.
        var handle = UiBuilder.Image(track.gameObject, "Handle", null, Vector2.Zero, new Vector2(18, 80),
            Color.FromHex(0x8A58E6), DialogKit.ContentOrder + 1, raycast: true);
        var bar = track.gameObject.AddComponent<ScrollBar>();
        bar.handle = handle;
        var text = UiBuilder.Node(window, "Text", new Vector2(-12, 0)).AddComponent<ScrollingText>();
        text.scrollbar = bar;
        // Matches the track's 720 height; at 29 per line, 24 whole lines fit (696).
        text.windowHeight = 720;
        text.lineHeight = 29;
        text.textWidth = 490;

        var view = d.root.AddComponent<LoadPrivacyPolicy>();
        view.text = text;
        view.scrollbar = bar;
        DialogKit.Pill(d.panel, "Ok", "Close", new Vector2(0, -420), new Vector2(280, 96), DialogKit.Violet, am.CloseMenu);
        return d;
    }

    /// <summary>Opens the dialog over whatever is showing.</summary>
    public static void Open(World world) => world.Find("CanvasGlobal/" + Name)?.SetActive(true);
}
