/*
 * Checks how DataFolder chooses and creates the data folder. Resolve gets a lookup over a small
 * dictionary in the table cases, so the machine's own XDG_DATA_HOME and HOME play no part, and the
 * expected paths are rebuilt under a temp folder. OverrideFrom is tested apart from it, on
 * argument arrays alone.
 */
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Tests.Platform;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    // override, XDG_DATA_HOME, expected folder under the temp folder ("home" stands for $HOME)
    public static TheoryData<string?, string?, string> Places => new()
    {
        { "custom/dir", "xdg", "custom/dir" },
        { null, "xdg", "xdg/veloria-vaziz" },
        { null, "", "home/.local/share/veloria-vaziz" },
        { null, null, "home/.local/share/veloria-vaziz" },
        { "  ", null, "home/.local/share/veloria-vaziz" },
        { null, "relative/xdg", "home/.local/share/veloria-vaziz" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_folder_comes_from_the_override_then_xdg_then_home_and_is_created_owner_only(string? overrideDir, string? xdg, string expected)
    {
        // Null, blank and "relative/..." values pass through untouched so that Resolve meets them
        // raw; the rest are rooted in the temp folder, so "xdg" becomes <temp>/xdg. A relative
        // XDG_DATA_HOME must be ignored in favour of HOME.
        string? Full(string? relative) => string.IsNullOrWhiteSpace(relative) || relative.StartsWith("relative", StringComparison.Ordinal)
            ? relative
            : Path.Combine(_folder.Path, relative);
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Full(xdg), ["HOME"] = _folder.File("home") };

        var folder = DataFolder.Resolve(Full(overrideDir), name => environment.GetValueOrDefault(name));

        Assert.Equal(Full(expected), folder);
        Assert.True(Directory.Exists(folder));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_logged_and_still_returned()
    {
        using var log = new LogCapture();
        var path = _folder.Unwritable();

        Assert.Equal(path, DataFolder.Resolve(path));
        Assert.Single(log.Lines(path, LogLevel.Warning));
    }

    /// <summary>
    /// Both the two-argument and the "=" form count, and the first of two overrides wins. A flag
    /// with no value after it gives null, and "--data-directory" must not match as a longer
    /// spelling of "--data-dir".
    /// </summary>
    public static TheoryData<string[], string?> CommandLines => new()
    {
        { ["--data-dir", "/a"], "/a" },
        { ["--dev", "--data-dir=/b c"], "/b c" },
        { ["--data-dir", "/first", "--data-dir", "/second"], "/first" },
        { ["--dev", "--data-dir"], null },
        { ["--data-directory", "/x"], null },
        { [], null },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void The_override_is_read_from_the_command_line(string[] args, string? expected) =>
        Assert.Equal(expected, DataFolder.OverrideFrom(args));

    public void Dispose() => _folder.Dispose();
}
