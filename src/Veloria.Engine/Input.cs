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
    private static readonly int KeySlots = AllKeys.Max(static k => (int)k) + 1;
    // Indexed by key: read every frame for every key, so plain flags rather than sets.
    private bool[] _now = new bool[KeySlots], _before = new bool[KeySlots];
    private readonly bool[] _keysByEvent = new bool[KeySlots], _keysChanged = new bool[KeySlots];
    private readonly List<InputEvent> _pending = [];
    private bool _keysMarked;
    private bool _heldNow, _heldBefore;

    public IInputSource source { get; set; }

    internal Input(IInputSource source) => this.source = source;

    /// <summary>Logical screen pixels, origin top-left, y down.</summary>
    public Vector2 pointerPosition { get; private set; }
    public bool pointerDown => _heldNow && !_heldBefore;
    public bool pointerHeld => _heldNow;
    public bool pointerUp => !_heldNow && _heldBefore;

    /// <summary>The back key: Escape, reported when released, until something takes it this frame.</summary>
    public bool backKeyReleased => !_backKeyTaken && GetKeyUp(Key.Escape);

    /// <summary>
    /// What acted on the back key takes it, so nothing updated after it this frame acts again: one press that
    /// closes an ad must not also close the dialog under it.
    /// </summary>
    public void TakeBackKey() => _backKeyTaken = true;

    private bool _backKeyTaken;

    public bool GetKey(Key key) => Slot(_now, key);
    public bool GetKeyDown(Key key) => Slot(_now, key) && !Slot(_before, key);
    public bool GetKeyUp(Key key) => !Slot(_now, key) && Slot(_before, key);

    private static bool Slot(bool[] flags, Key key) => (uint)key < (uint)flags.Length && flags[(int)key];

    internal void BeginFrame()
    {
        _backKeyTaken = false;
        _heldBefore = _heldNow;
        (_before, _now) = (_now, _before);
        Array.Copy(_before, _now, KeySlots);
        source.TakeEvents(_pending);
        bool pointerByEvent = PlayPending();
        if (!pointerByEvent)
        {
            _heldNow = source.pointerHeld;
            pointerPosition = source.pointerPosition;
        }
        // A source that keeps its held keys is read without a call per key (a headless frame holds none).
        if (source.heldKeys is { } held)
        {
            foreach (var key in AllKeys)
                if (!_keysByEvent[(int)key]) _now[(int)key] = held.Count != 0 && held.Contains(key);
            return;
        }
        foreach (var key in AllKeys)
            if (!_keysByEvent[(int)key]) _now[(int)key] = source.IsKeyHeld(key);
    }

    // Applies the first change of each channel (the pointer, each key) that is waiting; later ones wait for
    // the next frames. True when the pointer is played from events this frame rather than read.
    private bool PlayPending()
    {
        if (_keysMarked)
        {
            Array.Clear(_keysByEvent);
            Array.Clear(_keysChanged);
            _keysMarked = false;
        }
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
            int k = (int)key;
            _keysByEvent[k] = true;
            _keysMarked = true;
            if (_keysChanged[k]) { _pending[kept++] = e; continue; }
            if (e.pressed == _now[k]) continue;
            _now[k] = e.pressed;
            _keysChanged[k] = true;
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        return pointerChanged || pointerWaiting;
    }
}
