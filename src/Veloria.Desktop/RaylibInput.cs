using System.Numerics;
using Raylib_cs;
using Veloria.Engine;

namespace Veloria.Desktop;

/// <summary>
/// The mouse and keyboard of the window, with the pointer mapped through the letterbox to logical pixels.
/// The host calls <see cref="Sample"/> after every poll of the window's events, also between frames, so
/// presses and releases reach the game in order even when both fall within one frame.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private readonly Dictionary<Key, KeyboardKey> _keys = [];
    private readonly Dictionary<KeyboardKey, Key> _byWindowKey = [];
    private readonly InputRecorder _recorder = new();
    private readonly HashSet<Key> _heldNow = [];
    private readonly List<Key> _pressedNow = [];
    private bool _active;

    public RaylibInput(Vector2 logicalSize)
    {
        this.logicalSize = logicalSize;
        foreach (var key in Enum.GetValues<Key>())
        {
            if (Enum.TryParse<KeyboardKey>(key.ToString(), out var raylibKey))
            {
                _keys[key] = raylibKey;
                _byWindowKey[raylibKey] = key;
            }
            else Log.Warn($"key {key} has no window key; it never reads as held");
        }
    }

    public Vector2 logicalSize { get; }

    /// <summary>Set by the host while its window is open; before and after, nothing is held.</summary>
    public bool active
    {
        get => _active;
        internal set
        {
            _active = value;
            if (!value) _recorder.Reset();
        }
    }

    public LetterboxFit fit => Letterbox.Fit(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), logicalSize);

    public Vector2 pointerPosition => active ? fit.ToLogical(Raylib.GetMousePosition()) : logicalSize / 2f;

    public bool pointerHeld => active && Raylib.IsMouseButtonDown(MouseButton.Left);

    public bool IsKeyHeld(Key key) => active && _keys.TryGetValue(key, out var k) && Raylib.IsKeyDown(k);

    /// <summary>Notes what changed since the last poll of the window's events.</summary>
    public void Sample()
    {
        if (!active) return;
        _heldNow.Clear();
        foreach (var (key, windowKey) in _keys)
            if (Raylib.IsKeyDown(windowKey)) _heldNow.Add(key);
        // The window queues key presses; one already released by this poll would otherwise never be seen.
        _pressedNow.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (_byWindowKey.TryGetValue((KeyboardKey)k, out var key)) _pressedNow.Add(key);
        _recorder.Sample(Raylib.IsMouseButtonDown(MouseButton.Left), pointerPosition, _heldNow, _pressedNow);
    }

    public void TakeEvents(List<InputEvent> into) => _recorder.TakeEvents(into);
}
