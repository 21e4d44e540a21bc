namespace Veloria.Board;

/// <summary>
/// Whether a "levels bot" run is long enough to pay for a second process start (about 0.1 s) under the threaded
/// collector settings, and for how many threads per process.
/// </summary>
public static class BotRelaunch
{
    /// <summary>Plays from which the relaunch pays: several seconds of work, where collections cost 10-40 % on a busy machine.</summary>
    public const int MinPlays = 10_000;

    /// <summary>The threads of each bot process when the run is worth relaunching, else null.</summary>
    public static int? Threads(BotOptions o, string resourcesRoot)
    {
        int levels = o.files.Count > 0 ? o.files.Count : ShippedLevels(resourcesRoot);
        if ((long)levels * o.plays * Math.Max(1, o.skills.Count) < MinPlays) return null;
        // As the bot divides the cores between its processes.
        return o.threads > 0 ? o.threads : Math.Max(1, Environment.ProcessorCount / Math.Max(1, o.processes));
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
