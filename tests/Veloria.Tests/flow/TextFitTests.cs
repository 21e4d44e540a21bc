/*
 * Lays out the texts of each listed dialog at both text sizes and reports the ones that leave
 * their holder or overlap another. EveryDialogAtBothSizes feeds the theory, Shown brings a dialog
 * up and yields it once per content, and Check measures the visible labels. Shown is a lazy
 * iterator, so the test steps and measures between two yields, while that content is still on
 * screen. Problems are gathered over all contents and reported together.
 */
using System.Numerics;
using Veloria.Ads;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Progress;

namespace Veloria.Tests.Flow;

/// <summary>
/// Every text of every dialog, laid out as the window draws it (the font's widths, its line breaks and line
/// spacing), at the normal and the larger text size: it stays inside the picture it sits on and clear of the
/// dialog's other texts.
/// </summary>
public sealed class TextFitTests
{
    /// <summary>
    /// The two AdLayer entries are case names that Shown resolves to one object. A name without its
    /// own case there is simply opened, so a dialog with several contents needs a case as well.
    /// </summary>
    private static readonly string[] Dialogs =
    [
        "MenuPlay", "MenuComplete", "MenuFailed", "PreFailed", "MenuPreGameOver", "MenuPause", "Settings", "MenuConfirm",
        "MenuConfirmRestart", "QuitConfirm", "HelpInfo", "LiveShop", "BoostShop", "BoostInfo", "Reward", "About", "Tutorial",
        "PrivacyPolicy", "Rate", "Login Confirm", "MenuFacts", "Canvas/MenuGameOver", "AdLayer video", "AdLayer interstitial",
    ];

    public static TheoryData<string, bool> EveryDialogAtBothSizes()
    {
        var data = new TheoryData<string, bool>();
        foreach (var dialog in Dialogs)
        {
            data.Add(dialog, false);
            data.Add(dialog, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryDialogAtBothSizes))]
    public void Every_text_fits_its_box_and_clears_the_others(string dialog, bool larger)
    {
        using var s = DialogTestKit.Start();
        s.world.FindObjectOfType<LargerText>()!.Set(larger);
        // The starting state for each dialog; Shown changes it to Map for MenuPlay.
        s.level.gameStatus = GameState.BlockedGame;
        InitScript.In(s.world)!.Lifes = 2;
        var problems = new List<string>();

        foreach (var (root, what) in Shown(s, dialog))
        {
            // The larger size is applied after the frame's updates.
            s.host.Step();
            problems.AddRange(Check(root).Select(p => what + ": " + p));
        }

        // Distinct drops repeats, as one content can report the same clash more than once, and the
        // message lists each remaining problem on its own line.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    // Opens the dialog and yields it once per content worth checking (every boost on offer, every page, every fact).
    private static IEnumerable<(GameObject root, string what)> Shown(BoardSession s, string dialog)
    {
        switch (dialog)
        {
            case "BoostShop":
                var shop = s.Dialog(dialog).GetComponent<BoostShop>()!;
                foreach (var type in (BoostType[])[BoostType.ExtraMoves, BoostType.Stripes, BoostType.ExtraTime, BoostType.Bomb,
                             BoostType.Colorful_bomb, BoostType.Shovel, BoostType.Energy])
                {
                    // One dialog serves each boost in turn, so its texts must be replaced and
                    // settled before they are measured.
                    shop.SetBoost(type);
                    s.Settle();
                    yield return (s.Dialog(dialog), type.ToString());
                }
                yield break;
            case "Tutorial":
                var pages = s.Dialog(dialog).GetComponent<TutorialDialog>()!;
                pages.Show([.. TutorialPages.All]);
                s.Settle();
                for (int i = 0; i < TutorialPages.All.Length; i++)
                {
                    yield return (s.Dialog(dialog), TutorialPages.All[i].key);
                    // Runs only when the caller asks for the next item, after the current page has
                    // been measured.
                    pages.Next();
                }
                yield break;
            case "MenuFacts":
                for (int level = 1; level <= 100; level++)
                {
                    s.level.currentLevel = level;
                    // The dialog is closed and reopened for each level so that it fills itself
                    // again from the new currentLevel.
                    s.Dialog(dialog).SetActive(false);
                    s.Open(dialog);
                    yield return (s.Dialog(dialog), "level " + level);
                }
                yield break;
            case "AdLayer video":
                // The video layer is reached as a player would reach it, by losing and pressing
                // the video button of the failed dialog.
                s.Lose();
                s.Click("MenuFailed", "Image/Video");
                // Gives the layer time to appear before it is yielded; the interstitial case waits
                // equally long.
                s.host.RunSeconds(0.5);
                yield return (s.world.Find("CanvasGlobal/AdLayer")!, "video");
                yield break;
            case "AdLayer interstitial":
                AdManager.In(s.world)!.ShowInterstitialAd();
                s.host.RunSeconds(0.5);
                yield return (s.world.Find("CanvasGlobal/AdLayer")!, "interstitial");
                yield break;
            case "MenuFailed":
                // Losing brings this dialog up by itself, so it is not opened by hand.
                s.Lose(left: 0);
                yield return (s.Dialog(dialog), "lost");
                yield break;
            default:
                if (dialog == "MenuPlay") s.level.gameStatus = GameState.Map;
                yield return (s.Open(dialog), "open");
                yield break;
        }
    }

    private static List<string> Check(GameObject root)
    {
        var texts = new List<(TextLabel label, DrawnBox box)>();
        foreach (var label in root.GetComponentsInChildren<TextLabel>())
        {
            // Hidden, empty and fully transparent labels draw nothing and would only give false
            // clashes.
            if (!label.gameObject.activeInHierarchy || label.text.Length == 0 || label.color.a <= 0) continue;
            // Scrolling text is clipped to its window.
            if (ClipArea.Of(label.gameObject) != null) continue;
            texts.Add((label, DrawnBox.Of(label)));
        }
        var problems = new List<string>();
        foreach (var (label, box) in texts)
        {
            // A label without a holder has no box to stay inside, so it takes part only in the
            // overlap check below.
            if (DrawnBox.Holder(label) is { } holder && !box.Inside(DrawnBox.Of(holder)))
                problems.Add($"{box} \"{label.text}\" is not inside {DrawnBox.Of(holder)}");
        }
        // Starting j after i compares each pair once and no label with itself: three labels give
        // the pairs 0-1, 0-2 and 1-2.
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
                if (texts[i].box.Overlaps(texts[j].box))
                    problems.Add($"{texts[i].box} \"{texts[i].label.text}\" overlaps {texts[j].box} \"{texts[j].label.text}\"");
        return problems;
    }
}
