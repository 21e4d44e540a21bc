using System.Numerics;

namespace Veloria.Engine;

/// <summary>
/// A value from 0 to 1 set by pressing or dragging along a track: the <see cref="UiImage"/> on its object, left
/// end 0, right end 1. A fill picture shows the value by its fill amount and a handle rides along the track.
/// </summary>
public sealed class Slider : ValueControl, IDragTarget
{
    /// <summary>Drawn filled to the value (its fill amount is set).</summary>
    public UiImage? fill;
    /// <summary>Moved along the track to the value; its height on the track is kept.</summary>
    public GameObject? handle;

    private float trackWidth => GetComponent<UiImage>()?.size.X ?? 0;

    /// <summary>Puts the fill and the handle where the value says.</summary>
    public override void UpdateVisuals()
    {
        if (fill != null) fill.fillAmount = _value;
        if (handle == null) return;
        var p = handle.localPosition;
        handle.localPosition = new Vector3(-trackWidth / 2 + _value * trackWidth, p.Y, p.Z);
    }

    /// <summary>The value under a canvas point, by its place along the track.</summary>
    public float ValueAt(Vector2 canvasPoint)
    {
        float w = trackWidth;
        if (w <= 0) return _value;
        var local = gameObject.InverseTransformPoint(new Vector3(canvasPoint, 0));
        return Math.Clamp((local.X + w / 2) / w, 0f, 1f);
    }

    bool IDragTarget.acceptsDrag => interactable && isActiveAndEnabled;

    void IDragTarget.BeginDrag(Vector2 canvasPoint)
    {
        isDragging = true;
        value = ValueAt(canvasPoint);
    }

    void IDragTarget.Drag(Vector2 canvasPoint) => value = ValueAt(canvasPoint);

    void IDragTarget.EndDrag() => isDragging = false;
}
