using Raylib_cs;
using Veloria.Engine;

namespace Veloria.Desktop;

/// <summary>
/// Sprite textures by resource path, loaded from PNG on first use, premultiplied, mipmapped (all but
/// screen-sized pictures) and filtered bilinearly. A missing or unreadable file is logged once and then drawn as nothing.
/// Of the screen-sized pictures (backdrops, the map's tiles) only the <see cref="MaxScreenSized"/> drawn last stay
/// loaded, and none left undrawn for <see cref="StaleFrames"/> frames: a screen shows one or two of them, each takes
/// about 4 MB, and the map's tiles are not wanted during a level (nor the level's backdrop on the map).
/// Those drawn in the last frame always stay.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>
    /// Screen-sized pictures kept: the two map tiles in view at once. A level's backdrop, once it shows, lets the
    /// map's tiles go at the next frame rather than two seconds later, while the level's pictures load.
    /// </summary>
    public const int MaxScreenSized = 2;
    /// <summary>Frames (about two seconds) after which an undrawn screen-sized picture is let go.</summary>
    public const int StaleFrames = 120;

    private readonly string _root;
    private readonly TextureUploader _uploader;
    private readonly Dictionary<string, Texture2D?> _textures = [];
    private readonly Dictionary<string, System.Numerics.Vector2?> _units = [];
    // Screen-sized pictures by key, with the frame each was last asked for.
    private readonly Dictionary<string, long> _screenSized = [];
    private long _frame;
    private readonly HandBackSchedule _handBack = new();
    private Queue<string>? _warmUp;
    // Pictures to load before the rest of the warm-up: the other looks of a picture just shown.
    private readonly Queue<string> _soon = new();

    public TextureCache(string resourcesRoot, TextureUploader uploader)
    {
        _root = resourcesRoot;
        _uploader = uploader;
    }

    public int loadedCount => _textures.Values.Count(t => t != null);

    /// <summary>True when what loading pictures took may go back to the system (see <see cref="HandBackSchedule"/>).</summary>
    public bool HandBackDue() => _handBack.Due(_frame);

    /// <summary>Memory of the loaded textures, mip levels included.</summary>
    public long bytes => _textures.Values.Sum(t => t is { } texture ? TextureUploader.Bytes(texture) : 0);

    /// <summary>The sprite's texture: a packaged file by path, a file of its own, or uploaded from its pixels.</summary>
    public Texture2D? Get(Sprite sprite)
    {
        if (sprite.file != null) return GetFile(sprite.path, sprite.file);
        if (sprite.pixels is not { } pixels) return Get(sprite.path);
        if (_textures.TryGetValue(sprite.path, out var cached)) return cached;
        var texture = _uploader.Upload(FromPixels(pixels));
        _textures[sprite.path] = texture;
        _handBack.Loaded(_frame);
        return texture;
    }

    private Texture2D? GetFile(string key, string file)
    {
        if (_textures.TryGetValue(key, out var cached)) return cached;
        var texture = File.Exists(file) ? LoadFile(key, file) : null;
        if (texture == null) Log.Warn($"picture {Path.GetFileName(file)} could not be read");
        _textures[key] = texture;
        _handBack.Loaded(_frame);
        return texture;
    }

    private static unsafe Image FromPixels(PixelImage pixels)
    {
        // Raylib frees the image with its own allocator, so the copy is made with it too.
        var data = (byte*)Raylib.MemAlloc((uint)pixels.rgba.Length);
        pixels.rgba.AsSpan().CopyTo(new Span<byte>(data, pixels.rgba.Length));
        return new Image { Data = data, Width = pixels.width, Height = pixels.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public Texture2D? Get(string path)
    {
        if (_textures.TryGetValue(path, out var cached))
        {
            if (cached != null && _screenSized.ContainsKey(path)) _screenSized[path] = _frame;
            return cached;
        }
        var texture = Load(path);
        _textures[path] = texture;
        _handBack.Loaded(_frame);
        if (texture is { } t && t.Width >= ScreenSizedWidth)
        {
            _screenSized[path] = _frame;
            // Its file and decoded pixels (twice the texture) were freed into the C heap, which keeps them otherwise.
            NativeHeap.Trim();
        }
        return texture;
    }

    /// <summary>
    /// Starts a frame (before any drawing, so no batch still uses what goes): screen-sized pictures not asked for
    /// in the last <see cref="StaleFrames"/> frames are unloaded, and beyond <see cref="MaxScreenSized"/> those
    /// not asked for in the last frame, the longest unused first. Their memory goes back to the system.
    /// </summary>
    public void BeginFrame()
    {
        _frame++;
        if (_screenSized.Count == 0) return;
        bool freed = false;
        while (_screenSized.Count > 0)
        {
            var (oldest, frame) = _screenSized.MinBy(static kv => kv.Value);
            bool stale = frame < _frame - StaleFrames;
            if (!stale && (_screenSized.Count <= MaxScreenSized || frame >= _frame - 1)) break;
            _screenSized.Remove(oldest);
            if (_textures.Remove(oldest, out var texture) && texture is { } t) Raylib.UnloadTexture(t);
            freed = true;
        }
        if (freed) NativeHeap.Trim();
    }

    /// <summary>
    /// The size a sprite is drawn at when its renderer sets none, in world units: the size it was painted at (a
    /// picture shipped smaller says so in its file) at <see cref="Sprite.PixelsPerUnit"/>; null when unreadable.
    /// Read from the file's header, so a picture off screen need not be loaded to know it is off screen.
    /// </summary>
    public System.Numerics.Vector2? UnitsOf(Sprite sprite)
    {
        if (_units.TryGetValue(sprite.path, out var known)) return known;
        System.Numerics.Vector2? units = null;
        if (sprite.pixels is { } pixels) units = new System.Numerics.Vector2(pixels.width, pixels.height) / Sprite.PixelsPerUnit;
        else if ((sprite.file ?? (IsSafePath(sprite.path) ? Path.Combine(_root, sprite.path + ".png") : null)) is { } file
            && PngHeader.Read(file) is { } header)
            units = new System.Numerics.Vector2(header.designWidth, header.designHeight) / Sprite.PixelsPerUnit;
        _units[sprite.path] = units;
        return units;
    }

    /// <summary>
    /// Loads one more of the shipped small sprites not used yet (smallest first), so a picture seen for the first
    /// time mid-play (an explosion, a flower, a striped piece) does not stall its frame reading the file. Large
    /// pictures (backgrounds, characters) are left to load when their scene asks: only a few of them are ever
    /// shown at once; but once a character's picture is shown, its other looks (blink, happy) come first.
    /// False once all are in (it may be called again: a later picture can bring its looks).
    /// </summary>
    public bool WarmUpOne()
    {
        while (_soon.TryDequeue(out var look))
        {
            if (_textures.ContainsKey(look)) continue;
            Get(look);
            return true;
        }
        _warmUp ??= new Queue<string>(ShippedSprites());
        while (_warmUp.TryDequeue(out var path))
        {
            if (_textures.ContainsKey(path)) continue;
            Get(path);
            return true;
        }
        return false;
    }

    private List<string> ShippedSprites()
    {
        var folder = Path.Combine(_root, "Sprites");
        if (!Directory.Exists(folder)) return [];
        return Directory.EnumerateFiles(folder, "*.png", SearchOption.AllDirectories)
            .Where(f => PngSize(f) is { } size && size.width <= WarmUpMaxSide && size.height <= WarmUpMaxSide)
            .Select(f => new FileInfo(f))
            .OrderBy(f => f.Length)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(_root, f.FullName), null).Replace('\\', '/'))
            .ToList();
    }

    private const int WarmUpMaxSide = 256;

    /// <summary>
    /// The other looks of a picture named <c>stem_look</c>: the files of its folder named <c>stem_…</c>, as
    /// resource paths, itself left out; none for a name without a look.
    /// </summary>
    internal static IEnumerable<string> Looks(string path, IEnumerable<string> fileNames)
    {
        int slash = path.LastIndexOf('/');
        var name = path[(slash + 1)..];
        int cut = name.LastIndexOf('_');
        if (cut <= 0) return [];
        var stem = name[..(cut + 1)];
        var folder = path[..(slash + 1)];
        return fileNames
            .Where(f => f.EndsWith(".png", StringComparison.Ordinal) && f.StartsWith(stem, StringComparison.Ordinal))
            .Select(f => folder + f[..^4])
            .Where(p => p != path)
            .Order(StringComparer.Ordinal);
    }

    private void QueueLooks(string path, string file)
    {
        var folder = Path.GetDirectoryName(file);
        if (folder == null || !Directory.Exists(folder)) return;
        foreach (var look in Looks(path, Directory.EnumerateFiles(folder, "*.png").Select(Path.GetFileName).OfType<string>()))
            if (!_textures.ContainsKey(look)) _soon.Enqueue(look);
    }

    /// <summary>The size a PNG file declares in its header; null when it is not a readable PNG.</summary>
    internal static (int width, int height)? PngSize(string file) =>
        PngHeader.Read(file) is { } header ? (header.width, header.height) : null;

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
        // A new screen is showing: the shader compiler's code read for the last one's pictures goes before this
        // one's pixels are decoded, the moment that takes the most memory.
        if (PngSize(file) is { width: >= ScreenSizedWidth }) LoadOnlyCode.Release();
        var texture = LoadFile(path, file);
        // A character (not a screen-sized backdrop, of which one shows at a time) soon changes its look.
        if (texture is { } t && Math.Max(t.Width, t.Height) > WarmUpMaxSide && t.Width < ScreenSizedWidth) QueueLooks(path, file);
        return texture;
    }

    private Texture2D? LoadFile(string path, string file)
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
        // Screen-sized pictures are drawn near their own size: their mipmaps would only take memory.
        return _uploader.Upload(image, mipmaps: image.Width < ScreenSizedWidth);
    }

    private const int ScreenSizedWidth = 640;

    private static bool IsSafePath(string path) =>
        path.Length > 0 && !Path.IsPathRooted(path) && !path.Split('/', '\\').Contains("..");

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
        _textures.Clear();
        _screenSized.Clear();
    }
}
