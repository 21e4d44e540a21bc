/*
 * Searches the source text of the engine and the game line by line for banned names, and reports
 * each hit with its file and line. Each row of Bans is one run of the test, so a broken seam shows
 * up under its own project and pattern.
 */
using System.Text.RegularExpressions;

namespace Veloria.Tests;

/// <summary>
/// The seams between the engine, the game's rules and the window: the drawing library only behind the window
/// host, wall-clock time only behind the wall clock, the real clock only in benchmarks.
/// </summary>
public sealed class SeamTests
{
    private static readonly string Root = FindRoot();

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Veloria.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }

    /// <summary>
    /// The search goes through subfolders, but "src/Veloria" does not take in its sibling
    /// "src/Veloria.Engine", so a ban on both needs a row for each. Build output under bin and obj
    /// is skipped.
    /// </summary>
    private static IEnumerable<string> Sources(string project) =>
        Directory.EnumerateFiles(Path.Combine(Root, "src", project), "*.cs", SearchOption.AllDirectories)
            .Where(static f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")
                && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"));

    /// <summary>
    /// A row holds the project folder, the pattern, and the files excused from it. Excuses go by
    /// bare file name, so they hold in whichever subfolder the file lies.
    /// </summary>
    public static TheoryData<string, string, string[]> Bans => new()
    {
        { "Veloria.Engine", @"\bRaylib", [] },
        { "Veloria", @"\bRaylib", [] },
        { "Veloria.Engine", @"DateTime\.(Now|UtcNow|Today)", [] },
        { "Veloria", @"DateTime\.(Now|UtcNow|Today)", ["SystemWallClock.cs"] },
        { "Veloria.Engine", @"\bStopwatch\b", [] },
        { "Veloria", @"\bStopwatch\b", ["MovesBenchmark.cs", "LevelsBot.cs", "BotProcesses.cs", "VerdictBenchmark.cs", "EditorBenchDriver.cs"] },
    };

    [Theory]
    [MemberData(nameof(Bans))]
    public void Sources_keep_to_their_seams(string project, string pattern, string[] allowedFiles)
    {
        var regex = new Regex(pattern);
        // Only lines that start with "///" are passed over; a banned name in an ordinary comment
        // or a string still counts.
        var offenders = Sources(project)
            .Where(f => !allowedFiles.Contains(Path.GetFileName(f)))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(x => !x.line.TrimStart().StartsWith("///", StringComparison.Ordinal) && regex.IsMatch(x.line))
            .Select(x => $"{Path.GetRelativePath(Root, x.f)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();
        Assert.Empty(offenders);
    }
}
