/*
 * Builds the dialogs opened around a level and on the map: pause, settings, the quit and restart
 * questions, and the how-to-play help. A builder creates its dialog under the given canvas, hangs
 * a title and buttons on the panel and returns it; the buttons act later through the dialog's own
 * manager, captured as am. The level, the music and the larger-text switcher are looked up in the
 * world when a button is clicked, so those lookups do not need them to exist while the dialogs are
 * being built.
 */
using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>
/// The pause dialog and what it leads to: "MenuPause", "Settings", the two confirmations ("MenuConfirm" to
/// leave the level, "MenuConfirmRestart" to play it again) and "HelpInfo".
/// </summary>
public static class PauseDialogs
{
    public static Dialog BuildPause(GameObject canvasGlobal)
    {
        var d = DialogKit.Create(canvasGlobal, "MenuPause", DialogKit.MenuLayer, new Vector2(560, 780));
        var am = d.manager;
        DialogKit.Title(d, "Paused", DialogKit.Violet);
        // The close button and Continue share am.Play, so both leave the pause in the same way.
        // That handler also serves "Got it" in the help and "Map" on the failed dialog, so a
        // change to it reaches those too.
        DialogKit.Close(d, am.Play);
        Switches(d, 230);
        // The four rows stand 112 apart (40, -72, -184, -296); at a height of 94 that leaves gaps
        // of 18, so a taller pill needs a wider step.
        var size = new Vector2(400, 94);
        DialogKit.Pill(d.panel, "Continue", "Continue", new Vector2(0, 40), size, DialogKit.Green, am.Play);
        DialogKit.Pill(d.panel, "Restart", "Restart", new Vector2(0, -72), size, DialogKit.Violet, am.RestartYes);
        DialogKit.Pill(d.panel, "Help", "How to play", new Vector2(0, -184), size, DialogKit.Blue, am.ShowHelp);
        DialogKit.Pill(d.panel, "Quit", "Quit level", new Vector2(0, -296), size, DialogKit.Pink, am.ConfirmExit);
        return d;
    }

    /// <summary>The sound and music switches ("Image/Sound/SoundOff", "Image/Music/MusicOff") side by side.</summary>
    private static void Switches(Dialog d, float y)
    {
        var am = d.manager;
        // The lambda is a factory: given the off flag, it returns the click handler for that
        // state. The click sound is requested before the setting changes.
        DialogKit.Switch(d, "Sound", "Sprites/ui/sound_on", "Sprites/ui/sound_off", "Sound", new Vector2(-95, y),
            off => () => { am.PlaySoundButton(); am.SoundOff(off); });
        DialogKit.Switch(d, "Music", "Sprites/ui/music_on", "Sprites/ui/music_off", "Music", new Vector2(95, y),
            off => () => { am.PlaySoundButton(); am.MusicOff(off); });
    }

    /// <summary>
    /// Shown in the settings notice once the tutorial progress has been reset.
    /// </summary>
    public const string TutorialAgain = "The tutorial will show again";

