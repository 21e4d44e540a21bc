namespace Veloria.Engine;

/// <summary>
/// A clickable interface element over the <see cref="UiImage"/> on its object: tinted on hover and press,
/// it fires <see cref="onClick"/> when the pointer is released over it after being pressed on it.
/// </summary>
public sealed class Button : Component
{
    public event Action? onClick;
    public bool interactable = true;
    public Color normalColor = Color.White;
    public Color hoverColor = new(1.08f, 1.08f, 1.08f);
    public Color pressedColor = new(0.8f, 0.8f, 0.85f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.8f);

    public bool hovered { get; internal set; }
    public bool pressed { get; internal set; }


    /// <summary>Presses the button as a click would.</summary>
    public void Click()
    {
        if (!interactable || !isActiveAndEnabled) return;
        try { onClick?.Invoke(); }
        catch (Exception ex) { Log.Error($"button '{gameObject.name}' failed: {ex}"); }
    }

    public Color currentTint => !interactable ? disabledColor : pressed ? pressedColor : hovered ? hoverColor : normalColor;
}
