/*
 * Checks with fixed byte arrays that colour ends up multiplied by its alpha, in place for RGBA
 * pixels and through a one-byte coverage buffer for the font's pairs, and checks which GL version
 * strings count as 4.2 or later.
 */
using Veloria.Desktop;

namespace Veloria.Tests.Desktop;

public sealed class PremultiplyTests
{
    [Fact]
    public void Colour_is_scaled_by_alpha_and_rounded()
    {
        byte[] rgba = [255, 128, 1, 255, 255, 128, 1, 128, 200, 100, 50, 0, 7, 9, 11, 1];

        TextureUploader.PremultiplyRgba(rgba);

        // The second pixel has alpha 128: 255 stays at 128, 128 * 128 / 255 = 64.25 gives 64, and
        // 1 * 128 / 255 = 0.502 gives 1, where cutting off the fraction would give 0.
        Assert.Equal(new byte[] { 255, 128, 1, 255, 128, 64, 1, 128, 0, 0, 0, 0, 0, 0, 0, 1 }, rgba);
    }

    [Fact]
    public void The_fonts_white_pairs_keep_their_alpha_as_coverage_and_widen_back_premultiplied()
    {
        // The font's atlas is white everywhere: premultiplied, its grey is its coverage.
        byte[] pairs = [255, 0, 255, 3, 255, 128, 255, 255];
        var coverage = new byte[4];
        var widened = new byte[8];

        TextureUploader.AlphaOf(pairs, coverage);
        // Each coverage byte is written twice, as grey and as alpha.
        TextureUploader.Widen(coverage, widened);

        Assert.Equal(new byte[] { 0, 3, 128, 255 }, coverage);
        Assert.Equal(new byte[] { 0, 0, 3, 3, 128, 128, 255, 255 }, widened);
    }

    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 22.3.6", true)]
    [InlineData("4.2.0 NVIDIA 535.54", true)]
    [InlineData("4.1 ATI-4.14.1", false)]
    [InlineData("3.3 (Core Profile) Mesa 20.0.8", false)]
    [InlineData("10.0", true)]
    [InlineData("", false)]
    [InlineData("OpenGL ES 3.2", false)]
    public void Texture_storage_comes_with_version_4_2(string version, bool atLeast) =>
        Assert.Equal(atLeast, GlTextureStorage.VersionAtLeast(version, 4, 2));
}
