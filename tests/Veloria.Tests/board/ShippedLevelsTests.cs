using Veloria.Board;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Tests.Board;

/// <summary>Every level the game ships loads without a problem and can be won.</summary>
public sealed class ShippedLevelsTests
{
    private const int Seeds = 3;

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var file in LevelsCheck.ShippedLevels(GameBoot.ResourcesRoot)) data.Add(Path.GetFileName(file));
        return data;
    }

    [Fact]
    public void At_least_forty_levels_ship() => Assert.True(Levels().Count >= 40);

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_level_parses_and_a_simple_player_wins_it(string name)
    {
        var file = Path.Combine(GameBoot.ResourcesRoot, "Levels", name);
        var problems = LevelsCheck.Check(file, InitScript.DefaultIngredients(new Engine.Resources(GameBoot.ResourcesRoot)));
        Assert.Empty(problems);
        int level = int.Parse(Path.GetFileNameWithoutExtension(name), System.Globalization.CultureInfo.InvariantCulture);
        var text = File.ReadAllText(file);
        bool won = Enumerable.Range(1, Seeds).Any(seed => LevelsPlay.Attempt(text, level, (ulong)seed).won);
        Assert.True(won, $"level {level} was lost with every seed");
    }
}
