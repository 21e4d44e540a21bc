namespace Veloria.Platform;

/// <summary>
/// The game's local key-value store ("player prefs"). A key holds one value of one kind: int, float or string.
/// Reading a key as another kind returns the default, except that <see cref="GetFloat"/> reads an int key
/// as that number (widening loses nothing); an int read never truncates a float, and strings never convert.
/// Writes are kept when the call returns; <see cref="Save"/> is a flush point kept for callers.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();
}
