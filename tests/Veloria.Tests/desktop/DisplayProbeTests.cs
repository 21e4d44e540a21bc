/*
 * Checks that a missing display is reported in words before a window is tried. The first two tests
 * call DisplayProbe.Missing with their own environment lookup and their own X answer, so the
 * machine's real display plays no part. The last starts the built game as a separate process and
 * reads its exit code and both output streams.
 */
using System.Diagnostics;
using Veloria.Desktop;

namespace Veloria.Tests.Desktop;

public sealed class DisplayProbeTests
{
    // DISPLAY, WAYLAND_DISPLAY, whether the X server answers (null: no X library), what is missing (null: nothing)
    [Theory]
    [InlineData(null, null, true, "DISPLAY is not set")]
    [InlineData("", "wayland-0", true, "DISPLAY is not set")]
    [InlineData(":99", null, false, "the X display :99 did not answer")]
    [InlineData(":0", null, null, "the X library libX11 could not be loaded")]
    [InlineData(":0", null, true, null)]
    public void A_missing_or_silent_display_is_named(string? display, string? wayland, bool? answers, string? missing)
    {
        // A set WAYLAND_DISPLAY does not make up for an empty DISPLAY: the second case still
        // expects DISPLAY to be named.
        string? Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };

        Assert.Equal(missing, DisplayProbe.Missing(Env, usesX: true, _ => answers));
    }

    [Fact]
    public void Without_X_the_probe_asks_nothing()
    {
        // The callback throws, so the test fails if the X server is asked at all.
        Assert.Null(DisplayProbe.Missing(_ => null, usesX: false, _ => throw new InvalidOperationException("asked")));
    }

    // The game itself, started with no display: one line on standard error and exit code 1, never a crash.
    [Theory]
    [InlineData("--screenshot {0}/shot.png --frames 3 --data-dir {0}")]
    [InlineData("--frames 3 --data-dir {0}")]
    [InlineData("bench frames --frames 3")]
    public async Task Started_without_a_display_the_game_says_so_in_one_line_and_exits_1(string arguments)
    {
        if (!OperatingSystem.IsLinux()) return;
        // A fresh name for each run keeps the cases out of each other's data.
        var folder = Path.Combine(Path.GetTempPath(), "veloria-nodisplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "veloria.dll"));
            // The folder is filled in before the split, so its path must hold no spaces to stay
            // one argument.
            foreach (var a in string.Format(arguments, folder).Split(' ')) start.ArgumentList.Add(a);
            // Changes the child's environment and leaves that of the test process alone.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            using var game = Process.Start(start)!;
            // Both reads begin before the wait; a child that fills an unread pipe would block and
            // not exit.
            var stderr = game.StandardError.ReadToEndAsync();
            var stdout = game.StandardOutput.ReadToEndAsync();
            // A game that opens after all would run on, so the wait is cancelled after a minute
            // and the test fails.
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await game.WaitForExitAsync(limit.Token);

            Assert.Equal(1, game.ExitCode);
            Assert.Equal("", await stdout);
            Assert.Equal(["veloria: no display could be opened (DISPLAY is not set); --headless runs without one"],
                (await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
