/*
 * Checks that TextureCache.PngSize reads a picture's width and height from the start of a file,
 * and answers null when the file is cut short, is no PNG, claims an impossible width or does not
 * exist.
 */
using Veloria.Desktop;
using Veloria.Tests.Platform;

namespace Veloria.Tests.Desktop;

public sealed class PngSizeTests
{
    // The warm-up reads only a file's header to leave large pictures for later; anything else is skipped, not fatal.
    [Theory]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 240, 0, 0, 1, 44 }, 240, 300)]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 }, 0, 0)]
    [InlineData(new byte[] { (byte)'n', (byte)'o', (byte)'t', (byte)' ', (byte)'a', (byte)' ', (byte)'p', (byte)'n', (byte)'g', 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 1 }, 0, 0)]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0xFF, 0xFF, 0xFF, 0xFF, 0, 0, 0, 1 }, 0, 0)]
    public void The_header_gives_the_size_or_nothing(byte[] bytes, int width, int height)
    {
        using var folder = new TempFolder();
        var file = folder.File("picture.png");
        File.WriteAllBytes(file, bytes);

        var size = TextureCache.PngSize(file);

        // A width of 0 in the cases marks a header that must be refused; PngSize then gives null
        // and not a size of zero.
        if (width == 0) Assert.Null(size);
        else Assert.Equal((width, height), size);
    }

    /// <summary>
    /// A missing file is an ordinary answer here, not an exception.
    /// </summary>
    [Fact]
    public void A_missing_file_has_no_size() => Assert.Null(TextureCache.PngSize("/nonexistent/picture.png"));
}
