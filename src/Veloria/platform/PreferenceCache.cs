namespace Veloria.Platform;

/// <summary>The typed values behind a preference store; the rules for reading across kinds live here.</summary>
internal sealed class PreferenceCache
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public IEnumerable<KeyValuePair<string, object>> Entries => _values;

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var value) && value is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue)
    {
        if (!_values.TryGetValue(key, out var value)) return defaultValue;
        return value switch
        {
            float f => f,
            int i => i,
            _ => defaultValue,
        };
    }

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var value) && value is string s ? s : defaultValue;

    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>Stores the value; false when the key already held exactly this value and kind.</summary>
    public bool Set(string key, object value)
    {
        if (_values.TryGetValue(key, out var old) && Same(old, value)) return false;
        _values[key] = value;
        return true;
    }

    public bool Remove(string key) => _values.Remove(key);

    public bool Clear()
    {
        if (_values.Count == 0) return false;
        _values.Clear();
        return true;
    }

    // Floats compare by bits: 0 and -0 are different values to keep, and NaN equals itself.
    private static bool Same(object a, object b) => (a, b) switch
    {
        (float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y),
        _ => a.Equals(b),
    };
}
