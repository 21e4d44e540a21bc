/*
 * Keeps named secrets in a dictionary in memory and mirrors them, encrypted, to a data file beside
 * a key file. The constructor loads the key first and then decrypts the entries, so reads never
 * touch the disk. Each change updates the dictionary and then rewrites the whole data file from
 * it, all under one lock. Files that cannot be read turn saving off for the life of the store,
 * while a failed save leaves it on and the next change tries again.
 */
using System.Security.Cryptography;
using System.Text;
using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>
/// A small encrypted key-value store for secrets such as the social access token. Values are sealed with
/// AES-GCM (the key name bound as associated data) in <c>secrets.dat</c>; the key is <c>secrets.key</c>, owner-only.
/// A value that fails to decrypt reads as absent. Values are never logged and are masked in every log line.
/// </summary>
public sealed class ProtectedStore
{
    public const string FileName = "secrets.dat";
    public const string KeyFileName = "secrets.key";
    private const int KeySize = 32;
    /// <summary>Either file holds a key or a few tokens; anything past this is not one of them.</summary>
    public const int MaxFileBytes = 64 * 1024;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly object _gate = new();
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly string _dataFolder;
    /// <summary>
    /// Null until a valid key file is loaded or the first save creates one; null alone does not
    /// stop saving.
    /// </summary>
    private byte[]? _key;
    private bool _memoryOnly;
    /// <summary>
    /// True from a failed save until the next one that succeeds, so a run of failures logs one
    /// warning.
    /// </summary>
    private bool _failing;

    public ProtectedStore(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        _dataFolder = dataFolder;
        DataPath = Path.Combine(dataFolder, FileName);
        KeyPath = Path.Combine(dataFolder, KeyFileName);
        _key = LoadKey();
        // An unreadable key has already set the flag by now, and the data file is then not opened
        // at all.
        if (!_memoryOnly) LoadValues();
    }

    public string DataPath { get; }
    public string KeyPath { get; }