    public static Dialog BuildSettings(GameObject canvasGlobal)
    {
        // The panel unfolds from its middle line instead of popping.
        var d = DialogKit.Create(canvasGlobal, "Settings", DialogKit.MenuLayer, new Vector2(540, 720), popPanel: false);
        var am = d.manager;
        d.panel.AddComponent<SettingAnimation>();
        // Only the alpha is replaced, so the backdrop keeps its tint; a dialog without a backdrop
        // skips this.
        if (d.manager.backdrop is { } dim) dim.color = dim.color.WithAlpha(am.backdropAlpha);
        DialogKit.Title(d, "Settings", DialogKit.Violet);
        DialogKit.Close(d, am.CloseMenu);
        Switches(d, 190);
        var size = new Vector2(420, 96);
        // The pill starts with an empty caption and an empty handler, because the caption is
        // supplied by DynamicText and the real handler is added below.
        var larger = DialogKit.Pill(d.panel, "LargerText", "", new Vector2(0, 20), size, DialogKit.Violet, () => { }, out var captionLabel);
        var caption = captionLabel.gameObject;
        var services = PlatformServices.Of(canvasGlobal.world);
        // The caption is computed from the stored preference, not set by the click, so it also
        // follows a change made elsewhere.
        caption.AddComponent<DynamicText>().text = () => LargerText.Enabled(services.prefs) ? "Larger text: on" : "Larger text: off";
        larger.onClick += () =>
        {
            am.PlaySoundButton();
            // The new value is the opposite of the stored one. If the world has no LargerText, the
            // click sounds but nothing is switched.
            LargerText.In(canvasGlobal.world)?.Set(!LargerText.Enabled(services.prefs));
        };
        // Placed at the same point as the tutorial pill below, so the message appears over the
        // button that caused it; move the two together.
        var notice = DialogNotice.Build(d.panel, new Vector2(0, -96));
        notice.message!.fontSize = 26;
        DialogKit.Pill(d.panel, "Tutorial", "Show tutorial again", new Vector2(0, -96), size, DialogKit.Green, () =>
        {
            am.PlaySoundButton();
            // Reset comes before the notice, so the message is shown only after the progress has
            // been cleared.
            TutorialProgress.Reset(services.prefs);
            notice.Show(TutorialAgain);
        });
        DialogKit.Pill(d.panel, "About", "About", new Vector2(0, -212), size, DialogKit.Blue, am.Info);
        return d;
    }

    public static Dialog BuildConfirmExit(GameObject canvasGlobal)
    {
        // ConfirmLayer, not the MenuLayer of the pause dialog, since this question is asked on top
        // of a menu.
        var d = DialogKit.Create(canvasGlobal, "MenuConfirm", DialogKit.ConfirmLayer, new Vector2(560, 460));
        var am = d.manager;
        DialogKit.Title(d, "Quit level?", DialogKit.Pink);
        DialogKit.Text(d.panel, "Text", "The life this level took is not given back.", new Vector2(0, 90), 32, wrap: 470);
        DialogKit.Pill(d.panel, "Yes", "Quit", new Vector2(-125, -110), new Vector2(220, 100), DialogKit.Pink, am.BackToMapAfterPause);
        // Back ties the "No" pill to the back key, so the key gives the harmless answer. The
        // handler closes this question first and then returns to the pause dialog.
        DialogKit.Back(d, DialogKit.Pill(d.panel, "No", "Stay", new Vector2(125, -110), new Vector2(220, 100), DialogKit.Green, () =>
        {
            am.CloseMenu();
            am.BacktoPause();
        }));
        return d;
    }

    /// <summary>
    /// Names the dialog object, so code that looks the dialog up by name should use this constant.
    /// </summary>
    public const string QuitConfirm = "QuitConfirm";

    /// <summary>"Quit the game?" on the map's back key: Yes leaves, No (or the back key again) keeps playing.</summary>
    public static Dialog BuildQuitConfirm(GameObject canvasGlobal)
    {
        var d = DialogKit.Create(canvasGlobal, QuitConfirm, DialogKit.ConfirmLayer, new Vector2(560, 420));
        var am = d.manager;
        DialogKit.Title(d, "Quit?", DialogKit.Pink);
        DialogKit.Text(d.panel, "Text", "Quit the game?", new Vector2(0, 70), 38, wrap: 470);
        DialogKit.Pill(d.panel, "Yes", "Yes", new Vector2(-125, -90), new Vector2(220, 100), DialogKit.Pink, () =>
        {
            // The question is closed before the world is told to quit, so it is not left open if
            // the game keeps running.
            am.CloseMenu();
            canvasGlobal.world.Quit();
        });
        DialogKit.Back(d, DialogKit.Pill(d.panel, "No", "No", new Vector2(125, -90), new Vector2(220, 100), DialogKit.Green, am.CloseMenu));
        return d;
    }

