using System.Numerics;

namespace Veloria.Engine;

/// <summary>
/// An interface picture of a given size, centred on its object. <see cref="fillAmount"/> draws part of it
/// (progress bars, timers); a nine-slice border keeps rounded corners crisp at any size.
/// </summary>
public sealed class UiImage : Component, IRenderer
{
    public Sprite? sprite;
    public Color color = Color.White;
    public Vector2 size = new(100, 100);
    public float fillAmount = 1f;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Border of the sprite file kept unscaled, in its pixels; 0 stretches the whole picture.</summary>
    public float sliceBorder;
    /// <summary>Blocks pointer presses from reaching the board or the map behind it.</summary>
    public bool raycastTarget = true;
    public int sortingOrder { get; set; }


    public bool ContainsScreenPoint(Vector2 canvasPoint)
    {
        var local = gameObject.InverseTransformPoint(new Vector3(canvasPoint, 0));
        return MathF.Abs(local.X) <= size.X / 2f && MathF.Abs(local.Y) <= size.Y / 2f;
    }
}
