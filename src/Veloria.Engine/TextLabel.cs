namespace Veloria.Engine;

/// <summary>A line (or lines) of text centred on its object; size in world units, or pixels under a canvas.</summary>
public sealed class TextLabel : Component, IRenderer
{
    public string text = "";
    public float fontSize = 32f;
    public Color color = Color.White;
    public TextAlign align = TextAlign.Center;
    /// <summary>Dark rim around the glyphs for readability over busy art; 0 for none.</summary>
    public float outline;
    public Color outlineColor = new(0.1f, 0.05f, 0.2f, 0.9f);
    /// <summary>Wrap width in the same units as <see cref="fontSize"/>; 0 for no wrapping.</summary>
    public float wrapWidth;
    /// <summary>When set, the text is drawn smaller (never larger) so that its lines fit this width and height; a zero side is free.</summary>
    public System.Numerics.Vector2 fitBox;
    public int sortingOrder { get; set; }

}
