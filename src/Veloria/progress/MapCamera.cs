using System.Numerics;
using Veloria.Engine;

namespace Veloria.Progress;

/// <summary>
/// Drags the map camera with one finger and lets it glide on after release, slowing down; its view always
/// stays inside <see cref="Bounds"/>. It sits on the camera it moves. A finger over an interface element does
/// not drag, nor does a press that began on one, and nothing moves while a popup of the global interface is open.
/// </summary>
public sealed class MapCamera : Component, IUpdatable
{
    /// <summary>The glide loses this share of its speed per second.</summary>
    public const float Friction = 10f;
    /// <summary>Screen pixels of glide velocity per world unit moved in a frame.</summary>
    public const float GlideDivisor = 30f;

    public MapBounds Bounds = new(-8f, 0f, 8f, 27f);
    /// <summary>The last finger movement in screen pixels (previous minus current), y down.</summary>
    public Vector2 velocity;

    private Vector2? _previous;
    private bool _pressBlocked;

    private Camera? view => GetComponent<Camera>() ?? world.mainCamera;

    public void Update()
    {
        var camera = view;
        if (camera == null) return;
        if (LevelsMap.In(world) is { ScrollingEnabled: false })
        {
            _previous = null;
            velocity = Vector2.Zero;
            return;
        }
        if (Input.pointerHeld) Drag(camera);
        else Glide(camera);
        Clamp(camera);
    }

    private void Drag(Camera camera)
    {
        var current = Input.pointerPosition;
        bool blocked = world.Ui.IsPointerOverUi() || LevelsMap.PopupOpen(world);
        // A press that began on the interface (the wallet bar, a popup) never scrolls the map.
        if (_previous == null) _pressBlocked = blocked;
        if (_previous is { } previous && !blocked && !_pressBlocked)
        {
            var move = camera.ScreenToWorldPoint(previous) - camera.ScreenToWorldPoint(current);
            camera.gameObject.position += new Vector3(move.X, move.Y, 0);
            velocity = previous - current;
        }
        else velocity = Vector2.Zero;
        _previous = current;
    }

    private void Glide(Camera camera)
    {
        _previous = null;
        velocity -= velocity * MathF.Min(1f, Time.unscaledDeltaTime * Friction);
        if (velocity.LengthSquared() < 0.01f)
        {
            velocity = Vector2.Zero;
            return;
        }
        // Screen y grows downwards, world y upwards.
        camera.gameObject.position += new Vector3(velocity.X, -velocity.Y, 0) / GlideDivisor;
    }

    /// <summary>Puts the camera centre at the point (its view kept inside the bounds) and stops any glide.</summary>
    public void SetPosition(Vector2 centre)
    {
        var camera = view;
        if (camera == null) return;
        var p = camera.gameObject.position;
        camera.gameObject.position = new Vector3(centre, p.Z);
        velocity = Vector2.Zero;
        _previous = null;
        Clamp(camera);
    }

    private void Clamp(Camera camera)
    {
        var p = camera.gameObject.position;
        var clamped = Bounds.Clamp(new Vector2(p.X, p.Y), HalfView(camera));
        camera.gameObject.position = new Vector3(clamped, p.Z);
    }

    /// <summary>Half the visible area: the orthographic size high, that times the screen's width over height wide.</summary>
    public Vector2 HalfView(Camera camera)
    {
        var screen = world.screenSize;
        return new Vector2(camera.orthographicSize * screen.X / screen.Y, camera.orthographicSize);
    }

    protected override void OnDisable()
    {
        velocity = Vector2.Zero;
        _previous = null;
    }
}
