using System.Numerics;

namespace Veloria.Engine;

/// <summary>
/// Pointer and keyboard state of the current frame, with the press and release edges worked out
/// against the previous frame.
/// </summary>
public sealed class Input
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly HashSet<Key> _now = [], _before = [];
    private bool _heldNow, _heldBefore;

    public IInputSource source { get; set; }

    internal Input(IInputSource source) => this.source = source;

    /// <summary>Logical screen pixels, origin top-left, y down.</summary>
    public Vector2 pointerPosition { get; private set; }
    public bool pointerDown => _heldNow && !_heldBefore;
    public bool pointerHeld => _heldNow;
    public bool pointerUp => !_heldNow && _heldBefore;

    /// <summary>The back key: Escape, reported when released.</summary>
    public bool backKeyReleased => GetKeyUp(Key.Escape);

    public bool GetKey(Key key) => _now.Contains(key);
    public bool GetKeyDown(Key key) => _now.Contains(key) && !_before.Contains(key);
    public bool GetKeyUp(Key key) => !_now.Contains(key) && _before.Contains(key);

    internal void BeginFrame()
    {
        _heldBefore = _heldNow;
        _heldNow = source.pointerHeld;
        pointerPosition = source.pointerPosition;
        _before.Clear();
        _before.UnionWith(_now);
        _now.Clear();
        foreach (var key in AllKeys)
            if (source.IsKeyHeld(key)) _now.Add(key);
    }
}
