using System.Numerics;
using System.Text;
using Raylib_cs;
using Veloria.Engine;

namespace Veloria.Desktop;

/// <summary>
/// The game's one font, rasterised once at a large base size (Latin-1 and a few typographic extras) and drawn
/// scaled; its atlas (grey and alpha, half the memory of colour) is premultiplied and mipmapped like every
/// sprite. Falls back to Raylib's built-in font when the file is missing.
/// </summary>
public sealed class FontCache : IDisposable
{
    // Dashes, quotes, bullet, ellipsis, euro, trade mark, arrows, star and heart: what interface copy tends to use.
    private static readonly int[] Extras =
        [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192, 0x2605, 0x2665];

    private readonly Dictionary<string, byte[]> _utf8 = [];
    private bool _owned;

    // Room around each glyph in the atlas, so filtering and the smaller mip levels do not pick up a neighbour.
    private const int GlyphPadding = 4;

    public FontCache(string? fontFile, int baseSize, TextureUploader uploader)
    {
        if (fontFile != null && File.Exists(fontFile))
        {
            var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat(Extras).ToArray();
            if (Rasterise(fontFile, baseSize, codepoints, uploader) is { } own)
            {
                font = own;
                _owned = true;
                return;
            }
        }
        Log.Warn($"font '{fontFile}' not found or unreadable; using the built-in font");
        font = Raylib.GetFontDefault();
    }

    public Font font { get; private set; }

    /// <summary>
    /// The glyphs packed into one atlas, premultiplied in memory and uploaded once with its mip levels (the
    /// window library's own loader uploads first, and reading that back to premultiply cost a fifth of a second).
    /// </summary>
    private static unsafe Font? Rasterise(string file, int baseSize, int[] codepoints, TextureUploader uploader)
    {
        byte[] data;
        try { data = File.ReadAllBytes(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, baseSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, GlyphPadding, 0);
        // Drawing reads the atlas only: the single glyph pictures would just hold memory.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (atlas.Data == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return null;
        }
        if (atlas.Format == PixelFormat.UncompressedGrayAlpha) TextureUploader.PremultiplyGrayAlpha(new Span<byte>(atlas.Data, atlas.Width * atlas.Height * 2));
        else Raylib.ImageAlphaPremultiply(ref atlas);
        return new Font
        {
            BaseSize = baseSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = uploader.UploadPremultiplied(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
    }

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
