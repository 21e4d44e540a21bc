using System.Numerics;
using Raylib_cs;
using Veloria.Engine;

namespace Veloria.Desktop;

/// <summary>The mouse and keyboard of the window, with the pointer mapped through the letterbox to logical pixels.</summary>
public sealed class RaylibInput : IInputSource
{
    private readonly Dictionary<Key, KeyboardKey> _keys = [];

    public RaylibInput(Vector2 logicalSize)
    {
        this.logicalSize = logicalSize;
        foreach (var key in Enum.GetValues<Key>())
        {
            if (Enum.TryParse<KeyboardKey>(key.ToString(), out var raylibKey)) _keys[key] = raylibKey;
            else Log.Warn($"key {key} has no window key; it never reads as held");
        }
    }

    public Vector2 logicalSize { get; }

    /// <summary>Set by the host while its window is open; before and after, nothing is held.</summary>
    public bool active { get; internal set; }

    public LetterboxFit fit => Letterbox.Fit(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), logicalSize);

    public Vector2 pointerPosition => active ? fit.ToLogical(Raylib.GetMousePosition()) : logicalSize / 2f;

    public bool pointerHeld => active && Raylib.IsMouseButtonDown(MouseButton.Left);

    public bool IsKeyHeld(Key key) => active && _keys.TryGetValue(key, out var k) && Raylib.IsKeyDown(k);
}
