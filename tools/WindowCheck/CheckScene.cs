/*
 * Fills a world with test content in two layers. Build places the camera, a board of sprites, a
 * line, particles and a text label in world units, then calls BuildCanvas for the interface
 * images, labels and button in canvas units. The Image helpers create an object under a parent and
 * set its size, sprite and colour, leaving callers to adjust fill or slicing on the returned
 * image. Several positions and variants are tied to particular board cells, so changing the grid
 * means moving them too.
 */
using System.Numerics;
using Veloria.Engine;

namespace Veloria.WindowCheck;

/// <summary>One of each renderer the host draws, laid out so a screenshot shows whether each came out right.</summary>
internal static class CheckScene
{
    public static void Build(World world)
    {
        var res = world.Resources;
        var cameraObj = world.CreateObject("Camera");
        cameraObj.localPosition = new Vector3(0, 0, -10);
        cameraObj.AddComponent<Camera>();

        // A 5x5 board of squares with pieces, drawn through the camera.
        var board = world.CreateObject("Board");
        // Cells are 1.6 units apart with centres from -3.2 to 3.2 across and, shifted up by 1,
        // from -2.2 to 4.2 in height. The row y = 4 carries the variants: spinning, flipped,
        // shrunk and translucent in columns 0 to 3, with column 4 left plain for comparison.
        for (int y = 0; y < 5; y++)
        for (int x = 0; x < 5; x++)
        {
            var square = world.CreateObject($"Square{x}{y}", board);
            square.localPosition = new Vector3((x - 2) * 1.6f, (y - 2) * 1.6f + 1f, 1f);
            var sr = square.AddComponent<SpriteRenderer>();
            // Neighbours differ by one in x + y, so light and dark alternate, starting with light
            // at (0, 0).
            sr.sprite = res.GetSprite((x + y) % 2 == 0 ? "Sprites/board/square_light" : "Sprites/board/square_dark");
            sr.size = new Vector2(1.6f, 1.6f);

            var piece = world.CreateObject($"Piece{x}{y}", board);
            piece.localPosition = new Vector3((x - 2) * 1.6f, (y - 2) * 1.6f + 1f, 0f);
            var pr = piece.AddComponent<SpriteRenderer>();
            // The remainder picks pieces 0 to 5. Cell (4, 0) gives 12 % 6 = 0 and adds the suffix,
            // so it asks for piece_0_striped_h.
            pr.sprite = res.GetSprite($"Sprites/items/piece_{(x * 3 + y * 2) % 6}" + (x == 4 && y == 0 ? "_striped_h" : ""));
            pr.sortingOrder = 1;
            // Smaller than the 1.6 square, which leaves a 0.15 border of it visible on each side.
            pr.size = new Vector2(1.3f, 1.3f);
            if (x == 0 && y == 4) piece.AddComponent<Spinner>();
            if (x == 1 && y == 4) pr.flipX = true;
            if (x == 2 && y == 4) piece.localScale = new Vector3(0.6f, 0.6f, 1);
            if (x == 3 && y == 4) pr.color = new Color(1, 1, 1, 0.4f);
        }
        var missing = world.CreateObject("Missing", board);
        // Asks for a path that is meant not to resolve, so the run also exercises a sprite that
        // cannot be found.
        missing.AddComponent<SpriteRenderer>().sprite = res.GetSprite("Sprites/not/there");

        var chain = world.CreateObject("Chain").AddComponent<LineRenderer>();
        chain.width = 0.3f;
        chain.color = new Color(1f, 0.95f, 0.5f, 1f);
        chain.sortingOrder = 2;
        // The points are the centres of cells (0, 0), (1, 0), (2, 1) and (3, 1), so a line drawn
        // off the pieces is easy to spot.
        chain.positionCount = 4;
        chain.SetPosition(0, new Vector3(-3.2f, -2.2f, 0));
        chain.SetPosition(1, new Vector3(-1.6f, -2.2f, 0));
        chain.SetPosition(2, new Vector3(0f, -0.6f, 0));
        chain.SetPosition(3, new Vector3(1.6f, -0.6f, 0));

        var sparkle = world.CreateObject("Sparkle");
        // Centre of the plain cell (4, 4), in front of its piece by sorting order 3 against 1.
        sparkle.localPosition = new Vector3(3.2f, 4.2f, 0);
        var emitter = sparkle.AddComponent<ParticleEmitter>();
        emitter.loop = true;
        emitter.ratePerSecond = 80;
        emitter.startColor = new Color(1f, 0.85f, 0.3f);
        emitter.endColor = new Color(1f, 0.3f, 0.6f, 0f);
        emitter.startSize = 0.5f;
        emitter.sortingOrder = 3;
        emitter.Play();

        var worldText = world.CreateObject("WorldText");
        worldText.localPosition = new Vector3(0, 6.2f, 0);
        var wt = worldText.AddComponent<TextLabel>();
        wt.text = "world text 0.6u";
        // World units here, unlike the canvas labels below, whose sizes run from 26 to 44.
        wt.fontSize = 0.6f;
        wt.outline = 0.05f;
        wt.sortingOrder = 5;

        BuildCanvas(world);
    }

