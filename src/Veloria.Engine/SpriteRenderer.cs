using System.Numerics;

namespace Veloria.Engine;

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Component, IRenderer
{
    public Sprite? sprite;
    public Color color = Color.White;
    public int sortingOrder { get; set; }
    public bool flipX;
    /// <summary>Size in world units; when unset the sprite's own pixel size at 200 pixels per unit is used.</summary>
    public Vector2? size;

}
