/*
 * Builds four information dialogs, each created hidden by DialogKit.Create and then filled with
 * labels, pictures and buttons whose handlers go through that dialog's AnimationManager. The About
 * dialog also prepares its own text: the version comes from the assembly's metadata, and the
 * licence is loaded as a resource, joined into paragraphs, wrapped to a fixed width and handed to
 * a scrolling window. The builders keep no state of their own, so what must last lives in the
 * components and the button closures.
 */
using System.Numerics;
using System.Reflection;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>"About" (name, version, credits and the font licence), "Rate", "Login Confirm" and the fun-fact dialog "MenuFacts".</summary>
public static class InfoDialogs
{
    public const string GameName = "Veloria Vaziz";
    public const string FontLicence = "Fonts/DejaVu-LICENSE";
    /// <summary>The licence's text size and the width its lines are broken to, in pixels.</summary>
    public const float LicenceFontSize = 21, LicenceLineWidth = 470;

    public static Dialog BuildAbout(GameObject canvasGlobal)
    {
        var world = canvasGlobal.world;
        var d = DialogKit.Create(canvasGlobal, "About", DialogKit.ConfirmLayer, new Vector2(620, 1000));
        var am = d.manager;
        DialogKit.Title(d, "About", DialogKit.Blue);
        DialogKit.Close(d, am.CloseMenu);
        var name = DialogKit.Text(d.panel, "Name", GameName, new Vector2(0, 375), 62, UiBuilder.Gold);
        name.outline = 4;
        name.outlineColor = HudStyle.Rim;
        // The heights given to the version, credits and font labels are provisional: Stack below
        // moves all three, keeping only their x and z, so that their measured heights fit as one
        // block between y 338 and 96.
        var version = DialogKit.Caption(d.panel, "Version", "Version " + VersionText(), new Vector2(0, 318), 28);
        var credits = DialogKit.Text(d.panel, "Credits", Credits, new Vector2(0, 240), 26, wrap: 560);
        var fonts = DialogKit.Text(d.panel, "Fonts", "Text is set in DejaVu Sans Bold, under this licence:", new Vector2(0, 150), 24,
            HudStyle.Caption, wrap: 560);
        // Between the name and the licence window.
        DialogKit.Stack(338, 96, 10, version, credits, fonts);
        LicenceWindow(world, d.panel, new Vector2(0, -135));
        // The handler only opens the policy and does not close this dialog, unlike the pill beside
        // it.
        DialogKit.Pill(d.panel, "Privacy", "Privacy", new Vector2(-150, -420), new Vector2(260, 96), DialogKit.Blue,
            () => PrivacyPolicyDialog.Open(world));
        DialogKit.Pill(d.panel, "Ok", "Close", new Vector2(150, -420), new Vector2(260, 96), DialogKit.Violet, am.CloseMenu);
        return d;
    }

