namespace Veloria.Engine;

/// <summary>
/// Packaged resources by path ("Levels/12", "Sprites/items/piece_0", "Prefabs/Item"): texts and sprite and sound
/// files under one folder, and object templates registered by code.
/// </summary>
public sealed class Resources
{
    private static readonly string[] TextExtensions = ["", ".txt", ".json"];
    /// <summary>The largest packaged text read (levels and fun facts are a few kilobytes).</summary>
    public const int MaxTextBytes = 1024 * 1024;
    private readonly Dictionary<string, Func<World, GameObject>> _templates = [];
    private readonly Dictionary<string, Sprite> _sprites = [];
    private readonly Dictionary<string, AudioClip> _clips = [];

    public Resources(string rootFolder) => this.rootFolder = rootFolder;

    public string rootFolder { get; }

    /// <summary>The file behind a resource path with one of the extensions, or null.</summary>
    public string? ResolveFile(string path, IEnumerable<string> extensions)
    {
        if (!IsSafePath(path)) return null;
        foreach (var ext in extensions)
        {
            var file = Path.Combine(rootFolder, path + ext);
            if (File.Exists(file)) return file;
        }
        return null;
    }

    /// <summary>A packaged text, or null when there is none (or it cannot be read).</summary>
    public string? LoadText(string path)
    {
        var file = ResolveFile(path, TextExtensions);
        if (file == null) return null;
        try
        {
            var text = RegularFile.ReadAllText(file, MaxTextBytes, out var problem);
            if (text == null) Log.Warn($"resource '{path}' could not be read: {problem}");
            return text;
        }
        catch (IOException ex)
        {
            Log.Warn($"resource '{path}' could not be read: {ex.Message}");
            return null;
        }
        catch (UnauthorizedAccessException ex)
        {
            Log.Warn($"resource '{path}' could not be read: {ex.Message}");
            return null;
        }
    }

    // Resource paths come from code and level data; they never climb out of the resources folder.
    private static bool IsSafePath(string path) =>
        path.Length > 0 && !Path.IsPathRooted(path) && !path.Split('/', '\\').Contains("..");

    public Sprite GetSprite(string path)
    {
        if (!_sprites.TryGetValue(path, out var sprite)) _sprites[path] = sprite = new Sprite(path);
        return sprite;
    }

    /// <summary>A picture from a PNG file the game wrote itself (the ad cache); the caller has checked the file.</summary>
    public Sprite GetFileSprite(string file)
    {
        var key = "file:" + Path.GetFullPath(file);
        if (!_sprites.TryGetValue(key, out var sprite)) _sprites[key] = sprite = new Sprite(key, Path.GetFullPath(file));
        return sprite;
    }

    public AudioClip GetClip(string path)
    {
        if (!_clips.TryGetValue(path, out var clip)) _clips[path] = clip = new AudioClip(path);
        return clip;
    }

    public void RegisterTemplate(string path, Func<World, GameObject> build) => _templates[path] = build;

    public bool HasTemplate(string path) => _templates.ContainsKey(path);

    internal Func<World, GameObject>? GetTemplate(string path) => _templates.GetValueOrDefault(path);
}
