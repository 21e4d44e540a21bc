using System.Numerics;

namespace Veloria.Engine;

/// <summary>A press or release as it happened: of the pointer (no key) or of a key, with the pointer's position then.</summary>
public readonly record struct InputEvent(Key? key, bool pressed, Vector2 position)
{
    public static InputEvent Pointer(bool pressed, Vector2 position) => new(null, pressed, position);

    public static InputEvent KeyChange(Key key, bool pressed) => new(key, pressed, default);
}