    private static void BuildCanvas(World world)
    {
        var res = world.Resources;
        var canvasObj = world.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>().sortingOrder = 1;

        var bar = Image(world, canvasObj, "TopBar", new Vector2(0, 580), new Vector2(680, 100), null, new Color(0.1f, 0.06f, 0.2f, 0.85f));
        var title = world.CreateObject("Title", bar.gameObject).AddComponent<TextLabel>();
        // The dash, accented letters and multiplication sign test glyphs outside ASCII.
        title.text = "Level 12 — Über café ×3";
        title.fontSize = 44;
        title.outline = 3;
        title.color = new Color(1f, 0.9f, 0.4f);

        var progressBack = Image(world, canvasObj, "ProgressBack", new Vector2(0, 500), new Vector2(600, 36), null, new Color(0, 0, 0, 0.5f));
        // Same size as its parent and centred on it, so at 0.6 the dark backing shows through the
        // unfilled 40 percent.
        var progress = Image(world, progressBack, "Progress", Vector2.Zero, new Vector2(600, 36), null, new Color(0.3f, 0.9f, 0.5f));
        progress.fillAmount = 0.6f;

        // The board draws this sprite as a square; stretched to 320 by 120, it shows whether the
        // slice border keeps the corners in shape.
        var slice = Image(world, canvasObj, "Slice", new Vector2(-170, -470), new Vector2(320, 120), res.GetSprite("Sprites/board/square_light"), Color.White);
        slice.sliceBorder = 40;
        var sliceText = world.CreateObject("SliceText", slice.gameObject).AddComponent<TextLabel>();
        sliceText.text = "left aligned\nnine-slice";
        sliceText.fontSize = 26;
        sliceText.align = TextAlign.Left;
        sliceText.color = new Color(0.2f, 0.1f, 0.3f);

        // A radial fill of 0.6 covers 216 of 360 degrees. The pie below repeats it without a
        // sprite, so textured and plain fills can be compared.
        var timer = Image(world, canvasObj, "Timer", new Vector2(150, -470), new Vector2(120, 120), res.GetSprite("Sprites/items/piece_1"), Color.White);
        timer.fillMethod = FillMethod.Radial360;
        timer.fillAmount = 0.6f;

        var pie = Image(world, canvasObj, "Pie", new Vector2(290, -470), new Vector2(100, 100), null, new Color(0.9f, 0.4f, 0.3f));
        pie.fillMethod = FillMethod.Radial360;
        pie.fillAmount = 0.6f;

        var vertical = Image(world, canvasObj, "Vertical", new Vector2(-320, 300), new Vector2(40, 200), res.GetSprite("Sprites/items/piece_3"), Color.White);
        vertical.fillMethod = FillMethod.Vertical;
        // Shows 120 of the 200 units of height.
        vertical.fillAmount = 0.6f;

        var buttonImage = Image(world, canvasObj, "Button", new Vector2(0, -590), new Vector2(260, 70), null, new Color(0.95f, 0.45f, 0.7f));
        var button = buttonImage.gameObject.AddComponent<Button>();
        button.interactable = false;
        var label = world.CreateObject("Label", buttonImage.gameObject).AddComponent<TextLabel>();
        label.text = "disabled";
        label.fontSize = 30;

        var wrapped = world.CreateObject("Wrapped", canvasObj);
        wrapped.localPosition = new Vector3(0, -330, 0);
        // In degrees, as Spinner adds to the same property; the slight tilt tests wrapping and
        // rotation together.
        wrapped.localRotation = 4f;
        var wl = wrapped.AddComponent<TextLabel>();
        wl.text = "Wrapped text keeps to its width and stays centred on its object, Ærø Ñandú.";
        wl.wrapWidth = 560;
        wl.fontSize = 30;
        wl.outline = 2;
    }

    /// <summary>
    /// A null sprite is allowed and is used for plain rectangles of the given colour. The position
    /// is relative to the parent, not to the canvas.
    /// </summary>
    private static UiImage Image(World world, GameObject parent, string name, Vector2 at, Vector2 size, Sprite? sprite, Color color)
    {
        var obj = world.CreateObject(name, parent);
        obj.localPosition = new Vector3(at, 0);
        var img = obj.AddComponent<UiImage>();
        img.size = size;
        img.sprite = sprite;
        img.color = color;
        return img;
    }

    private static UiImage Image(World world, UiImage parent, string name, Vector2 at, Vector2 size, Sprite? sprite, Color color) =>
        Image(world, parent.gameObject, name, at, size, sprite, color);
}
