using System.Diagnostics;

namespace Veloria.Editor;

/// <summary>This same program as a child process: its launcher when it runs as one, otherwise its library through dotnet.</summary>
public static class ChildProcess
{
    public static ProcessStartInfo Of(IEnumerable<string> args)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        bool launcher = Path.GetFileNameWithoutExtension(self) == "veloria";
        var info = new ProcessStartInfo(launcher ? self : "dotnet") { UseShellExecute = false };
        if (!launcher) info.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }
}
