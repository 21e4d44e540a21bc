using Veloria.Desktop;

namespace Veloria.Tests.Desktop;

public sealed class MipChainTests
{
    // Each level halves the one above, rounding down and never below 1, as GL sizes them.
    [Theory]
    [InlineData(1, 1, 4, 1, 4)]
    [InlineData(256, 256, 4, 9, 349524)]
    [InlineData(240, 240, 4, 8, 307136)]
    [InlineData(2048, 1024, 2, 12, 5592406)]
    [InlineData(5, 1, 4, 3, 32)]
    public void Levels_run_down_to_one_pixel(int width, int height, int bytesPerPixel, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(bytes, MipChain.ChainBytes(width, height, bytesPerPixel));
    }

    [Fact]
    public void Each_pixel_is_the_rounded_mean_of_its_block_per_channel()
    {
        // 4×2, grey and alpha: level 1 is 2×1, level 2 is 1×1.
        byte[] chain = new byte[MipChain.ChainBytes(4, 2, 2)];
        byte[] picture =
        [
            0, 255, 10, 255, 100, 0, 101, 0,
            20, 255, 30, 254, 102, 0, 104, 1,
        ];
        picture.CopyTo(chain, 0);

        MipChain.Build(chain, 4, 2, 2);

        Assert.Equal(new byte[] { 15, 255, 102, 0, 59, 128 }, chain[16..]);
    }

    [Fact]
    public void An_odd_side_folds_its_last_column_into_the_block_before()
    {
        // 3×1, one byte a pixel as a colour channel would be: level 1 is 1×1 and holds all three.
        byte[] chain = [30, 60, 91, 0];

        MipChain.Build(chain, 3, 1, 1);

        Assert.Equal(new byte[] { 30, 60, 91, 60 }, chain);
    }

    [Fact]
    public void A_chain_without_room_for_every_level_is_refused() =>
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[16], 2, 2, 4));
}
