/*
 * Checks that ProtectedStore gives back what was stored, keeps the plain text out of its files and
 * treats data it cannot read as absent. Tests mostly write through one instance and read through a
 * new one on the same folder, so the value has to pass through the data and key files. LogCapture
 * shows which problems were reported, found by the path each warning names.
 */
using System.Text;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Tests.Platform;

public sealed class ProtectedStoreTests : IDisposable
{
    // Distinctive values: registered secrets are masked in every test's log lines, not only these.
    private const string Token = "EAAB-test-token-7Qz9xWv2Lp";
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    [Fact]
    public void Values_survive_a_new_instance_and_changes_and_deletes_last()
    {
        var store = new ProtectedStore(_folder.Path);
        Assert.Null(store.Get("my_token"));
        store.Set("my_token", "EAAB-old-token-3Kd8");
        // Setting a key twice keeps the later value, which the reopened store must return.
        store.Set("my_token", Token);
        store.Set("session", "ses-ünï-日本-Xr41");
        store.Set("gone", "gone-value-Pq77");
        store.Delete("gone");
        store.Delete("never-set");

        var reopened = new ProtectedStore(_folder.Path);
        Assert.Equal((Token, "ses-ünï-日本-Xr41", null), (reopened.Get("my_token"), reopened.Get("session"), reopened.Get("gone")));
        Assert.Empty(_log.Lines(_folder.Path));
    }

    [Fact]
    public void The_files_hold_no_plaintext_and_are_owner_only()
    {
        var store = new ProtectedStore(_folder.Path);
        store.Set("my_token", Token);

        var plaintext = Encoding.UTF8.GetBytes(Token);
        // The key file is searched as well as the data file, and both must be readable and
        // writable by the owner alone.
        foreach (var path in new[] { store.DataPath, store.KeyPath })
        {
            Assert.False(Contains(File.ReadAllBytes(path), plaintext), path);
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }
    }

    [Fact]
    public void Any_flipped_byte_in_the_file_makes_the_value_read_as_absent()
    {
        new ProtectedStore(_folder.Path).Set("my_token", Token);
        var path = _folder.File(ProtectedStore.FileName);
        var original = File.ReadAllBytes(path);

        var readable = new List<int>();
        // Each round damages a fresh copy in one place, so every position is tested by itself. The
        // list keeps the positions where a value still came back, which tells where a failure
        // lies.
        for (var i = 0; i < original.Length; i++)
        {
            var damaged = (byte[])original.Clone();
            // XOR with 1 turns over the lowest bit, so the byte always differs from the one it
            // replaces.
            damaged[i] ^= 0x01;
            File.WriteAllBytes(path, damaged);
            if (new ProtectedStore(_folder.Path).Get("my_token") is not null) readable.Add(i);
        }

        Assert.Empty(readable);
        Assert.NotEmpty(_log.Lines(path, LogLevel.Warning));
    }

    [Fact]
    public void A_lost_key_makes_old_values_absent_and_new_ones_work()
    {
        var store = new ProtectedStore(_folder.Path);
        store.Set("my_token", Token);
        // Only the key goes; the data file stays, so the new instance finds content it can no
        // longer read.
        File.Delete(store.KeyPath);

        var reopened = new ProtectedStore(_folder.Path);
        Assert.Null(reopened.Get("my_token"));
        Assert.Single(_log.Lines(store.DataPath, LogLevel.Warning));
        reopened.Set("session", "ses-after-loss-Mn52");
        // A third instance does the reading, which shows that the replacement key was written to
        // disk and not just held by the second one.
        Assert.Equal("ses-after-loss-Mn52", new ProtectedStore(_folder.Path).Get("session"));
    }

    [Fact]
    public void A_key_file_open_to_others_is_restricted_to_the_owner()
    {
        if (OperatingSystem.IsWindows()) return;
        new ProtectedStore(_folder.Path).Set("my_token", Token);
        var keyPath = _folder.File(ProtectedStore.KeyFileName);
        // Read access for group and others is added between two instances because the permissions
        // are checked while a store is being constructed.
        File.SetUnixFileMode(keyPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var store = new ProtectedStore(_folder.Path);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyPath));
        Assert.Single(_log.Lines(keyPath, LogLevel.Warning));
        // The old token still reads, so the permissions were tightened on the existing key and no
        // new key was made.
        Assert.Equal(Token, store.Get("my_token"));
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_files_keeps_values_in_memory()
    {
        var folder = _folder.Unwritable();

        var store = new ProtectedStore(folder);
        store.Set("my_token", Token);
        store.Set("session", "ses-memory-only-Hh30");

        Assert.Equal(Token, store.Get("my_token"));
        // Two values were set, yet one warning is expected: the failure is not reported again for
        // each write.
        Assert.Single(_log.Lines(folder, LogLevel.Warning));
    }

    [Fact]
    public void A_stored_value_is_masked_in_later_log_lines()
    {
        new ProtectedStore(_folder.Path).Set("my_token", Token);

        // The token is logged only after Set, which is what registers it for masking. The folder
        // path is included so that Lines can find the line.
        Log.Info($"{_folder.Path} request with token {Token}");

        var line = Assert.Single(_log.Lines(_folder.Path));
        Assert.DoesNotContain(Token, line);
    }

    private static bool Contains(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle) >= 0;

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }
}
