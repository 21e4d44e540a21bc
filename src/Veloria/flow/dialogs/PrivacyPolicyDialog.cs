using System.Numerics;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>"PrivacyPolicy": the stored privacy policy as plain text in a scrolling window, opened from "About".</summary>
public static class PrivacyPolicyDialog
{
    public const string Name = "PrivacyPolicy";

    public static Dialog Build(GameObject canvasGlobal)
    {
        var d = DialogKit.Create(canvasGlobal, Name, DialogKit.InfoLayer, new Vector2(620, 1000));
        var am = d.manager;
        DialogKit.Title(d, "Privacy", DialogKit.Blue);
        DialogKit.Close(d, am.CloseMenu);

        var text = DialogKit.ScrollWindow(d.panel, "Policy", new Vector2(0, 40), new Vector2(560, 760), lineHeight: 29);
        var bar = text.scrollbar!;

        var view = d.root.AddComponent<LoadPrivacyPolicy>();
        view.text = text;
        view.scrollbar = bar;
        DialogKit.Pill(d.panel, "Ok", "Close", new Vector2(0, -420), new Vector2(280, 96), DialogKit.Violet, am.CloseMenu);
        return d;
    }

    /// <summary>Opens the dialog over whatever is showing.</summary>
    public static void Open(World world)
    {
        if (UIManager.In(world)?.PrivacyPolicy is { exists: true } dialog) dialog.SetActive(true);
    }
}
