/*
 * Holds the in-memory and the SQLite preference stores to the same rules. Open hands each test a
 * store to write through and a function that gives the store to read from, so one test body serves
 * both kinds. Dispose closes the SQLite instances gathered in _opened before it releases the temp
 * folder they use.
 */
using Veloria.Platform;

namespace Veloria.Tests.Platform;

/// <summary>The rules every preference store keeps; for the SQLite store each check is made on a second instance.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<SqlitePreferenceStore> _opened = [];

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    [Theory]
    [MemberData(nameof(Stores))]
    public void Every_kind_of_value_reads_back_exactly(string kind)
    {
        var (store, reopen) = Open(kind);
        var ints = new[] { 0, -1, int.MinValue, int.MaxValue };
        var floats = new[] { 1.5f, -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon, float.MaxValue };
        // Number-like text must stay text, "x\0y" must not be cut at the null character, and the
        // quoted SQL must be stored as plain data. The last entry checks a long value.
        var strings = new[] { "", "123", "1.5", "héllo 日本 🎮", "a\nb\tc", "x\0y", "'; DROP TABLE prefs; --", new string('z', 100_000) };
        for (var i = 0; i < ints.Length; i++) store.SetInt($"i{i}", ints[i]);
        for (var i = 0; i < floats.Length; i++) store.SetFloat($"f{i}", floats[i]);
        for (var i = 0; i < strings.Length; i++) store.SetString($"s{i}", strings[i]);

        var read = reopen();
        // Mismatches are gathered so that one run names every value that failed. The defaults 42
        // and "?" are not among the written values, so a lost key counts as a mismatch too.
        var wrong = new List<string>();
        for (var i = 0; i < ints.Length; i++)
            if (read.GetInt($"i{i}", 42) != ints[i]) wrong.Add($"int {ints[i]}");
        for (var i = 0; i < floats.Length; i++)
            if (Bits(read.GetFloat($"f{i}", 42)) != Bits(floats[i])) wrong.Add($"float {floats[i]}");
        for (var i = 0; i < strings.Length; i++)
            if (read.GetString($"s{i}", "?") != strings[i]) wrong.Add($"string #{i}");
        Assert.Empty(wrong);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_key_read_as_another_kind_gives_the_default_except_int_as_float(string kind)
    {
        var (store, reopen) = Open(kind);
        store.SetInt("int", 7);
        store.SetFloat("float", 2.5f);
        store.SetString("string", "7");
        store.SetInt("changed", 1);
        // Writing a string over an int replaces the kind as well as the value, so reading
        // "changed" as an int gives the default and not the old 1.
        store.SetString("changed", "one");

        var read = reopen();
        Assert.Equal((7, 7f, "d"), (read.GetInt("int", -1), read.GetFloat("int", -1), read.GetString("int", "d")));
        // The conversion goes one way: the int 7 reads as 7f, but 2.5f does not read as an int,
        // and the string "7" is not parsed into a number.
        Assert.Equal((-1, 2.5f, "d"), (read.GetInt("float", -1), read.GetFloat("float", -1), read.GetString("float", "d")));
        Assert.Equal((-1, -1f, "7"), (read.GetInt("string", -1), read.GetFloat("string", -1), read.GetString("string", "d")));
        Assert.Equal((-1, "one"), (read.GetInt("changed", -1), read.GetString("changed", "d")));
        Assert.Equal((-1, -1f, "d", false), (read.GetInt("missing", -1), read.GetFloat("missing", -1), read.GetString("missing", "d"), read.HasKey("missing")));
        Assert.Equal((0, 0f, ""), (read.GetInt("missing"), read.GetFloat("missing"), read.GetString("missing")));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Deletes_last_and_the_store_is_usable_after_them(string kind)
    {
        var (store, reopen) = Open(kind);
        store.SetInt("lives", 5);
        store.SetInt("gems", 100);
        store.DeleteKey("lives");
        // Deleting a key that was never set must pass without an exception.
        store.DeleteKey("never-set");
        Assert.Equal((false, true), (reopen().HasKey("lives"), reopen().HasKey("gems")));

        store.DeleteAll();
        store.SetString("after", "yes");
        store.Save();
        var read = reopen();
        Assert.Equal((false, "yes"), (read.HasKey("gems"), read.GetString("after")));
    }

    [Fact]
    public void Committed_writes_are_seen_by_a_second_instance_while_the_first_is_open()
    {
        using var log = new LogCapture();
        var first = OpenSqlite();
        first.SetInt("lives", 3);
        var second = OpenSqlite();
        // No Save was called and the first store is still open, so the value is visible only if
        // SetInt committed it at once.
        Assert.Equal(3, second.GetInt("lives"));

        second.SetFloat("volume", 0.25f);
        // The first store writes again after the second has written, so neither may lock the other
        // out or undo its change.
        first.SetInt("lives", 2);
        var third = OpenSqlite();
        Assert.Equal((2, 0.25f), (third.GetInt("lives"), third.GetFloat("volume")));
        Assert.True(third.IsPersistent);
        // Opening a database that is in use must not be taken for damage, which would leave a file
        // put aside and a warning in the log.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        Assert.Empty(log.Lines(_folder.Path));
    }

    /// <summary>
    /// For SQLite each call to Reopen makes a new instance over the same folder. Memory has nothing
    /// to reopen, so the same object comes back.
    /// </summary>
    private (IPreferenceStore Store, Func<IPreferenceStore> Reopen) Open(string kind)
    {
        if (kind == "sqlite") return (OpenSqlite(), OpenSqlite);
        var memory = new MemoryPreferenceStore();
        return (memory, () => memory);
    }

    // Earlier instances stay open on purpose: nothing is flushed by a dispose before the next one reads.
    private SqlitePreferenceStore OpenSqlite()
    {
        var store = new SqlitePreferenceStore(_folder.Path, new ManualWallClock(new DateTime(2025, 3, 14)));
        _opened.Add(store);
        return store;
    }

    /// <summary>
    /// NaN is not equal to itself and -0f equals 0f under ==, so only the bit patterns can prove an
    /// exact round trip.
    /// </summary>
    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    public void Dispose()
    {
        foreach (var store in _opened) store.Dispose();
        _folder.Dispose();
    }
}
