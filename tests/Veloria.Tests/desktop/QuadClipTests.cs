using Raylib_cs;
using Veloria.Desktop;

namespace Veloria.Tests.Desktop;

public sealed class QuadClipTests
{
    // A 100 x 100 quad at (0, 0) showing a 200 x 200 texture, cut to a box; then the quad and texture area kept.
    [Theory]
    [InlineData(false, 0f, 50f, 100f, 100f, new[] { 0f, 50f, 100f, 50f }, new[] { 0f, 100f, 200f, 100f })]
    [InlineData(false, -10f, -10f, 40f, 200f, new[] { 0f, 0f, 30f, 100f }, new[] { 0f, 0f, 60f, 200f })]
    // Flipped across: the left part on screen is the texture's right part.
    [InlineData(true, -10f, -10f, 40f, 200f, new[] { 0f, 0f, 30f, 100f }, new[] { 140f, 0f, -60f, 200f })]
    [InlineData(false, 0f, 0f, 200f, 200f, new[] { 0f, 0f, 100f, 100f }, new[] { 0f, 0f, 200f, 200f })]
    public void A_quad_keeps_the_part_inside_the_box_and_the_matching_texture(bool flip, float bx, float by, float bw, float bh,
        float[] dest, float[] source)
    {
        var d = new Rectangle(0, 0, 100, 100);
        var s = new Rectangle(0, 0, flip ? -200 : 200, 200);

        Assert.True(QuadClip.Cut(ref d, ref s, new Rectangle(bx, by, bw, bh)));

        Assert.Equal(dest, Rounded(d));
        Assert.Equal(source, Rounded(s));
    }

    private static float[] Rounded(Rectangle r) => [MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3)];

    [Fact]
    public void A_quad_wholly_outside_the_box_is_not_drawn()
    {
        var d = new Rectangle(0, -120, 100, 100);
        var s = new Rectangle(0, 0, 200, 200);
        Assert.False(QuadClip.Cut(ref d, ref s, new Rectangle(0, 0, 500, 500)));
    }
}
