using Raylib_cs;

namespace Veloria.Desktop;

/// <summary>Cuts an upright textured quad to a rectangle on screen, keeping the matching part of its texture area.</summary>
internal static class QuadClip
{
    /// <summary>False when nothing of <paramref name="dest"/> lies inside <paramref name="bounds"/>; both in pixels.</summary>
    public static bool Cut(ref Rectangle dest, ref Rectangle source, Rectangle bounds)
    {
        float left = MathF.Max(dest.X, bounds.X), right = MathF.Min(dest.X + dest.Width, bounds.X + bounds.Width);
        float top = MathF.Max(dest.Y, bounds.Y), bottom = MathF.Min(dest.Y + dest.Height, bounds.Y + bounds.Height);
        if (right <= left || bottom <= top) return false;
        var (x, width) = Share(source.X, source.Width, (left - dest.X) / dest.Width, (right - dest.X) / dest.Width);
        var (y, height) = Share(source.Y, source.Height, (top - dest.Y) / dest.Height, (bottom - dest.Y) / dest.Height);
        source = new Rectangle(x, y, width, height);
        dest = new Rectangle(left, top, right - left, bottom - top);
        return true;
    }

    // The kept share [t0, t1] of one side of a texture area; a negative size is a flip, kept from the far end.
    private static (float start, float size) Share(float start, float size, float t0, float t1)
    {
        if (size >= 0) return (start + size * t0, size * (t1 - t0));
        float full = -size;
        return (start + full * (1 - t1), -full * (t1 - t0));
    }
}
