/*
 * Keeps preferences in a PreferenceCache for the life of the object. Each access takes the same
 * lock, so calls from several threads run one after another, and all three setters go through Set.
 */
namespace Veloria.Platform;

/// <summary>A preference store that keeps nothing on disk; for tests of the parts that use one.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly object _gate = new();
    private readonly PreferenceCache _cache = new();

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _cache.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0)
    {
        lock (_gate) return _cache.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _cache.GetString(key, defaultValue);
    }

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value)
    {
        // Refused before the lock is taken, so the stored value stays as it was.
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _cache.Has(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate) _cache.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_gate) _cache.Clear();
    }

    /// <summary>
    /// Empty because writes take effect at once and there is nothing to flush.
    /// </summary>
    public void Save()
    {
    }

    /// <summary>
    /// The value's runtime type, int, float or string, is what tells the cache its kind.
    /// </summary>
    private void Set(string key, object value)
    {
        lock (_gate) _cache.Set(key, value);
    }
}
