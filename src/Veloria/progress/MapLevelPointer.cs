using System.Numerics;
using Veloria.Engine;

namespace Veloria.Progress;

/// <summary>
/// Tells the map's level buttons where the pointer is: entering, pressing, leaving, and a click (press and
/// release on the same button without dragging the map). Ignores the pointer over an interface element, while
/// a popup is open and while clicks are off.
/// </summary>
public sealed class MapLevelPointer : Component, IUpdatable
{
    public const string Layer = "MapLevel";
    /// <summary>A press that travels farther than this (screen pixels) drags the map instead of clicking.</summary>
    public const float DragThreshold = 16f;

    private MapLevel? _hovered, _pressed;
    private Vector2 _pressedAt;

    public void Update()
    {
        var input = Input;
        var under = LevelsMap.In(world)?.IsClickEnabled == true ? LevelUnderPointer() : null;
        if (input.pointerDown) Press(under, input.pointerPosition);
        if (_pressed != null && Vector2.Distance(input.pointerPosition, _pressedAt) > DragThreshold)
        {
            _pressed.PointerExit();
            _pressed = null;
        }
        if (input.pointerUp)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed != null && pressed == under) pressed.PointerClick();
        }
        // While held only the pressed button reacts, and only while the pointer is on it.
        Hover(!input.pointerHeld ? under : under == _pressed ? _pressed : null);
    }

    private void Press(MapLevel? under, Vector2 at)
    {
        if (_hovered != under) _hovered?.PointerExit();
        _pressed = under;
        _pressedAt = at;
        under?.PointerDown();
        _hovered = under;
    }

    private void Hover(MapLevel? level)
    {
        if (level == _hovered) return;
        _hovered?.PointerExit();
        _hovered = level;
        if (level == null) return;
        if (level == _pressed) level.PointerDown();
        else level.PointerEnter();
    }

    private MapLevel? LevelUnderPointer()
    {
        var camera = world.mainCamera;
        if (camera == null || world.Ui.IsPointerOverUi() || LevelsMap.PopupOpen(world)) return null;
        var point = camera.ScreenToWorldPoint(Input.pointerPosition);
        return world.Physics.OverlapPoint(new Vector2(point.X, point.Y), Layer)?.GetComponent<MapLevel>();
    }

    protected override void OnDisable()
    {
        _hovered = null;
        _pressed = null;
    }
}
