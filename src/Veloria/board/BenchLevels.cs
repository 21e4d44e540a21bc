namespace Veloria.Board;

/// <summary>The 9 × 9 boards the benchmarks play: blocks, cages, room for striped pieces, and an unreachable goal.</summary>
public static class BenchLevels
{
    public const string Heavy = """
        MODE 0
        SIZE 9/9
        LIMIT 0/100000
        COLOR LIMIT 4
        STARS 1000000/2000000/3000000
        GETSTARS 3
        CAGE 2
        10 10 10 10 10 10 10 10 10
        10 20 20 10 10 10 20 20 10
        10 20 13 10 10 10 13 20 10
        10 10 10 60 60 60 10 10 10
        10 10 10 60 13 60 10 10 10
        10 10 10 60 60 60 10 10 10
        10 20 13 10 10 10 13 20 10
        10 20 20 10 10 10 20 20 10
        10 10 10 10 10 10 10 10 10
        """;
}
