using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Veloria.Platform;

/// <summary>
/// Runs a threaded headless command again in a child process whose garbage collector is set up for threads that
/// all allocate at once: the server collector with one heap per thread, a 64 MB young generation per heap, heaps
/// not tied to cores. The collector's defaults keep young generations small (the server collector adapts its heap
/// count and budgets to save memory), so 8 threads of the moves benchmark spent 26-53 % of the time in collections
/// on a busy machine; with these settings 1-9 %, at about twice the moves per second (measured on the same busy
/// machine: 35,000-100,000 against 110,000-170,000 moves per second). The window keeps the workstation collector
/// and its small young generation: the game allocates little and peak memory counts there. Setting any of the
/// variables yourself runs the command in place as you set it.
/// </summary>
public static class ThreadedGcRelaunch
{
    public const string ServerVariable = "DOTNET_gcServer";
    public const string HeapCountVariable = "DOTNET_GCHeapCount";
    public const string YoungSizeVariable = "DOTNET_GCgen0size";
    public const string NoAffinitizeVariable = "DOTNET_GCNoAffinitize";

    /// <summary>Young-generation budget per heap: 64 MB measured best against 32 MB (more collections) and the defaults.</summary>
    public const long YoungBytesPerHeap = 64L << 20;

    /// <summary>
    /// The environment the child runs under for this many threads on this many processors (the runtime reads these
    /// numbers as hex).
    /// </summary>
    public static IReadOnlyDictionary<string, string> Settings(int threads, int processors) => new Dictionary<string, string>
    {
        [ServerVariable] = "1",
        [HeapCountVariable] = Math.Clamp(threads, 1, Math.Max(1, processors)).ToString("x", CultureInfo.InvariantCulture),
        [YoungSizeVariable] = "0x" + YoungBytesPerHeap.ToString("x", CultureInfo.InvariantCulture),
        [NoAffinitizeVariable] = "1",
    };

    /// <summary>The child's exit code, or null when the command should run in this process.</summary>
    public static int? Run(IReadOnlyList<string> args, int threads, TextWriter error)
    {
        if (threads < 2 || Environment.ProcessorCount < 2 || GCSettings.IsServerGC) return null;
        return RunWith(args, Settings(threads, Environment.ProcessorCount), error);
    }

    /// <summary>
    /// Runs the command again in a child process with these environment variables set and returns its exit code; null
    /// (run here) when any of them is set already, as it is in the child.
    /// </summary>
    public static int? RunWith(IReadOnlyList<string> args, IReadOnlyDictionary<string, string> settings, TextWriter error)
    {
        if (settings.Keys.Any(static v => Environment.GetEnvironmentVariable(v) != null)) return null;
        var exe = Environment.ProcessPath;
        if (exe == null) return null;
        var start = new ProcessStartInfo(exe) { UseShellExecute = false };
        // Started through the dotnet host, the child needs the game's assembly first.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") start.ArgumentList.Add(typeof(ThreadedGcRelaunch).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in settings) start.Environment[name] = value;
        try
        {
            using var child = Process.Start(start);
            if (child == null) return null;
            child.WaitForExit();
            return child.ExitCode;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            error.WriteLine($"veloria: could not start again with {string.Join(", ", settings.Keys)} set ({ex.Message}); running here");
            return null;
        }
    }
}
