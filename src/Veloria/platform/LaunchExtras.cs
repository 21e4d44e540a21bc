namespace Veloria.Platform;

/// <summary>
/// The values a launcher passed when it started the game, by name: the desktop's stand-in for the extras of
/// the launching activity's intent (the arcade's "SUBMIT_SCORE_URL", "TOKEN", "SESSION_ID").
/// </summary>
public sealed class LaunchExtras
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public bool isEmpty => _values.Count == 0;

    public void Put(string key, string value) => _values[key] = value;

    /// <summary>The value, or null when the launcher gave none.</summary>
    public string? getString(string key) => _values.TryGetValue(key, out var v) ? v : null;
}
