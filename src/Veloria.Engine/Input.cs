using System.Numerics;

namespace Veloria.Engine;

/// <summary>
/// Pointer and keyboard state of the current frame, with the press and release edges worked out
/// against the previous frame. Presses and releases the source recorded are played one change per frame
/// for the pointer and for each key, so a press and release within one frame show as two frames.
/// </summary>
public sealed class Input
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly HashSet<Key> _now = [], _before = [];
    private readonly List<InputEvent> _pending = [];
    private readonly HashSet<Key> _keysByEvent = [], _keysChanged = [];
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
        _before.Clear();
        _before.UnionWith(_now);
        source.TakeEvents(_pending);
        bool pointerByEvent = PlayPending();
        if (!pointerByEvent)
        {
            _heldNow = source.pointerHeld;
            pointerPosition = source.pointerPosition;
        }
        foreach (var key in AllKeys)
        {
            if (_keysByEvent.Contains(key)) continue;
            if (source.IsKeyHeld(key)) _now.Add(key);
            else _now.Remove(key);
        }
    }

    // Applies the first change of each channel (the pointer, each key) that is waiting; later ones wait for
    // the next frames. True when the pointer is played from events this frame rather than read.
    private bool PlayPending()
    {
        _keysByEvent.Clear();
        _keysChanged.Clear();
        if (_pending.Count == 0) return false;
        bool pointerChanged = false, pointerWaiting = false;
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            if (e.key is not { } key)
            {
                if (pointerChanged) { _pending[kept++] = e; pointerWaiting = true; continue; }
                if (e.pressed == _heldNow) continue;
                _heldNow = e.pressed;
                pointerPosition = e.position;
                pointerChanged = true;
                continue;
            }
            _keysByEvent.Add(key);
            if (_keysChanged.Contains(key)) { _pending[kept++] = e; continue; }
            if (e.pressed == _now.Contains(key)) continue;
            if (e.pressed) _now.Add(key);
            else _now.Remove(key);
            _keysChanged.Add(key);
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        return pointerChanged || pointerWaiting;
    }
}
