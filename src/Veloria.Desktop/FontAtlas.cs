using Raylib_cs;

namespace Veloria.Desktop;

/// <summary>
/// A font's glyphs rasterised and packed into one premultiplied picture with its mip levels, ready to upload: the
/// glyphs' coverage alone, one byte a pixel, as they are white.
/// All of it is work for the processor alone, so it runs on another thread while the window opens.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    // Room around each glyph in the atlas, so filtering and the smaller mip levels do not pick up a neighbour.
    private const int GlyphPadding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _image;
    private readonly int _count, _baseSize;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, int count, int baseSize, Image image)
    {
        _glyphs = glyphs;
        _recs = recs;
        _count = count;
        _baseSize = baseSize;
        _image = image;
    }

    /// <summary>The glyphs of the given code points at the given size; null when the file cannot be read as a font.</summary>
    public static FontAtlas? Rasterise(string file, int baseSize, int[] codepoints)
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
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, GlyphPadding, 0);
        // Drawing reads the atlas only: the single glyph pictures would just hold memory.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (image.Data == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return null;
        }
        if (image.Format == PixelFormat.UncompressedGrayAlpha) TextureUploader.CoverageOf(ref image);
        else Raylib.ImageAlphaPremultiply(ref image);
        TextureUploader.AddMipLevels(ref image);
        return new FontAtlas(glyphs, recs, codepoints.Length, baseSize, image);
    }

    /// <summary>Uploads the atlas (on the window's thread) and hands the glyphs over to the font; once only.</summary>
    public Font ToFont(TextureUploader uploader)
    {
        if (_glyphs == null) throw new InvalidOperationException("the atlas was handed over already");
        var font = new Font
        {
            BaseSize = _baseSize,
            GlyphCount = _count,
            GlyphPadding = GlyphPadding,
            Texture = uploader.UploadCoverage(_image),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        _image = default;
        return font;
    }

    public void Dispose()
    {
        if (_glyphs == null) return;
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_image);
        _glyphs = null;
        _recs = null;
    }
}
