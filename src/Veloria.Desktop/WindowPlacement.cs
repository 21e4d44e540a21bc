namespace Veloria.Desktop;

/// <summary>The size the window opens at: the one the player left it at, or one that fits the screen it opens on.</summary>
public static class WindowPlacement
{
    /// <summary>A new window takes at most this share of the monitor's height (title bar and panels need the rest).</summary>
    public const float MonitorShare = 0.9f;

    /// <param name="monitorWidth">The monitor's size in pixels; 0 when unknown.</param>
    /// <param name="preferredWidth">The size the game is drawn for; kept when the monitor has room, its shape always.</param>
    /// <param name="savedWidth">The size the window had when the game last closed; 0 for none.</param>
    public static (int width, int height) FirstSize(int monitorWidth, int monitorHeight, int preferredWidth, int preferredHeight,
        int savedWidth, int savedHeight, int minWidth, int minHeight)
    {
        if (savedWidth >= minWidth && savedHeight >= minHeight)
        {
            // The player's own size, unless the game now opens on a smaller screen.
            if (monitorWidth <= 0 || monitorHeight <= 0) return (savedWidth, savedHeight);
            if (savedWidth <= monitorWidth && savedHeight <= monitorHeight) return (savedWidth, savedHeight);
        }
        if (monitorWidth <= 0 || monitorHeight <= 0) return (preferredWidth, preferredHeight);
        float aspect = (float)preferredWidth / preferredHeight;
        int height = Math.Min(preferredHeight, (int)MathF.Floor(monitorHeight * MonitorShare));
        int width = (int)MathF.Round(height * aspect);
        int maxWidth = (int)MathF.Floor(monitorWidth * MonitorShare);
        if (width > maxWidth)
        {
            width = maxWidth;
            height = (int)MathF.Round(width / aspect);
        }
        return (Math.Max(1, width), Math.Max(1, height));
    }
}
