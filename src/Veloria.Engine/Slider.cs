using System.Numerics;

namespace Veloria.Engine;

/// <summary>
/// A value from 0 to 1 set by pressing or dragging along a track: the <see cref="UiImage"/> on its object, left
/// end 0, right end 1. A fill picture shows the value by its fill amount and a handle rides along the track.
/// </summary>
public sealed class Slider : Component, IDragTarget
{
    private float _value;

    /// <summary>Drawn filled to the value (its fill amount is set).</summary>
    public UiImage? fill;
    /// <summary>Moved along the track to the value; its height on the track is kept.</summary>
    public GameObject? handle;
    public bool interactable = true;

    /// <summary>Raised when the value changes, by the pointer or by code.</summary>
    public event Action<float>? onValueChanged;

    public bool isDragging { get; private set; }

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value and its look without raising <see cref="onValueChanged"/> (to show a stored setting).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        v = float.IsNaN(v) ? 0 : Math.Clamp(v, 0f, 1f);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (!changed || !notify) return;
        try { onValueChanged?.Invoke(v); }
        catch (Exception ex) { Log.Error($"slider '{gameObject.name}' failed: {ex}"); }
    }

    private float trackWidth => GetComponent<UiImage>()?.size.X ?? 0;

    protected internal override void OnEnable() => UpdateVisuals();

    /// <summary>Puts the fill and the handle where the value says.</summary>
    public void UpdateVisuals()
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
