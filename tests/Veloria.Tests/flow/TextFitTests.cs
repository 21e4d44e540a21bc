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
        s.level.gameStatus = GameState.BlockedGame;
        InitScript.Lifes = 2;
        var problems = new List<string>();

        foreach (var (root, what) in Shown(s, dialog))
        {
            // The larger size is applied after the frame's updates.
            s.host.Step();
            problems.AddRange(Check(root).Select(p => what + ": " + p));
        }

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
                    pages.Next();
                }
                yield break;
            case "MenuFacts":
                for (int level = 1; level <= 100; level++)
                {
                    s.level.currentLevel = level;
                    s.Dialog(dialog).SetActive(false);
                    s.Open(dialog);
                    yield return (s.Dialog(dialog), "level " + level);
                }
                yield break;
            case "AdLayer video":
                s.Lose();
                s.Click("MenuFailed", "Image/Video");
                s.host.RunSeconds(0.5);
                yield return (s.world.Find("CanvasGlobal/AdLayer")!, "video");
                yield break;
            case "AdLayer interstitial":
                AdManager.Instance!.ShowInterstitialAd();
                s.host.RunSeconds(0.5);
                yield return (s.world.Find("CanvasGlobal/AdLayer")!, "interstitial");
                yield break;
            case "MenuFailed":
                s.Lose(left: 0);
                yield return (s.Dialog(dialog), "lost");
                yield break;
            default:
                if (dialog == "MenuPlay") s.level.gameStatus = GameState.Map;
                yield return (s.Open(dialog), "open");
                yield break;
        }
    }

    private readonly record struct Box(string name, float left, float bottom, float right, float top)
    {
        public bool Inside(Box outer) =>
            left >= outer.left - 0.5f && right <= outer.right + 0.5f && bottom >= outer.bottom - 0.5f && top <= outer.top + 0.5f;

        public bool Overlaps(Box other) =>
            MathF.Min(right, other.right) - MathF.Max(left, other.left) > 1 && MathF.Min(top, other.top) - MathF.Max(bottom, other.bottom) > 1;

        public override string ToString() => FormattableString.Invariant($"'{name}' [{left:0}, {bottom:0} .. {right:0}, {top:0}]");
    }

    private static List<string> Check(GameObject root)
    {
        var texts = new List<(TextLabel label, Box box)>();
        foreach (var label in root.GetComponentsInChildren<TextLabel>())
        {
            if (!label.gameObject.activeInHierarchy || label.text.Length == 0 || label.color.a <= 0) continue;
            // Scrolling text is clipped to its window.
            if (ClipArea.Of(label.gameObject) != null) continue;
            texts.Add((label, Drawn(label)));
        }
        var problems = new List<string>();
        foreach (var (label, box) in texts)
        {
            if (Holder(label) is { } holder && !box.Inside(ImageBox(holder)))
                problems.Add($"{box} \"{label.text}\" is not inside {ImageBox(holder)}");
        }
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
                if (texts[i].box.Overlaps(texts[j].box))
                    problems.Add($"{texts[i].box} \"{texts[i].label.text}\" overlaps {texts[j].box} \"{texts[j].label.text}\"");
        return problems;
    }

    // The block of lines as the window lays it out: centred on the label, one font size tall plus a step per further line.
    private static Box Drawn(TextLabel label)
    {
        var obj = label.gameObject;
        float scale = MathF.Abs(obj.lossyScale.Y);
        var lines = TextLayout.Lines(label.text, label.wrapWidth > 0 ? label.wrapWidth / label.fontSize : 0, TextWidths.Em);
        float widestEm = lines.Max(TextWidths.Em);
        float box = (label.wrapWidth > 0 ? label.wrapWidth / label.fontSize : widestEm) * label.fontSize * scale;
        float size = label.fontSize * scale *
            TextLayout.FitScale(widestEm * label.fontSize, TextLayout.Height(lines.Count) * label.fontSize, label.fitBox);
        float widest = widestEm * size;
        float height = TextLayout.Height(lines.Count) * size;
        var p = obj.position;
        float left = label.align switch
        {
            TextAlign.Left => p.X - box / 2,
            TextAlign.Right => p.X + box / 2 - widest,
            _ => p.X - widest / 2,
        };
        return new Box(PathOf(obj), left, p.Y - height / 2, left + widest, p.Y + height / 2);
    }

    // The picture a text is drawn on: the nearest one above it in the tree (a button, a tile, the panel).
    private static UiImage? Holder(TextLabel label)
    {
        for (var o = label.gameObject.parent; o != null; o = o.parent)
            if (o.GetComponent<UiImage>() is { } image && image.sprite != null || o.GetComponent<UiImage>() is { color.a: > 0.5f })
                return o.GetComponent<UiImage>();
        return null;
    }

    private static Box ImageBox(UiImage image)
    {
        var obj = image.gameObject;
        var scale = obj.lossyScale;
        var half = new Vector2(image.size.X * MathF.Abs(scale.X), image.size.Y * MathF.Abs(scale.Y)) / 2;
        var p = obj.position;
        return new Box(PathOf(obj), p.X - half.X, p.Y - half.Y, p.X + half.X, p.Y + half.Y);
    }

    private static string PathOf(GameObject obj)
    {
        var names = new List<string>();
        for (var o = obj; o != null && o.GetComponent<Canvas>() == null; o = o.parent) names.Add(o.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
