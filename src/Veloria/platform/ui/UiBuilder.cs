/*
 * Makes canvases, labels, pictures and buttons as game objects with their components already
 * configured. Everything but a canvas starts in Node, which creates the child under its parent and
 * places it; Image and Label then add their component to that node. Button combines the two, with
 * an Image as its face and a Label as a child of that face.
 */
using System.Numerics;
using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>Short hands for building interface objects on canvases (positions in pixels from the parent's centre, y up).</summary>
public static class UiBuilder
{
    public static readonly Color Ink = Color.FromHex(0x2A1B4D);
    public static readonly Color Cream = Color.FromHex(0xFFF6E6);
    public static readonly Color Gold = Color.FromHex(0xFFD45A);

    public static GameObject Canvas(World world, string name, int sortingOrder)
    {
        var obj = world.CreateObject(name);
        obj.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return obj;
    }

    public static GameObject Node(GameObject parent, string name, Vector2 position)
    {
        var obj = parent.world.CreateObject(name, parent);
        obj.localPosition = new Vector3(position, 0);
        return obj;
    }

    public static TextLabel Label(GameObject parent, string name, string text, Vector2 position, float size,
        Color? color = null, float outline = 0, int order = 10)
    {
        var label = Node(parent, name, position).AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = size;
        // A default argument must be a compile-time constant, so null stands for white here and in
        // Image.
        label.color = color ?? Color.White;
        label.outline = outline;
        label.sortingOrder = order;
        return label;
    }

    public static UiImage Image(GameObject parent, string name, string? sprite, Vector2 position, Vector2 size,
        Color? color = null, int order = 0, bool raycast = false, float slice = 0)
    {
        var img = Node(parent, name, position).AddComponent<UiImage>();
        // A null name skips the resource lookup and leaves the image without a sprite, drawn from
        // its size and colour alone.
        img.sprite = sprite == null ? null : parent.world.Resources.GetSprite(sprite);
        img.size = size;
        img.color = color ?? Color.White;
        img.sortingOrder = order;
        img.raycastTarget = raycast;
        img.sliceBorder = slice;
        return img;
    }

    public static Button Button(GameObject parent, string name, string caption, Vector2 position, Vector2 size,
        Color tint, Action onClick, int order = 5) =>
        Button(parent, name, caption, position, size, tint, onClick, out _, order);

    /// <summary>A button, handing over the label of its caption ("Text").</summary>
    public static Button Button(GameObject parent, string name, string caption, Vector2 position, Vector2 size,
        Color tint, Action onClick, out TextLabel label, int order = 5)
    {
        // Image leaves raycast off by default, so it is switched on here, on the same object that
        // gets the Button component.
        var img = Image(parent, name, "Sprites/ui/button", position, size, tint, order, raycast: true, slice: 40);
        var button = img.gameObject.AddComponent<Button>();
        button.onClick += onClick;
        // The caption stays on the button at any text size.
        label = Label(img.gameObject, "Text", caption, new Vector2(0, 4), size.Y * 0.42f, Color.White, outline: 2.5f, order: order + 1);
        // The box is 36 narrower and 16 lower than the button: a 300 by 100 button gives the
        // caption 264 by 84, at a starting font size of 42.
        label.fitBox = new Vector2(size.X - 36, size.Y - 16);
        return button;
    }
}
