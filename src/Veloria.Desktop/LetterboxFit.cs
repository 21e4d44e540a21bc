using System.Numerics;

namespace Veloria.Desktop;

/// <summary>Where the logical image sits in the window: top-left corner and size in window pixels, and the scale.</summary>
public readonly record struct LetterboxFit(Vector2 offset, Vector2 size, float scale, Vector2 logicalSize)
{
    /// <summary>A window point to logical pixels (origin top-left, y down); points over the bars fall outside the logical screen.</summary>
    public Vector2 ToLogical(Vector2 windowPoint) =>
        scale <= 0 ? logicalSize / 2f : (windowPoint - offset) / scale;

    public Vector2 ToWindow(Vector2 logicalPoint) => offset + logicalPoint * scale;
}
