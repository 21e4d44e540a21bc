/*
 * Checks the seeded random generator: sequences that can be repeated, integer and float ranges,
 * and the world's own generator. The statistical tests draw many numbers and judge their spread,
 * but with fixed seeds, so a given implementation passes or fails the same way on each run.
 * Changing how the generator turns bits into numbers changes those draws and may call for a new
 * look at the limits.
 */
namespace Veloria.Engine.Tests;

public class GameRandomTests
{
    /// <summary>
    /// ToList makes the draws happen here, once. A lazy sequence would draw again each time it was
    /// enumerated, and the generator would have moved on between comparisons.
    /// </summary>
    private static List<uint> Draws(GameRandom random, int count) =>
        Enumerable.Range(0, count).Select(_ => random.NextUInt()).ToList();

    /// <summary>
    /// Zero and the largest seed are included because simple generators can get stuck on such
    /// states. More than 190 distinct values in 200 rules out a stuck or short cycle while leaving
    /// room for a few chance repeats.
    /// </summary>
    [Theory]
    [InlineData(0UL)]
    [InlineData(1UL)]
    [InlineData(20240611UL)]
    [InlineData(ulong.MaxValue)]
    public void The_same_seed_gives_the_same_sequence_and_reseeding_restarts_it(ulong seed)
    {
        var a = new GameRandom(seed);
        var b = new GameRandom(seed);

        var first = Draws(a, 200);
        Assert.Equal(first, Draws(b, 200));
        Assert.True(first.Distinct().Count() > 190);

        a.Reseed(seed);
        Assert.Equal(first, Draws(a, 200));
        Assert.Equal(seed, a.seed);
    }

    /// <summary>
    /// Seeds 0 to 7 give 28 pairs, and no value may occur in both sequences of a pair. This catches
    /// a generator that uses the seed almost directly, where seed 1 would produce seed 0's sequence
    /// shifted by a step.
    /// </summary>
    [Fact]
    public void Nearby_seeds_give_unrelated_sequences()
    {
        var sequences = Enumerable.Range(0, 8).Select(s => Draws(new GameRandom((ulong)s), 16)).ToList();

        for (int i = 0; i < sequences.Count; i++)
            for (int j = i + 1; j < sequences.Count; j++)
                Assert.Empty(sequences[i].Intersect(sequences[j]));
    }

    [Fact]
    public void The_world_random_is_seeded_from_the_options()
    {
        // Each call builds a fresh world, so both sides of the comparison start at the beginning
        // of their sequence.
        World Make(ulong seed) => new(new WorldOptions { resourcesRoot = Path.GetTempPath(), seed = seed });

        Assert.Equal(Draws(Make(42).Random, 20), Draws(Make(42).Random, 20));
        Assert.NotEqual(Draws(Make(42).Random, 20), Draws(Make(43).Random, 20));
    }

    [Theory]
    [InlineData(0, 7)]
    [InlineData(-3, 3)]
    [InlineData(5, 6)]
    [InlineData(-10, -8)]
    public void Range_of_ints_stays_below_max_and_covers_every_value(int min, int max)
    {
        var random = new GameRandom(9);
        var seen = new HashSet<int>();

        for (int i = 0; i < 2000; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }

        // The count proves that each value came up: for -3 to 3 the values are -3 to 2, six in
        // number. With 2000 draws over at most seven values, a missing one means a fault and not
        // bad luck.
        Assert.Equal(max - min, seen.Count);
    }

    /// <summary>
    /// A twin generator with the same seed shows whether a number was used up: if Range had drawn,
    /// the next values would differ. In the last row the span, read as unsigned, is 2147483648, so
    /// emptiness must be judged by comparing min with max.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 2)]
    [InlineData(0, int.MinValue)]
    public void Range_of_ints_returns_min_for_an_empty_range_without_drawing(int min, int max)
    {
        var random = new GameRandom(3);
        var untouched = new GameRandom(3);

        Assert.Equal(min, random.Range(min, max));
        Assert.Equal(untouched.NextUInt(), random.NextUInt());
    }

    /// <summary>
    /// The span is 4294967295, which does not fit in an int and would wrap to -1. Seeing both signs
    /// shows that the full width is used, and int.MaxValue stays out as the exclusive end.
    /// </summary>
    [Fact]
    public void Range_of_ints_handles_the_widest_span()
    {
        var random = new GameRandom(11);
        bool negative = false, positive = false;

        for (int i = 0; i < 200; i++)
        {
            int v = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative |= v < 0;
            positive |= v > 0;
        }

        Assert.True(negative && positive);
    }

    /// <summary>
    /// The row at 1000 is the hard one: floats there are so coarse that min plus a fraction just
    /// below 1 of the span can round up to max itself, which the range must not return.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(1000f, 1000.5f)]
    public void Range_of_floats_stays_in_min_inclusive_max_exclusive(float min, float max)
    {
        var random = new GameRandom(5);
        float low = float.MaxValue, high = float.MinValue;

        for (int i = 0; i < 5000; i++)
        {
            float v = random.Range(min, max);
            Assert.True(v >= min && v < max, $"{v} outside [{min}, {max})");
            low = Math.Min(low, v);
            high = Math.Max(high, v);
        }

        // With 5000 draws, both the lowest and the highest one per cent of the range should be
        // hit, so a generator that avoids the ends fails here.
        Assert.True(low < min + (max - min) * 0.01f);
        Assert.True(high > max - (max - min) * 0.01f);
    }

    [Fact]
    public void Range_of_floats_returns_min_for_an_empty_range()
    {
        var random = new GameRandom(5);

        Assert.Equal(2f, random.Range(2f, 2f));
        Assert.Equal(2f, random.Range(2f, -1f));
    }

    [Fact]
    public void Value_is_in_zero_to_one_and_points_fall_inside_the_unit_circle()
    {
        var random = new GameRandom(17);
        double sum = 0;

        for (int i = 0; i < 4000; i++)
        {
            float v = random.value;
            // 0.99999994 is the largest float below 1, so this states that 1 itself is excluded.
            // The mean of 4000 draws may stray from 0.5 by 0.05, roughly ten times the expected
            // error.
            Assert.InRange(v, 0f, 0.99999994f);
            sum += v;
            Assert.True(random.insideUnitCircle.LengthSquared() <= 1f);
        }

        Assert.InRange(sum / 4000, 0.45, 0.55);
    }
}