    public string? Get(string key)
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var value)) return null;
            Log.RegisterSecret(value);
            return value;
        }
    }

    public void Set(string key, string value)
    {
        CheckName(key);
        ArgumentNullException.ThrowIfNull(value);
        Log.RegisterSecret(value);
        lock (_gate)
        {
            // Memory changes before the save, so the new value can be read back even when writing
            // fails.
            _values[key] = value;
            Persist();
        }
    }

    public void Delete(string key)
    {
        lock (_gate)
        {
            if (_values.Remove(key)) Persist();
        }
    }

    private static void CheckName(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        // The limit counts UTF-8 bytes, not characters: "é" is one character but counts as two.
        if (Encoding.UTF8.GetByteCount(key) > SecretsFile.MaxNameBytes)
            throw new ArgumentException($"a secret name is at most {SecretsFile.MaxNameBytes} bytes", nameof(key));
    }

    private byte[]? LoadKey()
    {
        try
        {
            var obstacle = RegularFile.Obstacle(KeyPath);
            // A missing key is the normal first run, not a failure: saving stays on and Persist
            // makes the key. With an obstacle, the code goes on to ReadAll to get the reason for
            // the warning.
            if (obstacle == null && !File.Exists(KeyPath)) return null;
            if (obstacle == null) TightenKeyMode();
            var key = RegularFile.ReadAll(KeyPath, MaxFileBytes, out var problem);
            if (key == null) return MemoryOnly($"Secrets key {KeyPath}", problem);
            if (key.Length == KeySize) return key;
            Log.Warn($"Secrets key {KeyPath} is damaged; stored secrets cannot be read, and a new key is made on the next change.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return MemoryOnly($"Secrets key {KeyPath}", e.Message);
        }
    }

    private void TightenKeyMode()
    {
        if (OperatingSystem.IsWindows()) return;
        var mode = File.GetUnixFileMode(KeyPath);
        // Only bits beyond owner read and write matter: 0644 leaves 0044 and is tightened, while
        // 0400 leaves 0 and stays as it is.
        if ((mode & ~OwnerOnly) == 0) return;
        File.SetUnixFileMode(KeyPath, OwnerOnly);
        Log.Warn($"Secrets key {KeyPath} was open to others (mode {Convert.ToString((int)mode, 8)}); restricted it to 0600.");
    }

    private void LoadValues()
    {
        var bytes = ReadDataFile();
        if (bytes is null) return;
        var entries = SecretsFile.Decode(bytes, out var intact);
        if (!intact) Log.Warn($"Secrets file {DataPath} is damaged; the entries after the damage read as absent.");
        // Returning here is what lets Load use the key without a null check; with no key and no
        // entries, the loop below has nothing to do.
        if (_key is null && entries.Count > 0)
        {
            Log.Warn($"Secrets file {DataPath} cannot be read without its key; its {entries.Count} secrets read as absent.");
            return;
        }
        foreach (var entry in entries) Load(entry);
    }

    private byte[]? ReadDataFile()
    {
        try
        {
            if (RegularFile.Obstacle(DataPath) == null && !File.Exists(DataPath)) return null;
            return RegularFile.ReadAll(DataPath, MaxFileBytes, out var problem) ?? MemoryOnly($"Secrets file {DataPath}", problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return MemoryOnly($"Secrets file {DataPath}", e.Message);
        }
    }

    // Writing now would replace secrets that the files, once readable again, might still hold.
    private byte[]? MemoryOnly(string what, string problem)
    {
        _memoryOnly = true;
        Log.Warn($"{what} cannot be read ({problem}); secrets are kept in memory for this session only.");
        return null;
    }

    /// <summary>
    /// Each entry stands alone, so one that fails does not stop the rest. If a name occurs twice,
    /// the later entry that decrypts wins.
    /// </summary>
    private void Load(SecretsFile.Entry entry)
    {
        var value = Open(_key!, entry);
        if (value is null)
        {
            Log.Warn($"Secret \"{entry.Name}\" in {DataPath} failed to decrypt (tampered or from another key); it reads as absent.");
            return;
        }
        Log.RegisterSecret(value);
        _values[entry.Name] = value;
    }

    /// <summary>
    /// Callers hold the lock. The file is rebuilt from the dictionary alone, so entries that were
    /// not loaded are not carried over by the next successful save.
    /// </summary>
    private void Persist()
    {
        if (_memoryOnly) return;
        try
        {
            Directory.CreateDirectory(_dataFolder);
            // The key reaches disk before any data sealed with it. If CreateKey throws, the field
            // stays null and the next change makes another key; if only the data write fails, the
            // same key is used again.
            var key = _key ??= CreateKey();
            AtomicFile.Write(DataPath, SecretsFile.Encode(_values.Select(pair => Seal(key, pair.Key, pair.Value))));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NoteFailure(e);
            return;
        }
        _failing = false;
    }

    private void NoteFailure(Exception e)
    {
        if (_failing) return;
        _failing = true;
        Log.Warn($"Secrets could not be saved to {DataPath} ({e.Message}); they are kept in memory and saving is retried on the next change.");
    }

    private byte[] CreateKey()
    {
        var key = RandomNumberGenerator.GetBytes(KeySize);
        AtomicFile.Write(KeyPath, key);
        return key;
    }

    private static SecretsFile.Entry Seal(byte[] key, string name, string value)
    {
        var plaintext = Encoding.UTF8.GetBytes(value);
        // Every save seals every value again, each with a new random nonce, because AES-GCM loses
        // its protection when a nonce repeats under one key.
        var nonce = RandomNumberGenerator.GetBytes(SecretsFile.NonceSize);
        var tag = new byte[SecretsFile.TagSize];
        var ciphertext = new byte[plaintext.Length];
        using var aes = new AesGcm(key, SecretsFile.TagSize);
        // The name is authenticated but not encrypted, so Open must pass the same bytes; a
        // ciphertext moved under another name fails its tag check.
        aes.Encrypt(nonce, plaintext, ciphertext, tag, Encoding.UTF8.GetBytes(name));
        return new SecretsFile.Entry(name, nonce, tag, ciphertext);
    }

    private static string? Open(byte[] key, SecretsFile.Entry entry)
    {
        var plaintext = new byte[entry.Ciphertext.Length];
        try
        {
            using var aes = new AesGcm(key, SecretsFile.TagSize);
            aes.Decrypt(entry.Nonce, entry.Ciphertext, entry.Tag, plaintext, Encoding.UTF8.GetBytes(entry.Name));
        }
        catch (CryptographicException)
        {
            return null;
        }
        return Encoding.UTF8.GetString(plaintext);
    }
}
