using System.Numerics;

namespace Veloria.Engine;

/// <summary>
/// A scroll position from 0 to 1 set by dragging a handle along a track (the <see cref="UiImage"/> on its object).
/// Vertical bars read 1 at the top and 0 at the bottom; horizontal ones 0 at the left. <see cref="size"/> is the
/// handle's share of the track (the visible part of what scrolls). Grabbing the handle keeps the grip point;
/// pressing the track elsewhere brings the handle's centre to the pointer.
/// </summary>
public sealed class ScrollBar : ValueControl, IDragTarget
{
    private float _size = 0.2f;
    private float _grip;

    // A vertical list starts at its top.
    public ScrollBar() => _value = 1f;

    /// <summary>The handle picture; its length along the track is set from <see cref="size"/>.</summary>
    public UiImage? handle;
    public bool vertical = true;

    public float size
    {
        get => _size;
        set
        {
            _size = float.IsNaN(value) ? 1 : Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    private Vector2 trackSize => GetComponent<UiImage>()?.size ?? Vector2.Zero;
    private float trackLength => vertical ? trackSize.Y : trackSize.X;
    private float handleLength => trackLength * _size;
    // How far the handle's centre can travel each way from the track's centre.
    private float halfTravel => (trackLength - handleLength) / 2;

    /// <summary>Sizes the handle and puts it where the value says.</summary>
    public override void UpdateVisuals()
    {
        if (handle == null) return;
        float along = HandleCentre(_value);
        handle.size = vertical ? new Vector2(handle.size.X, handleLength) : new Vector2(handleLength, handle.size.Y);
        var p = handle.gameObject.localPosition;
        handle.gameObject.localPosition = vertical ? new Vector3(p.X, along, p.Z) : new Vector3(along, p.Y, p.Z);
    }

    private float HandleCentre(float v) => -halfTravel + v * 2 * halfTravel;

    private float Along(Vector2 canvasPoint)
    {
        var local = gameObject.InverseTransformPoint(new Vector3(canvasPoint, 0));
        return vertical ? local.Y : local.X;
    }

    /// <summary>The value that puts the handle's centre at this place along the track.</summary>
    private float ValueForCentre(float centre) => halfTravel <= 0 ? _value : Math.Clamp((centre + halfTravel) / (2 * halfTravel), 0f, 1f);

    bool IDragTarget.acceptsDrag => interactable && isActiveAndEnabled;

    void IDragTarget.BeginDrag(Vector2 canvasPoint)
    {
        isDragging = true;
        float at = Along(canvasPoint), centre = HandleCentre(_value);
        _grip = MathF.Abs(at - centre) <= handleLength / 2 ? at - centre : 0;
        value = ValueForCentre(at - _grip);
    }

    void IDragTarget.Drag(Vector2 canvasPoint) => value = ValueForCentre(Along(canvasPoint) - _grip);

    void IDragTarget.EndDrag() => isDragging = false;
}
