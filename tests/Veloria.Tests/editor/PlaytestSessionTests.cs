using Veloria.Board;
using Veloria.Editor;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Tests.Editor;

/// <summary>The game as the editor's "Play" opens it: the editor's text in place of the shipped level, and the map ends it.</summary>
public sealed class PlaytestSessionTests
{
    [Fact]
    public void The_game_plays_the_editors_text_and_ends_when_the_level_is_left_for_the_map()
    {
        using var harness = new GameHarness();
        var text = File.ReadAllText(Path.Combine(GameBoot.ResourcesRoot, "Levels", "24.txt")).Replace("LIMIT 0/10", "LIMIT 0/7");
        var world = GameProgram.CreateWorld(5, new ScriptedInput(), startLevel: 24, services: harness.services);
        PlaytestSession.Attach(world, text);
        var host = new HeadlessHost(world);

        Assert.True(host.RunUntil(() => LevelManager.In(world) is { gameStatus: GameState.Playing }, 30));
        Assert.Equal(7, LevelManager.In(world)!.Limit);
        Assert.Equal(24, LevelManager.In(world)!.currentLevel);
        Assert.False(world.quitRequested);

        LevelManager.In(world)!.gameStatus = GameState.Map;
        host.RunUntil(() => world.quitRequested, 3);

        Assert.True(world.quitRequested);
        world.Shutdown();
    }

    // The editor's Play hands the game the file under its own name: a number names the level, any other name is
    // no level of the map (no level-1 hand for "ed12.txt").
    [Theory]
    [InlineData("1.txt", 1, true)]
    [InlineData("ed12.txt", 0, false)]
    public void A_level_file_plays_as_the_level_its_name_numbers(string name, int level, bool hand)
    {
        using var harness = new GameHarness();
        var options = new GameOptions { levelFile = Path.Combine("/tmp/veloria-play", name) };
        var world = GameProgram.CreateWorld(5, new ScriptedInput(), startLevel: options.playtestLevel, services: harness.services);
        PlaytestSession.Attach(world, File.ReadAllText(Path.Combine(GameBoot.ResourcesRoot, "Levels", "1.txt")));
        var host = new HeadlessHost(world);

        Assert.True(host.RunUntil(() => LevelManager.In(world) is { gameStatus: GameState.Playing }, 30));
        host.RunSeconds(2);

        Assert.Equal(level, LevelManager.In(world)!.currentLevel);
        Assert.Equal(hand, world.FindObjectOfType<Veloria.Flow.ChainTutorial>()!.showing);
        world.Shutdown();
    }
}
