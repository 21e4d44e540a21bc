using Raylib_cs;
using Veloria.Engine;

namespace Veloria.Desktop;

/// <summary>
/// Sprite textures by resource path, loaded from PNG on first use, premultiplied, mipmapped and filtered
/// trilinearly. A missing or unreadable file is logged once and then drawn as nothing.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly string _root;
    private readonly Dictionary<string, Texture2D?> _textures = [];

    public TextureCache(string resourcesRoot) => _root = resourcesRoot;

    public int loadedCount => _textures.Values.Count(t => t != null);

    /// <summary>The sprite's texture: a packaged one by path, or its own file.</summary>
    public Texture2D? Get(Sprite sprite) => sprite.file == null ? Get(sprite.path) : GetFile(sprite.path, sprite.file);

    private Texture2D? GetFile(string key, string file)
    {
        if (_textures.TryGetValue(key, out var cached)) return cached;
        var texture = File.Exists(file) ? LoadFile(key, file) : null;
        if (texture == null) Log.Warn($"picture {Path.GetFileName(file)} could not be read");
        _textures[key] = texture;
        return texture;
    }

    public Texture2D? Get(string path)
    {
        if (_textures.TryGetValue(path, out var cached)) return cached;
        var texture = Load(path);
        _textures[path] = texture;
        return texture;
    }

    private Texture2D? Load(string path)
    {
        if (!IsSafePath(path))
        {
            Log.Warn($"sprite '{path}' has an unusable path");
            return null;
        }
        var file = Path.Combine(_root, path + ".png");
        if (!File.Exists(file))
        {
            Log.Warn($"sprite '{path}' not found ({file})");
            return null;
        }
        return LoadFile(path, file);
    }

    private static Texture2D? LoadFile(string path, string file)
    {
        var image = Raylib.LoadImage(file);
        unsafe
        {
            if (image.Data == null)
            {
                Log.Warn($"sprite '{path}' could not be read ({file})");
                return null;
            }
        }
        return Upload(image);
    }

    /// <summary>Premultiplies, uploads and frees the image; the texture is owned by the caller.</summary>
    internal static Texture2D Upload(Image image)
    {
        Raylib.ImageAlphaPremultiply(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        // Repeat (the default) would bleed the opposite edge into a sprite's border under filtering.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static bool IsSafePath(string path) =>
        path.Length > 0 && !Path.IsPathRooted(path) && !path.Split('/', '\\').Contains("..");

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
