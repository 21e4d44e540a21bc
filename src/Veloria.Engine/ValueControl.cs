namespace Veloria.Engine;

/// <summary>An interface control holding a value from 0 to 1 that the pointer or code sets, with its change event.</summary>
public abstract class ValueControl : Component
{
    private protected float _value;

    public bool interactable = true;

    /// <summary>Raised when the value changes, by the pointer or by code.</summary>
    public event Action<float>? onValueChanged;

    public bool isDragging { get; private protected set; }

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value and its look without raising <see cref="onValueChanged"/> (to show a stored setting).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private protected void Set(float v, bool notify)
    {
        v = float.IsNaN(v) ? 0 : Math.Clamp(v, 0f, 1f);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (!changed || !notify) return;
        try { onValueChanged?.Invoke(v); }
        catch (Exception ex) { Log.Error($"{GetType().Name} '{gameObject.name}' failed: {ex}"); }
    }

    protected internal override void OnEnable() => UpdateVisuals();

    /// <summary>Shows the value: fill, handle position and size.</summary>
    public abstract void UpdateVisuals();
}
