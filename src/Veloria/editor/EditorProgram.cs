/*
 * Starts the level editor in a window, either for work or to measure it. Run opens a level, builds
 * the studio in a new world, stays in the host's loop until that ends and then returns an exit
 * code. Bench does the same on a temporary copy of a level, with a driver component that starts
 * the verdict and times the frames, and prints the figures afterwards. The studio needs the world,
 * and the host needs the studio, whose close handler goes into its options.
 */
using System.Globalization;
using Veloria.Board;
using Veloria.Desktop;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Editor;

/// <summary>"edit [FILE]": the level editor in its own landscape window; "bench editor": its frame times while a verdict runs.</summary>
public static class EditorProgram
{
    public const string Title = "Veloria Vaziz level editor";

    public static int Run(GameOptions options)
    {
        using var boot = GameBoot.StartInMemory(new SystemWallClock(), Console.Error);
        var file = options.files.Count > 0 ? options.files[0] : FreeName(Directory.GetCurrentDirectory());
        using var check = new LevelTextCheck(GameBoot.ResourcesRoot);
        LevelEditor editor;
        // File and path errors become a message and exit code 2; other exceptions pass on to the
        // caller.
        try { editor = LevelEditor.Open(file, check.Check); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"veloria edit: cannot read {file}: {ex.Message}");
            return 2;
        }
        var world = NewWorld();
        var studio = EditorStudio.Build(world, editor, check, DifficultyPlan.Load(GameBoot.ResourcesRoot));
        var host = NewHost(options, studio);
        host.Run(world);
        // The loop can end with a verdict still running; it is cancelled before the using
        // declarations dispose the check and the boot.
        studio.verdict?.Cancel();
        if (options.screenshot != null && !host.screenshotSaved)
        {
            Console.Error.WriteLine($"veloria: the screenshot {options.screenshot} could not be written");
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// The screen size matches the host's logical size, so the world and the window share one
    /// coordinate system.
    /// </summary>
    private static World NewWorld() =>
        new(new WorldOptions { resourcesRoot = GameBoot.ResourcesRoot, seed = 1, screenSize = EditorUi.Screen });

    /// <summary>
    /// An explicit budget wins. Otherwise options.frames serves one of two ends: 120 frames without
    /// a screenshot make a budget of 120, while with one they go to screenshotFrames and the budget
    /// is 0.
    /// </summary>
    private static WindowHost NewHost(GameOptions options, EditorStudio studio, int frameBudget = 0) => new(new WindowHostOptions
    {
        title = Title,
        logicalSize = EditorUi.Screen,
        windowWidth = (int)EditorUi.Screen.X,
        windowHeight = (int)EditorUi.Screen.Y,
        minWindowWidth = 800,
        minWindowHeight = 450,
        resourcesRoot = GameBoot.ResourcesRoot,
        audio = false,
        screenshotPath = options.screenshot,
        screenshotFrames = options.frames ?? 30,
        frameBudget = frameBudget > 0 ? frameBudget : options.screenshot == null ? options.frames ?? 0 : 0,
        closeRequested = studio.RequestClose,
    });

    /// <summary>"new-level.txt", or the first "new-level-N.txt" that is free, in the folder.</summary>
    public static string FreeName(string folder)
    {
        var name = Path.Combine(folder, "new-level.txt");
        // A leftover autosave also makes a name taken, even when its level file does not exist.
        for (int n = 2; File.Exists(name) || File.Exists(name + LevelEditor.AutosaveSuffix); n++)
            name = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"new-level-{n}.txt"));
        return name;
    }

    /// <summary>Opens the editor on a level (a 9×9 one by default), starts a verdict and reports the window's frame times while it runs.</summary>
    public static int Bench(GameOptions options)
    {
        using var boot = GameBoot.StartInMemory(new SystemWallClock(), log: null);
        var source = options.levelFile ?? Path.Combine(GameBoot.ResourcesRoot, "Levels", $"{VerdictBenchmark.DefaultLevel}.txt");
        var folder = Directory.CreateTempSubdirectory("veloria-editor-bench-").FullName;
        try
        {
            var file = Path.Combine(folder, Path.GetFileName(source));
            File.Copy(source, file);
            using var check = new LevelTextCheck(GameBoot.ResourcesRoot);
            var editor = LevelEditor.Open(file, check.Check);
            var world = NewWorld();
            var studio = EditorStudio.Build(world, editor, check, DifficultyPlan.Load(GameBoot.ResourcesRoot));
            // Loops over a copy, since ToggleSkill may change the collection. Only skills that are
            // on are toggled, which turns them off.
            foreach (var s in studio.verdictSkills.ToList()) if (s != BotSkill.Greedy && s != BotSkill.Best) studio.ToggleSkill(s);
            // StepPlays takes a change, not a total: going from 200 plays to 50 passes -150.
            studio.StepPlays(options.bot.plays - studio.verdictPlays);
            int frames = options.frames ?? 600;
            // Fresh options keep a screenshot request out of the benchmark; the budget bounds a
            // run whose verdict does not finish in time.
            var host = NewHost(new GameOptions(), studio, frames);
            var bench = world.CreateObject("Bench").AddComponent<EditorBenchDriver>();
            bench.studio = studio;
            bench.host = host;
            host.Run(world);
            var run = studio.verdict;
            Console.WriteLine(FormattableString.Invariant(
                $"editor frames while a verdict ran ({run?.done ?? 0} of {run?.total ?? 0} plays of greedy and best on {Path.GetFileName(source)}, {VerdictRun.WorkersFor(Environment.ProcessorCount)} workers):"));
            Console.WriteLine(FormattableString.Invariant(
                $"  {bench.measured} frames in {bench.seconds:F1} s: work p50 {bench.Percentile(0.5):F2} ms, p99 {bench.Percentile(0.99):F2} ms, max {bench.Percentile(1):F2} ms; frame to frame p50 {bench.IntervalPercentile(0.5):F2} ms, p99 {bench.IntervalPercentile(0.99):F2} ms"));
            run?.Cancel();
            return 0;
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
