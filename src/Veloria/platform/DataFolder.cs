using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>Finds and creates the folder that holds the player's settings, progress, secrets and log.</summary>
public static class DataFolder
{
    public const string AppFolderName = "veloria-vaziz";
    public const string OverrideOption = "--data-dir";
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// The override if given, else <c>$XDG_DATA_HOME/veloria-vaziz</c>, else <c>~/.local/share/veloria-vaziz</c>;
    /// created (owner-only) if missing. Never throws: a folder that cannot be made is logged, and the stores
    /// then fall back to memory.
    /// </summary>
    public static string Resolve(string? overrideDir) => Resolve(overrideDir, Environment.GetEnvironmentVariable);

    internal static string Resolve(string? overrideDir, Func<string, string?> environment)
    {
        var path = Locate(overrideDir, environment);
        Create(path);
        return path;
    }

    /// <summary>The value of <c>--data-dir DIR</c> or <c>--data-dir=DIR</c> in the command line, or null.</summary>
    public static string? OverrideFrom(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == OverrideOption) return i + 1 < args.Count ? args[i + 1] : null;
            if (args[i].StartsWith(OverrideOption + "=", StringComparison.Ordinal)) return args[i][(OverrideOption.Length + 1)..];
        }
        return null;
    }

    private static string Locate(string? overrideDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        var dataHome = environment("XDG_DATA_HOME");
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathFullyQualified(dataHome)) return Path.Combine(dataHome, AppFolderName);
        return Path.Combine(Home(environment), ".local", "share", AppFolderName);
    }

    private static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }

    private static void Create(string path)
    {
        if (Directory.Exists(path)) return;
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
            else Directory.CreateDirectory(path, OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Data folder {path} could not be created ({e.Message}); nothing will be kept after the game closes.");
        }
    }
}
