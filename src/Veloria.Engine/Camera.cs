using System.Numerics;

namespace Veloria.Engine;

/// <summary>An orthographic camera: <see cref="orthographicSize"/> is half the visible height in world units.</summary>
public sealed class Camera : Component
{
    public float orthographicSize = 10.05f;
    public Color backgroundColor = Color.FromHex(0x1B1233);


    /// <summary>World units per logical screen pixel.</summary>
    public float unitsPerPixel => 2f * orthographicSize / world.screenSize.Y;

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var c = gameObject.position;
        var half = world.screenSize / 2f;
        return new Vector3(c.X + (screen.X - half.X) * unitsPerPixel, c.Y - (screen.Y - half.Y) * unitsPerPixel, 0);
    }

    public Vector2 WorldToScreenPoint(Vector3 point)
    {
        var c = gameObject.position;
        var half = world.screenSize / 2f;
        return new Vector2(half.X + (point.X - c.X) / unitsPerPixel, half.Y - (point.Y - c.Y) / unitsPerPixel);
    }
}
