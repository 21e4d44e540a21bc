using System.Numerics;
using System.Text;
using Raylib_cs;
using Veloria.Engine;

namespace Veloria.Desktop;

/// <summary>
/// The game's one font, rasterised once at a large base size (Latin-1 and a few typographic extras) and drawn
/// scaled; its atlas (the glyphs' coverage alone, a quarter of the memory of colour) is premultiplied and mipmapped like every
/// sprite, and uploaded once (the window library's own loader uploads first, and reading that back to
/// premultiply cost a fifth of a second). Falls back to Raylib's built-in font when the file is missing.
/// </summary>
public sealed class FontCache : IDisposable
{
    // Dashes, quotes, bullet, ellipsis, euro, trade mark, arrows, star and heart: what interface copy tends to use.
    private static readonly int[] Extras =
        [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192, 0x2212, 0x2265, 0x2605, 0x2665];

    private readonly Dictionary<string, byte[]> _utf8 = [];
    private bool _owned;

    /// <summary>The code points rasterised: Latin-1 and the extras.</summary>
    public static int[] Codepoints() => Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat(Extras).ToArray();

    /// <summary>A font from an atlas rasterised beforehand (see <see cref="FontAtlas"/>), or the built-in one without it.</summary>
    public FontCache(FontAtlas? atlas, TextureUploader uploader, string? fontFile)
    {
        if (atlas != null)
        {
            font = atlas.ToFont(uploader);
            _owned = true;
            return;
        }
        Log.Warn($"font '{fontFile}' not found or unreadable; using the built-in font");
        font = Raylib.GetFontDefault();
    }

    public Font font { get; private set; }

    /// <summary>Null-terminated UTF-8 of a text, kept so steady labels do not allocate every frame.</summary>
    internal byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        if (_utf8.Count > 4096) _utf8.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8[text] = bytes;
        return bytes;
    }

    public unsafe float Measure(string text, float size)
    {
        if (text.Length == 0) return 0;
        fixed (byte* p = Utf8(text)) return Raylib.MeasureTextEx(font, (sbyte*)p, size, 0).X;
    }

    internal unsafe void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color tint)
    {
        if (text.Length == 0) return;
        fixed (byte* p = Utf8(text)) Raylib.DrawTextEx(font, (sbyte*)p, topLeft, size, 0, tint);
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(font);
        _owned = false;
        _utf8.Clear();
    }
}
