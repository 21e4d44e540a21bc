using System.Numerics;
using Veloria.Board;
using Veloria.Editor;
using Veloria.Engine;
using Veloria.Platform;
using Veloria.Tests.Flow;

namespace Veloria.Tests.Editor;

/// <summary>
/// The studio laid out as its window draws it: every text inside its room (its button, its panel's frame), clear
/// of the other texts and of the buttons it is not on; every palette swatch inside its rounded button; the
/// verdict's plot inside its panel.
/// </summary>
public sealed class EditorLayoutTests : IDisposable
{
    private static readonly LevelTextCheck Checker = new(GameBoot.ResourcesRoot);
    private readonly string _folder = Directory.CreateTempSubdirectory("veloria-layout-test").FullName;
    private EditorStudio? _studio;

    // The panel picture's frame and its gold line, at the editor's size.
    private const float PanelFrame = 16;
    // A button drawn in code rounds its ends with this radius at most.
    private const float MaxCornerRadius = 16;

    public void Dispose()
    {
        _studio?.verdict?.Cancel();
        Directory.Delete(_folder, true);
    }

    [Theory]
    [InlineData("24", false)]
    [InlineData("24", true)]
    [InlineData("12", false)]
    [InlineData("19", false)]
    public void Every_text_the_swatches_and_the_plot_fit_their_room(string level, bool verdict)
    {
        var file = Path.Combine(_folder, level + ".txt");
        File.Copy(Path.Combine(GameBoot.ResourcesRoot, "Levels", level + ".txt"), file);
        var world = new World(new WorldOptions { resourcesRoot = GameBoot.ResourcesRoot, seed = 1, input = new ScriptedInput(), screenSize = EditorUi.Screen });
        var host = new HeadlessHost(world);
        _studio = EditorStudio.Build(world, LevelEditor.Open(file, Checker.Check), Checker, DifficultyPlan.Load(GameBoot.ResourcesRoot));
        host.RunFrames(2);
        if (verdict) RunVerdict(host, _studio);

        var problems = Check(world.Find("EditorCanvas")!);

        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    // Every model, a few plays each: the most figure lines and plan bands the panel shows.
    private static void RunVerdict(HeadlessHost host, EditorStudio studio)
    {
        foreach (var skill in Enum.GetValues<BotSkill>().Except(studio.verdictSkills).ToList()) studio.ToggleSkill(skill);
        studio.StepPlays(10 - studio.verdictPlays);
        studio.StartOrCancelVerdict();
        for (int i = 0; i < 6000 && (studio.verdict is not { finished: true } || host.world.Find("EditorCanvas/Views/Plot") == null); i++)
        {
            Thread.Sleep(10);
            host.RunFrames(1);
        }
        Assert.NotNull(host.world.Find("EditorCanvas/Views/Plot"));
    }

    private static List<string> Check(GameObject root)
    {
        var images = root.GetComponentsInChildren<UiImage>().Where(i => i.gameObject.activeInHierarchy && i.color.a > 0).ToList();
        var panels = images.Where(i => i.gameObject.name.EndsWith("Panel", StringComparison.Ordinal)).ToList();
        var faces = images.Where(i => i.raycastTarget).ToList();
        var texts = root.GetComponentsInChildren<TextLabel>()
            .Where(l => l.gameObject.activeInHierarchy && l.text.Length > 0 && l.color.a > 0)
            .Select(l => (label: l, box: DrawnBox.Of(l))).ToList();
        var problems = new List<string>();
        foreach (var (label, box) in texts)
        {
            var holder = DrawnBox.Holder(label);
            if (holder != null && !panels.Contains(holder) && !box.Inside(DrawnBox.Of(holder)))
                problems.Add($"{box} \"{label.text}\" is not inside {DrawnBox.Of(holder)}");
            if (PanelUnder(panels, box) is { } panel && !box.Inside(panel))
                problems.Add($"{box} \"{label.text}\" runs into the frame of {panel}");
            // A text on a panel or a button keeps clear of the other buttons, by a few pixels, over its whole room;
            // one on a badge over a button is the badge's.
            if (holder != null && !panels.Contains(holder) && !faces.Contains(holder)) continue;
            var room = Room(label, box).Inset(-Clearance);
            foreach (var face in faces)
                if (face != holder && !IsAbove(face.gameObject, label.gameObject) && room.Overlaps(DrawnBox.Of(face)))
                    problems.Add($"{box} \"{label.text}\" runs under {DrawnBox.Of(face)}");
        }
        // A planned band ("weak 0–99 %") stays whole on its line.
        foreach (var (label, _) in texts.Where(t => t.label.gameObject.name == "Plan"))
            foreach (var line in TextLayout.Lines(label.text, label.wrapWidth / label.fontSize, Veloria.Flow.TextWidths.Em))
                if (line.Length > 0 && (char.IsDigit(line[0]) || line[0] == '%' || line.EndsWith(" %", StringComparison.Ordinal) is false && !line.EndsWith(',')))
                    problems.Add($"the plan's line \"{line}\" breaks a band");
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
                if (texts[i].box.Overlaps(texts[j].box))
                    problems.Add($"{texts[i].box} \"{texts[i].label.text}\" overlaps {texts[j].box} \"{texts[j].label.text}\"");
        foreach (var swatch in images.Where(i => i.gameObject.name is "Square" or "Layer" or "Hole"))
        {
            var box = DrawnBox.Of(swatch);
            var centre = new Vector2((box.left + box.right) / 2, (box.bottom + box.top) / 2);
            foreach (var face in faces)
                if (DrawnBox.Of(face) is var f && centre.X > f.left && centre.X < f.right && centre.Y > f.bottom && centre.Y < f.top && !InsideRounded(box, f))
                    problems.Add($"{box} pokes out of {f}");
        }
        if (root.world.Find("EditorCanvas/Views/Plot")?.GetComponent<UiImage>() is { } plot
            && (PanelUnder(panels, DrawnBox.Of(plot)) is not { } plotPanel || !DrawnBox.Of(plot).Inside(plotPanel)))
            problems.Add($"{DrawnBox.Of(plot)} is not inside the verdict panel's frame");
        return problems;
    }

    private const float Clearance = 2;

    // What a left-aligned text may fill: its whole wrap width.
    private static DrawnBox Room(TextLabel label, DrawnBox box) =>
        label.wrapWidth > 0 && label.align == TextAlign.Left ? box with { right = box.left + label.wrapWidth } : box;

    // The inside of the panel a box sits on (the one under its centre), or null off the panels.
    private static DrawnBox? PanelUnder(List<UiImage> panels, DrawnBox box)
    {
        float x = (box.left + box.right) / 2, y = (box.bottom + box.top) / 2;
        foreach (var panel in panels)
            if (DrawnBox.Of(panel) is var p && x > p.left && x < p.right && y > p.bottom && y < p.top)
                return p.Inset(PanelFrame);
        return null;
    }

    private static bool IsAbove(GameObject ancestor, GameObject obj)
    {
        for (var o = obj.parent; o != null; o = o.parent)
            if (o == ancestor) return true;
        return false;
    }

    // Inside the face with its rounded ends: each corner of the box within the radius of the face's inner rectangle.
    private static bool InsideRounded(DrawnBox box, DrawnBox face)
    {
        if (!box.Inside(face)) return false;
        float r = MathF.Min(MaxCornerRadius, MathF.Min(face.right - face.left, face.top - face.bottom) / 2);
        foreach (var (x, y) in new[] { (box.left, box.bottom), (box.left, box.top), (box.right, box.bottom), (box.right, box.top) })
        {
            float dx = x - Math.Clamp(x, face.left + r, face.right - r), dy = y - Math.Clamp(y, face.bottom + r, face.top - r);
            if (dx * dx + dy * dy > r * r + 1) return false;
        }
        return true;
    }
}
