/*
 * Checks how PngHeader reads a picture's pixel size and its design size. Png builds small files in
 * memory, each test writes one to a temporary folder, and Read must return the expected record.
 * Where no usable design size is found before the pixels, the pixel size takes its place.
 */
using System.Buffers.Binary;
using System.Text;
using Veloria.Desktop;
using Veloria.Tests.Platform;

namespace Veloria.Tests.Desktop;

public sealed class PngHeaderTests
{
    // A picture shipped smaller than painted says its painted size in a text chunk; the game draws it at that size.
    [Theory]
    [InlineData("Design size", "240x240", 120, 120, 240, 240)]
    [InlineData("Design size", "400x440", 240, 264, 400, 440)]
    [InlineData("Comment", "240x240", 120, 120, 120, 120)]
    [InlineData("Design size", "240", 120, 120, 120, 120)]
    [InlineData("Design size", "-240x240", 120, 120, 120, 120)]
    [InlineData("Design size", "99999x240", 120, 120, 120, 120)]
    public void The_design_size_comes_from_its_text_or_is_the_pixel_size(string key, string value, int width, int height,
        int designWidth, int designHeight)
    {
        using var folder = new TempFolder();
        var file = folder.File("piece.png");
        // The tIME chunk comes first so that the reader has to step over a chunk it does not want.
        // A tEXt chunk holds its key, a zero byte and then the value.
        File.WriteAllBytes(file, Png(width, height, ("tIME", new byte[7]), ("tEXt", [.. Encoding.Latin1.GetBytes(key), 0, .. Encoding.Latin1.GetBytes(value)])));

        Assert.Equal(new PngHeader(width, height, designWidth, designHeight), PngHeader.Read(file));
    }

    [Fact]
    public void Text_after_the_pixels_is_not_looked_for()
    {
        using var folder = new TempFolder();
        var file = folder.File("late.png");
        File.WriteAllBytes(file, Png(64, 32, ("IDAT", new byte[10]), ("tEXt", [.. "Design size"u8, 0, .. "128x64"u8])));

        Assert.Equal(new PngHeader(64, 32, 64, 32), PngHeader.Read(file));
    }

    [Fact]
    public void A_cut_file_still_gives_its_pixel_size()
    {
        using var folder = new TempFolder();
        var file = folder.File("cut.png");
        var whole = Png(96, 96, ("tEXt", [.. "Design size"u8, 0, .. "192x192"u8]));
        // The signature takes 8 bytes and the IHDR chunk 4 + 4 + 13 + 4 = 25, so 40 bytes end 7
        // bytes into the text chunk, before its type is complete.
        File.WriteAllBytes(file, whole[..40]);

        Assert.Equal(new PngHeader(96, 96, 96, 96), PngHeader.Read(file));
    }

    // Signature, header, the given chunks, end; checksums left zero (the reader does not need them).
    private static byte[] Png(int width, int height, params (string type, byte[] data)[] chunks)
    {
        var png = new List<byte>([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a channel and colour type 6, which is RGB with alpha; the last three header
        // bytes stay zero.
        header[8] = 8;
        header[9] = 6;
        foreach (var (type, data) in chunks.Prepend(("IHDR", header)).Append(("IEND", [])))
        {
            // A chunk is its data length in big-endian order, four letters of type, the data and a
            // four-byte checksum. The length counts the data alone.
            var length = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
            png.AddRange(length);
            png.AddRange(Encoding.ASCII.GetBytes(type));
            png.AddRange(data);
            png.AddRange(new byte[4]);
        }
        return [.. png];
    }
}
