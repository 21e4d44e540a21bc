using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>A dialog label whose text is worked out from the game each frame it is shown.</summary>
public sealed class DynamicText : Component, IUpdatable
{
    public Func<string>? text;
    private TextLabel? _label;

    protected override void OnEnable() => Refresh();

    public void Update() => Refresh();

    private void Refresh()
    {
        _label ??= GetComponent<TextLabel>();
        if (_label != null && text != null) _label.text = text();
    }
}
