using System.Runtime;
using Veloria.Platform;

namespace Veloria.Board;

/// <summary>
/// How a threaded "levels bot" run is started again in a child process (about 0.03 s). A long run gets the threaded
/// collector settings. A short one gets the runtime's profile-guided recompilation turned off: its instrumented code
/// counts calls in tables all threads share, and with 8 threads a run of 1,000 plays spent a third of its time there
/// (0.46 against 0.37 s wall, the child's start included); a long run earns that back with faster code.
/// </summary>
public static class BotRelaunch
{
    /// <summary>Plays from which the relaunch pays: several seconds of work, where collections cost 10-40 % on a busy machine.</summary>
    public const int MinPlays = 10_000;
    public const string ProfileGuidedVariable = "DOTNET_TieredPGO";

    /// <summary>The environment a run is started again under, or null to run in this process (one thread, or one CPU).</summary>
    public static IReadOnlyDictionary<string, string>? Environment(BotOptions o, string resourcesRoot) =>
        Environment(o, resourcesRoot, System.Environment.ProcessorCount, GCSettings.IsServerGC);

    internal static IReadOnlyDictionary<string, string>? Environment(BotOptions o, string resourcesRoot, int processors, bool serverCollector)
    {
        // As the bot uses them: no more threads than plays.
        long plays = Plays(o, resourcesRoot);
        if (Math.Min(ThreadsOf(o, processors), plays) < 2 || processors < 2) return null;
        if (plays < MinPlays) return ShortRun;
        return serverCollector ? null : ThreadedGcRelaunch.Settings(ThreadsOf(o, processors), processors);
    }

    private static long Plays(BotOptions o, string resourcesRoot) =>
        (long)(o.files.Count > 0 ? o.files.Count : ShippedLevels(resourcesRoot)) * o.plays * Math.Max(1, o.skills.Count);

    private static readonly Dictionary<string, string> ShortRun = new() { [ProfileGuidedVariable] = "0" };

    // As the bot divides the cores between its processes.
    private static int ThreadsOf(BotOptions o, int processors) => o.threads > 0 ? o.threads : Math.Max(1, processors / Math.Max(1, o.processes));

    /// <summary>The threads of each bot process when the run is worth relaunching, else null.</summary>
    public static int? Threads(BotOptions o, string resourcesRoot)
    {
        if (Plays(o, resourcesRoot) < MinPlays) return null;
        return ThreadsOf(o, System.Environment.ProcessorCount);
    }

    private static int ShippedLevels(string resourcesRoot)
    {
        var folder = Path.Combine(resourcesRoot, "Levels");
        try
        {
            return Directory.Exists(folder) ? Directory.EnumerateFiles(folder, "*.txt").Count() : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The bot reports an unreadable folder itself; here it only means no relaunch.
            return 0;
        }
    }
}
