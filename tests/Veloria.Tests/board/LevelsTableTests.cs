/*
 * Writes three small level files to a temporary folder, has LevelsTable.Lines turn them into table
 * rows, and compares the whole result, header and rule included, so a change in wording or column
 * order fails here.
 */
using Veloria.Board;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Tests.Board;

/// <summary>The table of levels is read off the files: goal, limit, stars, what a level shows first and every element on it.</summary>
public sealed class LevelsTableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder, and Dispose removes
    /// it even when an assertion fails.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("veloria-table").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void Each_row_says_what_its_file_holds_and_what_it_shows_first()
    {
        File.WriteAllText(Path.Combine(_folder, "1.txt"), "MODE 0\nSIZE 3/2\nLIMIT 0/20\nCOLOR LIMIT 4\nSTARS 100/200/300\nBOMBS 0/0\nGETSTARS 1\n10 10 10\n10 10 10\n");
        File.WriteAllText(Path.Combine(_folder, "2.txt"), "MODE 4\nSIZE 3/2\nLIMIT 1/60\nCOLOR LIMIT 5\nSTARS 50/400/500\nCAGE 3\nBOMBS 0/0\n13 23 00\n14 10 20\n");
        File.WriteAllText(Path.Combine(_folder, "3.txt"), "MODE 1\nSIZE 3/2\nLIMIT 0/15\nCOLOR LIMIT 5\nSTARS 50/400/500\nCOLLECT COUNT 2/1\nCOLLECT ITEMS 0/1\nBOMBS 0/0\n10 10 10\n15 10 10\n");
        var kinds = InitScript.DefaultIngredients(new Engine.Resources(GameBoot.ResourcesRoot));

        // Directory.GetFiles promises no order, yet the rows must run 1, 2, 3. The order matters
        // for the column of first appearances too: level 3 does not list its move limit or 5
        // colours, because levels 1 and 2 already showed them.
        var lines = LevelsTable.Lines(Directory.GetFiles(_folder), kinds);

        Assert.Equal(
        [
            LevelsTable.Header,
            LevelsTable.Rule,
            "| 1 | Score 100 (1 star) | 20 moves | 4 | 3×2 | 100/200/300 | the score goal, a move limit, 4 colours | open board |",
            "| 2 | Break the cages | 60 s | 5 | 3×2 | 50/400/500 | the cages goal, a time limit, 5 colours, holes, blocks, cages, blocks under cages, solid blocks | holes, blocks, cages, blocks under cages, solid blocks (cage HP 3) |",
            "| 3 | Bring down 2 acorns, 1 cherry | 15 moves | 5 | 3×2 | 50/400/500 | the ingredients goal, several kinds of ingredient, double solid blocks | double solid blocks |",
        ], lines);
    }
}
