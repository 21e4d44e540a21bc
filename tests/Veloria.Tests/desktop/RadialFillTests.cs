/*
 * Checks the two shapes used for a radial fill, both clockwise from the top of a unit square:
 * Outline runs along the square's edge, Arc along the circle inside it. Each writes into the
 * caller's span and returns the number of points used.
 */
using System.Numerics;
using Veloria.Desktop;

namespace Veloria.Tests.Desktop;

public sealed class RadialFillTests
{
    // fill, then the outline as x,y pairs in the unit square (y down), clockwise from the top
    [Theory]
    [InlineData(0f, new[] { 0.5f, 0f, 0.5f, 0f })]
    [InlineData(0.125f, new[] { 0.5f, 0f, 1f, 0f })]
    [InlineData(0.25f, new[] { 0.5f, 0f, 1f, 0f, 1f, 0.5f })]
    [InlineData(0.6f, new[] { 0.5f, 0f, 1f, 0f, 1f, 1f, 0.136729f, 1f })]
    [InlineData(1f, new[] { 0.5f, 0f, 1f, 0f, 1f, 1f, 0f, 1f, 0f, 0f, 0.5f, 0f })]
    [InlineData(1.7f, new[] { 0.5f, 0f, 1f, 0f, 1f, 1f, 0f, 1f, 0f, 0f, 0.5f, 0f })]
    public void Outline_follows_the_square_edge_through_its_corners(float fill, float[] expected)
    {
        // Six is the most a full outline takes: the start, four corners and the end. At 0.125 the
        // end falls on a corner, which is not repeated.
        Span<Vector2> points = stackalloc Vector2[6];
        int n = RadialFill.Outline(fill, points);

        Assert.Equal(expected.Length / 2, n);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(expected[2 * i], points[i].X, 4);
            Assert.Equal(expected[2 * i + 1], points[i].Y, 4);
        }
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(1f)]
    public void Arc_stays_on_the_inscribed_circle_in_small_steps(float fill)
    {
        Span<Vector2> points = stackalloc Vector2[64];
        int n = RadialFill.Arc(fill, points);

        Assert.Equal(new Vector2(0.5f, 0f), points[0]);
        // n points enclose n - 1 steps.
        float step = fill * 360f / (n - 1);
        Assert.True(step <= RadialFill.MaxArcStep, $"step {step}");
        for (int i = 0; i < n; i++)
            Assert.Equal(0.5f, Vector2.Distance(points[i], new Vector2(0.5f, 0.5f)), 4);
        var end = points[n - 1];
        float angle = MathF.Atan2(end.X - 0.5f, 0.5f - end.Y) * 180f / MathF.PI;
        // Atan2 answers from -180 to 180, so 216 degrees arrives as -144 and is turned back. A
        // full circle ends where it began and would read as 0, hence the fixed 360.
        Assert.Equal(fill * 360f, angle < 0 ? angle + 360f : (fill >= 1 ? 360f : angle), 2);
    }
}
