using Xunit.Abstractions;

namespace Veloria.Tests;

/// <summary>
/// A component has its world at hand: in the folders already moved over, it asks that world for the players,
/// managers, level controller and platform services instead of the accessors that resolve through whichever world
/// runs on the thread.
/// </summary>
public sealed class AmbientStateTests(ITestOutputHelper output)
{
    private static readonly string[] MovedOver = ["src/Veloria/platform/", "src/Veloria/progress/", "src/Veloria/ads/", "src/Veloria/flow/"];

    // The accessors that have a per-world form (X.In(world), LevelManager.ScoreIn(world), LevelManager.SlotsOf(world)'s
    // events, PlatformServices.Of(world)). The wallet's lives and gems have a per-world form for reading only, so
    // they are not held here.
    private static bool HasWorldForm(string accessor) =>
        accessor is "SoundBase.Instance" or "MusicBase.Instance" or "UIManager.Instance" or "AdManager.Instance"
            or "InitScript.Instance" or "LoadManager.Instance" or "LevelManager.THIS" or "LevelManager.Instance"
            or "LevelManager.Score" or "LevelManager.OnEnterGame" or "LevelManager.OnMapState" or "LevelManager.OnLevelLoaded"
            or "LevelManager.LevelLoadFailed";

    [Fact]
    public void Components_of_the_moved_over_folders_ask_their_own_world()
    {
        var ambient = AmbientState.Game.Value;
        output.WriteLine($"{ambient.Files.Count} files reach the running world through {ambient.Accessors.Count} accessors");
        var offenders = ambient.InComponents
            .Where(static u => MovedOver.Any(f => u.site.StartsWith(f, StringComparison.Ordinal)) && HasWorldForm(u.accessor))
            .Select(static u => $"{u.site} {u.accessor}")
            .ToList();
        Assert.True(offenders.Count == 0, string.Join(Environment.NewLine, offenders));
    }

    // The files that still reach the running world. This list only shrinks: a file that starts reaching it fails
    // the test, and so does one listed here that no longer does (take it off the list). Where it is headed: the
    // composition root (the root folder) and the one-line forwards of the named accessors older code was written
    // against (LevelManager.THIS, InitScript.Instance, SoundBase.Instance, ...), fewer than 20 files.
    private static readonly string[] StillAmbient =
    [
        "src/Veloria/ads/AdManager.cs",
        "src/Veloria/board/LevelManager.cs",
        "src/Veloria/board/hud/ProgressBarScript.cs",
        "src/Veloria/flow/CharacterMovement.cs",
        "src/Veloria/flow/LoadManager.cs",
        "src/Veloria/flow/TransitionManager.cs",
        "src/Veloria/flow/UIManager.cs",
        "src/Veloria/online/Endpoints.cs",
        "src/Veloria/flow/LoadingManager.cs",
        "src/Veloria/platform/sound/MusicBase.cs",
        "src/Veloria/platform/sound/SoundBase.cs",
        "src/Veloria/progress/InitScript.cs",
        "src/Veloria/progress/LevelsMap.cs",
        "src/Veloria/social/FacebookManager.cs",
    ];

    [Fact]
    public void No_file_starts_reaching_the_running_world()
    {
        var ambient = AmbientState.Game.Value;
        foreach (var (file, names) in ambient.Files) output.WriteLine($"{file}: {string.Join(", ", names.Order(StringComparer.Ordinal))}");
        var added = ambient.Files.Keys.Except(StillAmbient).Select(f => $"{f} reaches the running world: {string.Join(", ", ambient.Files[f])}");
        var gone = StillAmbient.Except(ambient.Files.Keys).Select(static f => $"{f} no longer reaches the running world: take it off the list");
        var problems = added.Concat(gone).ToList();
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void The_measure_follows_accessors_through_statics()
    {
        var ambient = AmbientState.Game.Value;
        // A named accessor resolves through a private per-world slot and reaches the running world.
        Assert.Contains(ambient.Accessors, static s => s.ContainingType.Name == "LevelManager" && s.Name == "THIS");
        // A per-world form takes its world and reaches none.
        Assert.DoesNotContain(ambient.Accessors, static s => s.ContainingType.Name == "PlatformServices");
        Assert.DoesNotContain(ambient.Accessors, static s => s.ContainingType.Name == "SoundBase" && s.Name == "In");
    }

    // A made-up game: a store facade that reads the running world through a private property, a component that
    // calls the facade's static method, and one that asks its own world.
    private const string MadeUpWorld = """
        namespace Veloria.Engine;
        public sealed class World
        {
            public static World? Current => null;
            public static World RequireCurrent() => new();
            public int value;
        }
        public abstract class Component
        {
            public World world => new();
        }
        """;

    private const string MadeUpStore = """
        namespace Game;
        public static class Store
        {
            private static Veloria.Engine.World Running => Veloria.Engine.World.RequireCurrent();
            public static int Get(string key) => Running.value + key.Length;
        }
        """;

    [Fact]
    public void A_static_method_that_reads_the_running_world_through_a_facade_makes_its_callers_reach_it_too()
    {
        var ambient = AmbientState.Measure(GameSources.FromText(
            ("src/Veloria.Engine/World.cs", MadeUpWorld),
            ("src/Veloria/platform/Store.cs", MadeUpStore),
            ("src/Veloria/flow/Reader.cs", "namespace Game; public sealed class Reader : Veloria.Engine.Component { public int Read() => Store.Get(\"k\"); }"),
            ("src/Veloria/flow/Asker.cs", "namespace Game; public sealed class Asker : Veloria.Engine.Component { public int Read() => world.value; }")));

        Assert.Equal(["src/Veloria/flow/Reader.cs", "src/Veloria/platform/Store.cs"], ambient.Files.Keys);
        Assert.Equal(["Store.Get"], ambient.Files["src/Veloria/flow/Reader.cs"]);
        Assert.Equal(["Store.Running", "World.RequireCurrent"], ambient.Files["src/Veloria/platform/Store.cs"].Order(StringComparer.Ordinal));
        Assert.Equal(["Store.Running"], ambient.Accessors.Select(static s => $"{s.ContainingType.Name}.{s.Name}"));
    }
}
