/*
 * Lets a test build canvases, pictures and buttons in one call each and then act as the user.
 * Pointer helpers convert a canvas point to screen pixels, set the host's input and step one
 * frame, so the interface has reacted by the time they return. Input stays as last set between
 * calls, which is why Hold at a second point acts as a drag.
 */
using System.Numerics;
using Veloria.Engine;

namespace Veloria.Engine.Tests.Support;

/// <summary>Builds interface objects on canvases and drives the pointer in canvas points (from the centre, y up).</summary>
internal sealed class UiScene(HeadlessHost host)
{
    public World world => host.world;

    public GameObject Canvas(string name, int sortingOrder = 0, GameObject? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return obj;
    }

    public UiImage Image(GameObject parent, string name, Vector2 at, Vector2 size, int order = 0, bool raycast = true)
    {
        var obj = world.CreateObject(name, parent);
        obj.localPosition = new Vector3(at, 0);
        var img = obj.AddComponent<UiImage>();
        img.size = size;
        img.sortingOrder = order;
        img.raycastTarget = raycast;
        return img;
    }

    public Button Button(GameObject parent, string name, Vector2 at, List<string> clicks, int order = 0)
    {
        var button = Image(parent, name, at, new Vector2(100, 100), order).gameObject.AddComponent<Button>();
        button.onClick += () => clicks.Add(name);
        return button;
    }

    /// <summary>
    /// Assumes a 720 x 1280 screen with its origin at the top left, so (360, 640) is the centre and
    /// y flips: canvas (100, 200) becomes screen (460, 440).
    /// </summary>
    public static Vector2 ToScreen(Vector2 canvas) => new(canvas.X + 360, 640 - canvas.Y);

    public void Hold(Vector2 canvasPoint)
    {
        host.input.pointerPosition = ToScreen(canvasPoint);
        host.input.pointerHeld = true;
        host.Step();
    }

    public void Release(Vector2 canvasPoint)
    {
        host.input.pointerPosition = ToScreen(canvasPoint);
        host.input.pointerHeld = false;
        host.Step();
    }

    public void Click(Vector2 canvasPoint)
    {
        Hold(canvasPoint);
        Release(canvasPoint);
    }

    /// <summary>A press at the first point, held through the others, released at the last.</summary>
    public void Drag(params Vector2[] path)
    {
        // The last point is left for the release, so a path of one point releases without
        // pressing, and an empty path throws at path[^1].
        for (int i = 0; i < path.Length - 1; i++) Hold(path[i]);
        Release(path[^1]);
    }

    /// <summary>
    /// Leaves pointerHeld unchanged, so after a Hold this moves a pressed pointer rather than a
    /// free one.
    /// </summary>
    public bool OverUiAt(Vector2 canvasPoint)
    {
        host.input.pointerPosition = ToScreen(canvasPoint);
        host.Step();
        return world.Ui.IsPointerOverUi();
    }
}