    public static Dialog BuildConfirmRestart(GameObject canvasGlobal)
    {
        var d = DialogKit.Create(canvasGlobal, "MenuConfirmRestart", DialogKit.ConfirmLayer, new Vector2(560, 460));
        var am = d.manager;
        DialogKit.Title(d, "Restart?", DialogKit.Violet);
        DialogKit.Text(d.panel, "Text", "Play this level again from the start? It takes a life.", new Vector2(0, 90), 32, wrap: 470);
        DialogKit.Pill(d.panel, "Yes", "Restart", new Vector2(-125, -110), new Vector2(220, 100), DialogKit.Green, am.Again);
        DialogKit.Back(d, DialogKit.Pill(d.panel, "No", "Back", new Vector2(125, -110), new Vector2(220, 100), DialogKit.Violet, () =>
        {
            // Unlike the "Stay" button of the quit question, this one plays the click itself and
            // does not call CloseMenu.
            am.PlaySoundButton();
            am.BacktoPauseRestart();
            // Entering the restart offer stopped the level's music; going back to the level brings it back.
            MusicBase.In(canvasGlobal.world)?.Play(1);
        }));
        return d;
    }

    public static Dialog BuildHelp(GameObject canvasGlobal)
    {
        var d = DialogKit.Create(canvasGlobal, "HelpInfo", DialogKit.MenuLayer, new Vector2(620, 860));
        var am = d.manager;
        DialogKit.Title(d, "How to play", DialogKit.Blue);
        ChainPicture(d.panel, new Vector2(0, 282));
        // The lines are stacked between 200 and -262. The picture ends at 282 - 70 = 212 and the
        // buttons begin at -325 + 50 = -275, which leaves about 12 free at each end; longer text
        // has to fit that space.
        string[] lines =
        [
            "Press a piece and drag through neighbours of the same colour. Diagonals count.",
            "Let go with three or more in the chain to clear them.",
            "Every sixth piece of a chain sends a flower that makes a striped piece.",
            "Reach the goal before the moves or the time run out.",
        ];
        // Between the picture and the button.
        DialogKit.Stack(200, -262, 22, [.. lines.Select((text, i) => DialogKit.Text(d.panel, "Line" + (i + 1), text, Vector2.Zero, 27, wrap: 560))]);
        DialogKit.Back(d, DialogKit.Pill(d.panel, "Play", "Got it", new Vector2(140, -325), new Vector2(250, 100), DialogKit.Green, am.Play));
        // The level's picture pages, also those that waited for a later level.
        var pages = DialogKit.Pill(d.panel, "Pages", "Pages", new Vector2(-140, -325), new Vector2(250, 100), DialogKit.Blue, () =>
        {
            am.PlaySoundButton();
            // The level is fetched at click time, so the pages belong to the level current then;
            // without a level only the click is heard.
            if (LevelManager.In(canvasGlobal.world) is { } lm) TutorialDialog.ShowAllFor(canvasGlobal.world, lm);
        });
        // The component sits on the root and switches the pill's object, so hiding the pill does
        // not deactivate the component that must show it again. Its level field stays null, which
        // makes it look the level up itself.
        d.root.AddComponent<LevelPagesButton>().button = pages.gameObject;
        return d;
    }

    // Three pieces of one colour on a diagonal line, joined as a chain is drawn.
    private static void ChainPicture(GameObject panel, Vector2 at)
    {
        var tile = DialogKit.TileBox(panel, "Chain", at, new Vector2(420, 140)).gameObject;
        Vector2[] spots = [new(-120, -30), new(0, 30), new(120, -30)];
        // One link fewer than there are pieces: three spots give two links.
        for (int i = 0; i < spots.Length - 1; i++)
        {
            var a = spots[i];
            var b = spots[i + 1];
            // A link is a bar centred between two spots and as long as their distance. From (-120,
            // -30) to (0, 30) the centre is (-60, 0) and the length about 134.
            var link = UiBuilder.Image(tile, "Link" + i, null, (a + b) / 2, new Vector2(Vector2.Distance(a, b), 14),
                DialogKit.CaptionColor, DialogKit.ContentOrder);
            // Atan2 gives radians and localRotation takes degrees. The first link rises 60 over
            // 120, about 26.6 degrees; the second falls by the same angle.
            link.gameObject.localRotation = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180 / MathF.PI;
        }
        // Drawn one order above the links, so the pieces cover the bar ends that meet at their
        // centres.
        for (int i = 0; i < spots.Length; i++)
            UiBuilder.Image(tile, "Piece" + i, "Sprites/items/piece_1_awake", spots[i], new Vector2(96, 96), order: DialogKit.ContentOrder + 1);
    }
}
