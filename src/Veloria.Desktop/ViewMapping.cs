using System.Numerics;

namespace Veloria.Desktop;

/// <summary>World (or canvas) coordinates, y up, to logical pixels, y down.</summary>
internal readonly struct ViewMapping(Vector2 screenCentre, Vector2 viewCentre, float pixelsPerUnit)
{
    public float pixelsPerUnit { get; } = pixelsPerUnit;

    public Vector2 ToPixels(Vector3 p) => ToPixels(new Vector2(p.X, p.Y));

    public Vector2 ToPixels(Vector2 p) =>
        new(screenCentre.X + (p.X - viewCentre.X) * pixelsPerUnit, screenCentre.Y - (p.Y - viewCentre.Y) * pixelsPerUnit);

    /// <summary>A canvas: logical pixels from the screen centre, one unit a pixel.</summary>
    public static ViewMapping ForCanvas(Vector2 logical) => new(logical / 2f, Vector2.Zero, 1f);

    public static ViewMapping ForCamera(Vector2 logical, Vector3 cameraPosition, float orthographicSize) =>
        new(logical / 2f, new Vector2(cameraPosition.X, cameraPosition.Y),
            orthographicSize > 0 ? logical.Y / (2f * orthographicSize) : 1f);
}
