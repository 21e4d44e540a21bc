using StbImageSharp;
using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>
/// Turns a downloaded picture (PNG, JPEG, GIF or BMP) into pixels, with limits: a reply too large, not a picture,
/// or of an absurd size is refused (null), never half-used.
/// </summary>
public static class PictureDecoder
{
    public const int MaxBytes = 2 * 1024 * 1024;
    public const int MaxSide = 1024;

    public static PixelImage? Decode(byte[] bytes)
    {
        if (bytes.Length == 0 || bytes.Length > MaxBytes) return null;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            // The header first: a tiny file can claim a huge size, and decoding it would allocate that much.
            var info = ImageInfo.FromStream(stream);
            if (info is not { } header || header.Width <= 0 || header.Height <= 0 || header.Width > MaxSide || header.Height > MaxSide)
                return null;
            stream.Position = 0;
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != header.Width || image.Height != header.Height || image.Data.Length != image.Width * image.Height * 4) return null;
            return new PixelImage(image.Width, image.Height, image.Data);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException
                                       or OverflowException or IOException or NullReferenceException)
        {
            return null;
        }
    }
}