    /// <summary>The assembly's informational version, with a build's source revision shortened.</summary>
    public static string VersionText()
    {
        // A missing attribute gives null, which the next check turns into "unknown" together with
        // an empty or blank version.
        var info = typeof(InfoDialogs).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(info)) return "unknown";
        int plus = info.IndexOf('+');
        if (plus < 0) return info;
        // Everything after the first plus is the revision, cut to seven characters:
        // "1.4.0+3f9c2ab81d" becomes "1.4.0 (3f9c2ab)". Min keeps a shorter revision whole, where
        // a fixed slice of seven would throw.
        var revision = info[(plus + 1)..];
        return info[..plus] + " (" + revision[..Math.Min(7, revision.Length)] + ")";
    }

    // The licence text rolls slowly in a window; the bar beside it can be dragged.
    private static void LicenceWindow(World world, GameObject panel, Vector2 at)
    {
        // ScrollWindow takes 40 off the height and 70 off the width, leaving 400 of visible text
        // height and labels 490 wide, which is 20 more than LicenceLineWidth.
        var text = DialogKit.ScrollWindow(panel, "Licence", at, new Vector2(560, 440), lineHeight: 28);
        var bar = text.scrollbar!;
        // The text node was created as a direct child of the tile, so its parent is the tile
        // itself, and the scroll component goes there.
        var window = text.gameObject.parent!;
        // A missing licence does not stop the dialog from being built: it is logged, and a
        // one-line message takes the place of the text.
        var licence = world.Resources.LoadText(FontLicence);
        if (licence == null) Log.Warn($"about: the font licence '{FontLicence}' is missing");
        // Broken here by the font's own widths, a little inside the labels' width, so no label wraps again into the next line.
        text.SetLines(LicenceLines(licence ?? "The font licence file is missing."), LicenceFontSize, DialogKit.Ink, DialogKit.ContentOrder);
        // The roll and the draggable handle share one ScrollBar, so both work on the same scroll
        // position.
        var roll = window.AddComponent<CustomScroll>();
        roll.scrollbar = bar;
        roll.scrollSpeed = 0.012f;
    }

    /// <summary>The game's own credits.</summary>
    public const string Credits = "Game design, code, art, sound, music and levels were made for " + GameName +
        ". Built with .NET and raylib.";

    /// <summary>The licence text in lines that fit the licence window.</summary>
    public static List<string> LicenceLines(string licence) =>
        ScrollingText.Wrap(Paragraphs(licence), LicenceLineWidth / LicenceFontSize, TextWidths.Em);

    /// <summary>Joins the licence file's continued lines (they start with a space) into paragraphs; " ." is a blank line.</summary>
    public static string Paragraphs(string text)
    {
        // For example, the lines "A", " b", " ." and " c" give "A b", a blank line and "c": " b"
        // joins the line before it, while " c" starts afresh because the last entry is empty.
        var paragraphs = new List<string>();
        foreach (var raw in text.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            // Tested on the raw line, since Trim removes the leading space that marks a
            // continuation. The count check keeps an indented first line from reaching for a
            // paragraph that does not exist.
            bool continued = raw.StartsWith(' ') && paragraphs.Count > 0;
            var line = raw.Trim();
            // The dot has to be tested before the continuation case, or " ." would be appended to
            // the paragraph above instead of ending it.
            if (line == ".") paragraphs.Add("");
            else if (continued && paragraphs[^1].Length > 0) paragraphs[^1] += " " + line;
            else paragraphs.Add(line);
        }
        // Blank entries at either end are stripped, while those between paragraphs stay as
        // spacing.
        return string.Join('\n', paragraphs).Trim('\n');
    }

    public static Dialog BuildRate(GameObject canvasGlobal)
    {
        var d = DialogKit.Create(canvasGlobal, "Rate", DialogKit.ConfirmLayer, new Vector2(560, 560));
        var am = d.manager;
        DialogKit.Title(d, "Rate us", DialogKit.Gold);
        DialogKit.Close(d, am.CloseMenu);
        // The stars stand 88 apart, centred on x 0 from -176 to 176, and form a shallow arch:
        // their heights are 150, 160, 168, 160 and 150.
        for (int i = 0; i < 5; i++)
            UiBuilder.Image(d.panel, "Star" + (i + 1), "Sprites/ui/star_on", new Vector2((i - 2) * 88, 150 + (i is 1 or 3 ? 10 : i == 2 ? 18 : 0)),
                new Vector2(84, 84), order: DialogKit.ContentOrder);
        DialogKit.Text(d.panel, "Text", "Enjoying " + GameName + "?\nA rating helps a lot!", new Vector2(0, 35), 32, wrap: 480);
        DialogKit.Pill(d.panel, "Rate", "Rate", new Vector2(0, -90), new Vector2(320, 104), DialogKit.Gold, () =>
        {
            am.GoRate();
            am.CloseMenu();
        });
        DialogKit.Pill(d.panel, "Later", "Later", new Vector2(0, -205), new Vector2(260, 90), DialogKit.Violet, am.CloseMenu);
        return d;
    }

    public static Dialog BuildLoginConfirm(GameObject canvasGlobal)
    {
        var d = DialogKit.Create(canvasGlobal, "Login Confirm", DialogKit.ConfirmLayer, new Vector2(560, 460));
        var am = d.manager;
        DialogKit.Title(d, "Share", DialogKit.Blue);
        DialogKit.Close(d, am.CloseMenu);
        DialogKit.Text(d.panel, "Text", "Log in to share your score with your friends.", new Vector2(0, 90), 32, wrap: 470);
        // The dialog closes whether or not the world has a Facebook manager, because the null
        // check skips only the login call.
        DialogKit.Pill(d.panel, "Login", "Log in", new Vector2(-125, -110), new Vector2(220, 100), DialogKit.Blue, () =>
        {
            Social.FacebookManager.In(canvasGlobal.world)?.Login();
            am.CloseMenu();
        });
        // Declining also clears the share that is pending, which the close button's handler does
        // not do itself; with no social service that call is skipped and the dialog still closes.
        DialogKit.Pill(d.panel, "Later", "Not now", new Vector2(125, -110), new Vector2(220, 100), DialogKit.Violet, () =>
        {
            Platform.PlatformServices.Of(canvasGlobal.world).social?.ClearPendingShare();
            am.CloseMenu();
        });
        return d;
    }

    /// <summary>The fun fact after a won level: the level's host, its name and the fact.</summary>
    public static Dialog BuildFacts(GameObject canvasGlobal)
    {
        var d = DialogKit.Create(canvasGlobal, "MenuFacts", DialogKit.MenuLayer, new Vector2(620, 860));
        var am = d.manager;
        DialogKit.Title(d, "Fun fact", DialogKit.Violet);
        // The picture, name and dialogue below are created empty and handed to this component
        // through its fields, so each must be assigned before the dialog is used.
        var facts = d.panel.AddComponent<CharacterFunFacts>();
        UiBuilder.Image(d.panel, "Glow", "Sprites/fx/glow", new Vector2(0, 215), new Vector2(420, 420),
            new Color(0.85f, 0.72f, 1f, 0.7f), DialogKit.TileOrder);
        facts.morrinHolder = UiBuilder.Image(d.panel, "Character", null, new Vector2(0, 215), new Vector2(300, 330), order: DialogKit.ContentOrder);
        facts.morrinName = DialogKit.Text(d.panel, "Name", "", new Vector2(0, 20), 40, HudStyle.Caption);
        facts.morrinName.fitBox = new Vector2(560, 0);
        var tile = DialogKit.TileBox(d.panel, "Bubble", new Vector2(0, -150), new Vector2(540, 250)).gameObject;
        // The text wraps at 490 inside a tile 540 wide, leaving 25 on each side.
        facts.dialogue = DialogKit.Text(tile, "Dialogue", "", Vector2.Zero, 29, wrap: 490);
        // This dialog has no close button, which is what normally registers the back key's target,
        // so Back registers Continue instead. The press runs AfterFunFacts rather than a plain
        // CloseMenu.
        DialogKit.Back(d, DialogKit.Pill(d.panel, "Continue", "Continue", new Vector2(0, -350), new Vector2(340, 104), DialogKit.Green, am.AfterFunFacts));
        return d;
    }
}
