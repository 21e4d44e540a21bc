using Raylib_cs;

namespace Veloria.Desktop;

/// <summary>
/// Turns decoded pictures into textures: premultiplied in place, their mip levels worked out here
/// (see <see cref="MipChain"/>) and stored in one allocation where the GL library allows it; otherwise the
/// driver makes the levels, as fast as a hardware one does. Made once the window's context exists.
/// </summary>
public sealed class TextureUploader
{
    private readonly bool _storage = GlTextureStorage.Available();

    /// <summary>Premultiplies, uploads and frees the image; the texture is owned by the caller.</summary>
    public unsafe Texture2D Upload(Image image, bool mipmaps = true)
    {
        // In place: the window library's own premultiply copies every picture first.
        if (image.Format == PixelFormat.UncompressedR8G8B8A8 && image.Mipmaps == 1)
            PremultiplyRgba(new Span<byte>(image.Data, image.Width * image.Height * 4));
        else Raylib.ImageAlphaPremultiply(ref image);
        return UploadPremultiplied(image, mipmaps);
    }

    /// <summary>Uploads and frees an image whose pixels are premultiplied already (and may carry their mip levels).</summary>
    public unsafe Texture2D UploadPremultiplied(Image image, bool mipmaps = true)
    {
        if (mipmaps && _storage && image.Mipmaps == 1) AddMipLevels(ref image);
        Texture2D texture;
        if (image.Mipmaps > 1 && _storage && BytesPerPixel(image.Format) is int bpp and > 1
            && GlTextureStorage.Create((byte*)image.Data, image.Width, image.Height, image.Mipmaps, bpp) is var id and not 0)
        {
            texture = new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = image.Mipmaps, Format = image.Format };
        }
        else
        {
            // Levels given are uploaded one by one; none given, the driver makes them.
            texture = Raylib.LoadTextureFromImage(image);
            if (mipmaps && texture.Mipmaps == 1) Raylib.GenTextureMipmaps(ref texture);
        }
        Raylib.UnloadImage(image);
        return Sampled(texture);
    }

    /// <summary>
    /// Uploads and frees a white picture kept as its coverage alone (<see cref="CoverageOf"/>, mip levels
    /// included): drawn as premultiplied white, every channel reads the coverage. Half the memory of grey and
    /// alpha; without texture storage it is widened to them first.
    /// </summary>
    public unsafe Texture2D UploadCoverage(Image image)
    {
        if (image.Format == PixelFormat.UncompressedGrayscale && image.Mipmaps > 1 && _storage
            && GlTextureStorage.Create((byte*)image.Data, image.Width, image.Height, image.Mipmaps, 1) is var id and not 0)
        {
            var texture = new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = image.Mipmaps, Format = image.Format };
            Raylib.UnloadImage(image);
            return Sampled(texture);
        }
        if (image.Format == PixelFormat.UncompressedGrayscale) WidenCoverage(ref image);
        return UploadPremultiplied(image);
    }

    private static Texture2D Sampled(Texture2D texture)
    {
        // Pieces are drawn at a third of their size or less: one mip level sampled bilinearly keeps their edges
        // clean at half the sampling work of blending two levels.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Repeat (the default) would bleed the opposite edge into a sprite's border under filtering.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// A white grey-and-alpha picture (the font's atlas) as its coverage, one byte a pixel: premultiplied, white's
    /// grey is its alpha, so the alpha alone says it all. Frees the pairs; other formats are left as they are.
    /// </summary>
    public static unsafe void CoverageOf(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha || image.Mipmaps != 1 || image.Data == null) return;
        int pixels = image.Width * image.Height;
        var coverage = Allocate(pixels);
        AlphaOf(new ReadOnlySpan<byte>(image.Data, pixels * 2), new Span<byte>(coverage, pixels));
        Raylib.MemFree(image.Data);
        image.Data = coverage;
        image.Format = PixelFormat.UncompressedGrayscale;
    }

    // Coverage to premultiplied grey-and-alpha pairs, mip levels included, for a library without texture storage.
    private static unsafe void WidenCoverage(ref Image image)
    {
        int bytes = image.Mipmaps > 1 ? MipChain.ChainBytes(image.Width, image.Height, 1) : image.Width * image.Height;
        var pairs = Allocate(bytes * 2);
        Widen(new ReadOnlySpan<byte>(image.Data, bytes), new Span<byte>(pairs, bytes * 2));
        Raylib.MemFree(image.Data);
        image.Data = pairs;
        image.Format = PixelFormat.UncompressedGrayAlpha;
    }

    // With the window library's allocator, which frees the image.
    private static unsafe byte* Allocate(int bytes)
    {
        var data = (byte*)Raylib.MemAlloc((uint)bytes);
#pragma warning disable CA2201 // the native allocator ran out: the runtime's own word for that is the clearest
        if (data == null) throw new OutOfMemoryException("no memory for the font's atlas");
#pragma warning restore CA2201
        return data;
    }

    /// <summary>The alpha of each grey and alpha pair.</summary>
    internal static void AlphaOf(ReadOnlySpan<byte> pairs, Span<byte> alpha)
    {
        for (int i = 0; i < alpha.Length; i++) alpha[i] = pairs[2 * i + 1];
    }

    /// <summary>Each coverage byte as a premultiplied white pair: grey and alpha both the coverage.</summary>
    internal static void Widen(ReadOnlySpan<byte> coverage, Span<byte> pairs)
    {
        for (int i = 0; i < coverage.Length; i++) pairs[2 * i] = pairs[2 * i + 1] = coverage[i];
    }

    /// <summary>
    /// Appends the mip levels to a premultiplied picture of 4, 2 or 1 bytes a pixel (others are left as they are);
    /// processor work only, safe on any thread.
    /// </summary>
    public static unsafe void AddMipLevels(ref Image image)
    {
        int bpp = BytesPerPixel(image.Format);
        if (bpp == 0 || image.Mipmaps != 1 || image.Data == null) return;
        // Grown in place where the allocator can: no second copy of the picture.
        int bytes = MipChain.ChainBytes(image.Width, image.Height, bpp);
        var chain = (byte*)Raylib.MemRealloc(image.Data, (uint)bytes);
#pragma warning disable CA2201 // the native allocator ran out: the runtime's own word for that is the clearest
        if (chain == null) throw new OutOfMemoryException("no memory for a picture's mip levels");
#pragma warning restore CA2201
        image.Data = chain;
        MipChain.Build(new Span<byte>(chain, bytes), image.Width, image.Height, bpp);
        image.Mipmaps = MipChain.LevelCount(image.Width, image.Height);
    }

    /// <summary>Memory a texture of ours takes, its mip levels included.</summary>
    public static long Bytes(Texture2D texture)
    {
        int bpp = Math.Max(1, BytesPerPixel(texture.Format));
        return texture.Mipmaps > 1 ? MipChain.ChainBytes(texture.Width, texture.Height, bpp) : (long)texture.Width * texture.Height * bpp;
    }

    private static int BytesPerPixel(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedR8G8B8A8 => 4,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedGrayscale => 1,
        _ => 0,
    };

    /// <summary>Colour scaled by alpha, rounded; four bytes a pixel.</summary>
    internal static void PremultiplyRgba(Span<byte> rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255) continue;
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }

}
