using System.Diagnostics;
using System.Runtime;

namespace Veloria.Platform;

/// <summary>
/// Runs a command again in a child process under the server garbage collector. The moves benchmark on several
/// threads allocates on all of them at once; under the workstation collector each young-generation collection
/// stops every thread, so the figure measured the collector (8 threads: about 11,600 moves per second against
/// 16,700 under the server collector). The game itself keeps the workstation collector, which needs far less
/// memory. Setting DOTNET_gcServer yourself (to 0 or 1) runs the command in place.
/// </summary>
public static class ServerGcRelaunch
{
    public const string Variable = "DOTNET_gcServer";

    /// <summary>The child's exit code, or null when the command should run in this process.</summary>
    public static int? Run(IReadOnlyList<string> args, TextWriter error)
    {
        if (GCSettings.IsServerGC || Environment.GetEnvironmentVariable(Variable) != null) return null;
        var exe = Environment.ProcessPath;
        if (exe == null) return null;
        var start = new ProcessStartInfo(exe) { UseShellExecute = false };
        // Started through the dotnet host, the child needs the game's assembly first.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") start.ArgumentList.Add(typeof(ServerGcRelaunch).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment[Variable] = "1";
        try
        {
            using var child = Process.Start(start);
            if (child == null) return null;
            child.WaitForExit();
            return child.ExitCode;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            error.WriteLine($"bench: could not start under the server collector ({ex.Message}); running here");
            return null;
        }
    }
}
