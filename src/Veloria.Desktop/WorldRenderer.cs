/*
 * Draws one frame of a world per call to Draw, which resets the counters, clears the target and
 * runs the world pass and then the canvas pass inside one premultiplied blend mode. Both passes
 * gather renderers into the shared _items list, sort it and give each entry to DrawItem, which
 * picks the drawing method by type and keeps one failing renderer from stopping the rest. Because
 * _items is shared, a pass must finish drawing before the next one refills it. Textures, glyphs
 * and text layouts are kept between frames, so an instance should live as long as its window.
 * Drawing code calls Use before a textured draw, or textureChanges is wrong.
 */
using System.Numerics;
using Raylib_cs;
using Veloria.Engine;
using Color = Veloria.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Veloria.Desktop;

/// <summary>
/// Draws a world's renderers in logical pixels: world objects through the main camera (by sorting order, then
/// farther depth first, then creation order), then each canvas over them (by the canvas's sorting order, its
/// items by sorting order, then tree order). Everything is blended premultiplied.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    /// <summary>
    /// Logical pixels. DrawRoundedPart also limits the radius to half the shorter side, so a 100 by
    /// 20 box gets corners of 10.
    /// </summary>
    private const float MaxCornerRadius = 16f;
    // Particles write only part of their alpha, so they brighten what is behind them a little like light.
    private const float ParticleCoverage = 0.6f;
    /// <summary>
    /// Unit vectors: 0.7071 is about 1/√2, so the diagonal copies of an outlined text lie as far
    /// out as the straight ones.
    /// </summary>
    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly TextureCache _textures;
    private readonly FontCache _font;
    private readonly Texture2D _softCircle;
    /// <summary>
    /// Scratch list, cleared before each fill and kept between frames so that drawing does not
    /// allocate a new one.
    /// </summary>
    private readonly List<Item> _items = [];
    private readonly List<(Canvas canvas, int index)> _canvases = [];
    private readonly Dictionary<(string text, float wrap), TextBlock> _layouts = [];
    /// <summary>
    /// Pairs of renderer type and exception type already logged, so a renderer that fails in every
    /// frame does not flood the log.
    /// </summary>
    private readonly HashSet<string> _failures = [];
    private bool _warnedNoCamera;

    /// <param name="font">The font's atlas, rasterised beforehand (null for the built-in font); taken over.</param>
    public WorldRenderer(string resourcesRoot, FontAtlas? font, string? fontFile)
    {
        var uploader = new TextureUploader();
        _textures = new TextureCache(resourcesRoot, uploader);
        _font = new FontCache(font, uploader, fontFile);
        _softCircle = MakeSoftCircle(uploader, 64);
    }

    public TextureCache textures => _textures;
    public FontCache font => _font;

    /// <summary>Memory of every texture drawn from: sprites, the font's atlas, the particles' disc.</summary>
    public long textureBytes => _textures.bytes + TextureUploader.Bytes(_font.font.Texture) + TextureUploader.Bytes(_softCircle);

    /// <summary>Textured quads (sprites, pictures, particles) drawn by the last <see cref="Draw"/>.</summary>
    public int spritesDrawn { get; private set; }
    /// <summary>Changes of texture in the last <see cref="Draw"/>: each one ends a batch, so about its draw calls.</summary>
    public int textureChanges { get; private set; }
    /// <summary>
    /// Zero, which is no texture's id, at the start of each frame, so the first textured draw
    /// counts as a change.
    /// </summary>
    private uint _lastTexture;

    /// <summary>
    /// Only counts and binds nothing; the raylib call that follows does the binding. Drawing with
    /// A, A, B, A counts three changes.
    /// </summary>
    private void Use(uint texture)
    {
        if (texture == _lastTexture) return;
        _lastTexture = texture;
        textureChanges++;
    }

    /// <summary>
    /// Raylib draws plain shapes as quads of its shapes texture, so going from a sprite to a shape
    /// breaks the batch too.
    /// </summary>
    private void UseShapes() => Use(Raylib.GetShapesTexture().Id);

    /// <summary>Clears and draws the world into the current target, whose logical size is given.</summary>
    public void Draw(World world, Vector2 logical)
    {
        spritesDrawn = 0;
        textureChanges = 0;
        _lastTexture = 0;
        _textures.BeginFrame();
        var camera = world.mainCamera;
        // Alpha is forced to 1 so the target starts opaque whatever the camera's colour says.
        // Without a camera the canvases still draw, over black.
        Raylib.ClearBackground(camera != null ? PremultipliedColor.From(camera.backgroundColor.WithAlpha(1)) : RColor.Black);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        try
        {
            DrawWorldObjects(world, camera, logical);
            DrawCanvases(world, logical);
        }
        finally
        {
            // Runs even when a pass throws, so the caller's later drawing is not left in
            // premultiplied blending.
            Raylib.EndBlendMode();
        }
    }

    /// <summary>
    /// Filters and sorts the renderers that belong to no canvas, then draws them through the
    /// camera. The infinite half view used when there is no usable camera size turns culling off,
    /// as no distance exceeds it.
    /// </summary>
    private void DrawWorldObjects(World world, Camera? camera, Vector2 logical)
    {
        _items.Clear();
        var renderers = world.renderers;
        // Half the camera's view in world units: a sprite wholly outside it is neither drawn nor loaded.
        var halfView = camera is { orthographicSize: > 0 } c && logical.Y > 0
            ? new Vector2(c.orthographicSize * logical.X / logical.Y, c.orthographicSize)
            : new Vector2(float.PositiveInfinity);
        var viewCentre = camera != null ? new Vector2(camera.gameObject.position.X, camera.gameObject.position.Y) : Vector2.Zero;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Renderers under a canvas are collected by DrawCanvases; without this test they would
            // be drawn twice, once at world scale.
            if (!r.isActiveAndEnabled || world.CanvasOf(r.gameObject) != null) continue;
            // Must come before the item is made, because TextureKey fetches the sprite's texture.
            if (r is SpriteRenderer s && OutOfView(s, viewCentre, halfView)) continue;
            _items.Add(new Item(r, r.sortingOrder, r.gameObject.position.Z, i, TextureKey(r)));
        }
        // Comes before the camera check so that a world made only of canvases gives no warning.
        if (_items.Count == 0) return;
        if (camera == null)
        {
            if (!_warnedNoCamera) Log.Warn("no camera: world objects are not drawn");
            _warnedNoCamera = true;
            return;
        }
        // The depth comparison is reversed, so Z 5 is drawn before, and therefore behind, Z 2.
        // Creation order comes last because List.Sort is not stable: without it equal items could
        // swap from frame to frame and flicker. Sprites that overlap at the same order and depth
        // are stacked by texture id, so give them different orders or depths where it matters.
        _items.Sort(static (a, b) =>
        {
            int c = a.order.CompareTo(b.order);
            if (c != 0) return c;
            c = b.depth.CompareTo(a.depth);
            if (c != 0) return c;
            // Within one order and depth (tiles of a board, pieces at rest, which do not overlap) a picture's
            // quads go together: every change of texture costs the batch a draw call.
            c = a.texture.CompareTo(b.texture);
            return c != 0 ? c : a.sequence.CompareTo(b.sequence);
        });
        var view = ViewMapping.ForCamera(logical, camera.gameObject.position, camera.orthographicSize);
        foreach (var item in _items) DrawItem(item.renderer, view);
    }

    /// <summary>
    /// Needs no camera, as the canvas view depends only on the logical size. Canvases of equal
    /// sorting order keep their order in the world's list.
    /// </summary>
    private void DrawCanvases(World world, Vector2 logical)
    {
        _canvases.Clear();
        var all = world.canvases;
        for (int i = 0; i < all.Count; i++)
            if (all[i].isActiveAndEnabled) _canvases.Add((all[i], i));
        _canvases.Sort(static (a, b) =>
        {
            int c = a.canvas.sortingOrder.CompareTo(b.canvas.sortingOrder);
            return c != 0 ? c : a.index.CompareTo(b.index);
        });
        var view = ViewMapping.ForCanvas(logical);
        foreach (var (canvas, _) in _canvases)
        {
            // Each canvas is sorted and drawn before the next is collected, so a high sorting
            // order on an item cannot lift it above a later canvas.
            _items.Clear();
            Collect(canvas.gameObject, canvas);
            _items.Sort(static (a, b) =>
            {
                int c = a.order.CompareTo(b.order);
                return c != 0 ? c : a.sequence.CompareTo(b.sequence);
            });
            foreach (var item in _items) DrawItem(item.renderer, view);
        }
    }

    /// <summary>Renderers of a canvas subtree in tree order, leaving nested canvases to draw on their own.</summary>
    // Index loops: the lists are read-only views, and enumerating one of those allocates, every object of every frame.
    private void Collect(GameObject obj, Canvas canvas)
    {
        // Ends the walk for the whole subtree. Testing activeSelf is enough, since the ancestors
        // up to the canvas were tested on the way down.
        if (!obj.activeSelf || obj.destroyed) return;
        var components = obj.components;
        // A separate pass before any renderer is added, because a renderer may stand before the
        // nested canvas in the component list. A disabled nested canvas stops the walk as well, so
        // its subtree is not drawn at all.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas other && other != canvas) return;
        }
        // The running count serves as tree order: a parent is numbered before its children and so
        // lies behind them at equal sorting order. Depth and texture stay 0 because the canvas
        // sort does not read them.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IRenderer r && components[i].isActiveAndEnabled) _items.Add(new Item(r, r.sortingOrder, 0, _items.Count, 0));
        var children = obj.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], canvas);
    }

    private void DrawItem(IRenderer renderer, in ViewMapping view)
    {
        try
        {
            switch (renderer)
            {
                case SpriteRenderer s: DrawSprite(s, view); break;
                case UiImage i: DrawImage(i, view); break;
                case TextLabel t: DrawLabel(t, view); break;
                case LineRenderer l: DrawLine(l, view); break;
                case ParticleEmitter p: DrawParticles(p, view); break;
            }
        }
        catch (Exception ex)
        {
            // The key leaves out the object, so a second object failing in the same way is not
            // logged.
            var key = renderer.GetType().Name + ex.GetType().Name;
            if (_failures.Add(key)) Log.Error($"drawing '{renderer.gameObject.name}' ({renderer.GetType().Name}) failed: {ex}");
        }
    }

    // Rotation-proof: the sprite's half diagonal against the view's half size.
    private bool OutOfView(SpriteRenderer s, Vector2 viewCentre, Vector2 halfView)
    {
        // A sprite whose size is not known is kept, as it cannot be shown to be out of view.
        if (s.sprite == null || (s.size ?? _textures.UnitsOf(s.sprite)) is not { } units) return false;
        var scale = s.gameObject.lossyScale;
        // A 3 by 4 sprite has a diagonal of 5 and a reach of 2.5; with a half view 10 wide it is
        // skipped only when its centre is more than 12.5 from the view's. The squares in Length
        // make negative scales harmless.
        float reach = new Vector2(units.X * scale.X, units.Y * scale.Y).Length() / 2f;
        var p = s.gameObject.position;
        return MathF.Abs(p.X - viewCentre.X) > halfView.X + reach || MathF.Abs(p.Y - viewCentre.Y) > halfView.Y + reach;
    }

    private void DrawSprite(SpriteRenderer s, in ViewMapping view)
    {
        if (s.sprite == null || s.color.a <= 0) return;
        if (_textures.Get(s.sprite) is not { } tex) return;
        var obj = s.gameObject;
        var scale = obj.lossyScale;
        // An explicit size wins, then the size the texture cache gives, then the texture's pixels
        // at the standard density.
        var size = s.size ?? _textures.UnitsOf(s.sprite) ?? new Vector2(tex.Width / Sprite.PixelsPerUnit, tex.Height / Sprite.PixelsPerUnit);
        float w = size.X * scale.X * view.pixelsPerUnit, h = size.Y * scale.Y * view.pixelsPerUnit;
        if (w == 0 || h == 0) return;
        // A negative scale mirrors the sprite, and with flipX set the two cancel out. The signs
        // must be read before the sizes are made positive below.
        bool flipX = s.flipX ^ (w < 0), flipY = h < 0;
        w = MathF.Abs(w);
        h = MathF.Abs(h);
        var p = view.ToPixels(obj.position);
        // Raylib mirrors a picture when its source width or height is negative.
        var source = new Rectangle(0, 0, flipX ? -tex.Width : tex.Width, flipY ? -tex.Height : tex.Height);
        var dest = new Rectangle(p.X - w / 2, p.Y - h / 2, w, h);
        // Here dest is still measured from its top-left corner, as the cut needs. Only upright
        // sprites are cut; a rotated one is drawn whole.
        if (ClipArea.Of(obj) is { } clip && obj.rotation == 0 && !Clip(ref dest, ref source, clip, view)) return;
        Use(tex.Id);
        // Raylib puts the origin point at the destination's position, so passing the centre with
        // half the size turns the quad about its middle. The angle is negated because raylib's
        // positive angles turn clockwise on screen.
        Raylib.DrawTexturePro(tex, source, new Rectangle(dest.X + dest.Width / 2, dest.Y + dest.Height / 2, dest.Width, dest.Height),
            new Vector2(dest.Width / 2, dest.Height / 2), -obj.rotation, PremultipliedColor.From(s.color));
        spritesDrawn++;
    }

    /// <summary>Cuts an upright quad and its texture area to a clip rectangle; false when nothing is left.</summary>
    private static bool Clip(ref Rectangle dest, ref Rectangle source, ClipArea clip, in ViewMapping view)
    {
        var (min, max) = clip.worldRect;
        var a = view.ToPixels(min);
        var b = view.ToPixels(max);
        // World y grows upwards and pixel y downwards, so min need not land at the top left; Min
        // and Abs rebuild a proper rectangle from either pair of corners.
        var bounds = new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        return QuadClip.Cut(ref dest, ref source, bounds);
    }

    private void DrawImage(UiImage img, in ViewMapping view)
    {
        var obj = img.gameObject;
        var tint = img.color;
        if (obj.GetComponent<Button>() is { } button) tint = PremultipliedColor.Multiply(tint, button.currentTint);
        float fill = Math.Clamp(img.fillAmount, 0f, 1f);
        if (tint.a <= 0 || fill <= 0) return;
        var scale = obj.lossyScale;
        // Unlike a sprite, an image is not mirrored by a negative scale; only its size counts.
        float w = MathF.Abs(img.size.X * scale.X) * view.pixelsPerUnit, h = MathF.Abs(img.size.Y * scale.Y) * view.pixelsPerUnit;
        if (w <= 0 || h <= 0) return;
        var centre = view.ToPixels(obj.position);
        float rotation = -obj.rotation;
        var color = PremultipliedColor.From(tint);
        bool radial = img.fillMethod == FillMethod.Radial360 && fill < 1f;

        if (img.sprite == null)
        {
            UseShapes();
            if (radial) DrawFan(Raylib.GetShapesTexture(), ShapesUv(), centre, w, h, rotation, fill, color, disc: true);
            else DrawRoundedPart(centre, w, h, rotation, fill, img.fillMethod, color);
            return;
        }
        if (_textures.Get(img.sprite) is not { } tex) return;
        spritesDrawn++;
        Use(tex.Id);
        if (radial)
        {
            DrawFan(tex, new Rectangle(0, 0, 1, 1), centre, w, h, rotation, fill, color, disc: false);
            return;
        }
        // Every method but Vertical is cut along the width here. A Radial360 image gets this far
        // only at fill 1, where the cut removes nothing.
        bool vertical = img.fillMethod == FillMethod.Vertical;
        float fw = vertical ? w : w * fill, fh = vertical ? h * fill : h;
        // The origin keeps the left (or bottom) edge in place as the fill shrinks; rotation stays about the centre.
        var origin = new Vector2(w / 2, vertical ? fh - h / 2 : h / 2);
        // For a vertical fill with h 100 and fill 0.25, fh is 25 and the origin's y is -25, so the
        // quad covers 25 to 50 below the centre: the bottom quarter.
        var dest = new Rectangle(centre.X, centre.Y, fw, fh);
        // The patch always takes the whole texture, so a partial fill gives a narrower or lower
        // frame with all its borders instead of a picture cut off.
        if (img.sliceBorder > 0)
        {
            int border = (int)MathF.Round(img.sliceBorder);
            var patch = new NPatchInfo
            {
                Source = new Rectangle(0, 0, tex.Width, tex.Height),
                Left = border, Top = border, Right = border, Bottom = border,
                Layout = NPatchLayout.NinePatch,
            };
            Raylib.DrawTextureNPatch(tex, patch, dest, origin, rotation, color);
            return;
        }
        // Texture rows count from the top, so a vertical fill of 0.25 on a 64-pixel picture takes
        // rows 48 to 64, matching the bottom part that dest covers.
        var source = vertical
            ? new Rectangle(0, tex.Height * (1 - fill), tex.Width, tex.Height * fill)
            : new Rectangle(0, 0, tex.Width * fill, tex.Height);
        Raylib.DrawTexturePro(tex, source, dest, origin, rotation, color);
    }

    private static void DrawRoundedPart(Vector2 centre, float w, float h, float rotation, float fill, FillMethod method, RColor color)
    {
        // Taken from the full size, not the filled part, so the corners keep their radius while a
        // bar shrinks, until it gets too thin for them.
        float radius = MathF.Min(MaxCornerRadius, MathF.Min(w, h) / 2f);
        var rect = method == FillMethod.Vertical
            ? new Rectangle(-w / 2, h / 2 - h * fill, w, h * fill)
            : new Rectangle(-w / 2, -h / 2, w * (method == FillMethod.Horizontal ? fill : 1f), h);
        float minSide = MathF.Min(rect.Width, rect.Height);
        // Raylib wants the radius as a share of half the shorter side. A full 200 by 40 bar has
        // radius 16 and roundness 0.8; at a horizontal fill of 0.1 it is 20 wide, 32/20 is capped
        // at 1, and it becomes a pill.
        float roundness = minSide > 0 ? MathF.Min(1f, 2f * radius / minSide) : 0;
        // DrawRectangleRounded takes no angle, so the matrix turns it. The rectangle is laid out
        // around (0, 0), the image's centre, which makes that the pivot.
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0);
        if (rotation != 0) Rlgl.Rotatef(rotation, 0, 0, 1);
        Raylib.DrawRectangleRounded(rect, roundness, 12, color);
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// A rectangle of no size at the middle of the shapes area: every vertex of a fan then samples
    /// the same point and the fill is one flat colour.
    /// </summary>
    private static Rectangle ShapesUv()
    {
        var tex = Raylib.GetShapesTexture();
        var r = Raylib.GetShapesTextureRectangle();
        float u = (r.X + r.Width / 2) / tex.Width, v = (r.Y + r.Height / 2) / tex.Height;
        return new Rectangle(u, v, 0, 0);
    }

    /// <summary>A radial fill: a fan from the centre over the swept part of the picture (or, plain, of a disc).</summary>
    private static void DrawFan(Texture2D tex, Rectangle uv, Vector2 centre, float w, float h, float rotation, float fill,
        RColor color, bool disc)
    {
        // Points lie in a unit square with its middle at 0.5, 0.5. The buffer sets the limit of 64
        // points, and n says how many are in use.
        Span<Vector2> outline = stackalloc Vector2[64];
        int n = disc ? RadialFill.Arc(fill, outline) : RadialFill.Outline(fill, outline);
        // The n points bound n - 1 triangles, each sent as four vertices, so 10 points need 36.
        // Room is made before Begin so that a full batch is not flushed halfway through the fan.
        Rlgl.CheckRenderBatchLimit((n - 1) * 4);
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0);
        if (rotation != 0) Rlgl.Rotatef(rotation, 0, 0, 1);
        // Each triangle goes as a quad with a repeated corner: the batch then stays in the quad mode sprites use,
        // where a texture switch is safe (a triangle-mode switch leaves the batch misaligned).
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var middle = new Vector2(0.5f, 0.5f);
        // Fewer than two points give no triangle, so an empty outline draws nothing.
        for (int i = 0; i + 1 < n; i++)
        {
            // Counter-clockwise on screen; the other winding is culled.
            FanVertex(middle, uv, w, h);
            FanVertex(outline[i + 1], uv, w, h);
            FanVertex(outline[i], uv, w, h);
            FanVertex(outline[i], uv, w, h);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Maps the unit square to the texture area and to a w by h box around the centre: (0, 0) is
    /// the top-left corner of both. The texture coordinate goes first because rlgl attaches the
    /// current one to the vertex that follows.
    /// </summary>
    private static void FanVertex(Vector2 unit, Rectangle uv, float w, float h)
    {
        Rlgl.TexCoord2f(uv.X + unit.X * uv.Width, uv.Y + unit.Y * uv.Height);
        Rlgl.Vertex2f((unit.X - 0.5f) * w, (unit.Y - 0.5f) * h);
    }

    private void DrawLabel(TextLabel t, in ViewMapping view)
    {
        if (string.IsNullOrEmpty(t.text) || t.color.a <= 0 || t.fontSize <= 0) return;
        var obj = t.gameObject;
        if (ClipArea.Of(obj) is { } clip && !Inside(clip, obj.position)) return;
        // Only the vertical scale counts, so an uneven scale resizes text without stretching it.
        float unit = view.pixelsPerUnit * MathF.Abs(obj.lossyScale.Y);
        float size = t.fontSize * unit;
        if (size < 0.5f) return;
        // Layout at unit size depends only on the wrap width relative to the font size; it scales linearly.
        float wrap = t.wrapWidth > 0 ? t.wrapWidth / t.fontSize : 0;
        // A wrap width of 10 at font size 2 gives a wrap of 5, the same as 20 at size 4, so both
        // labels share one cached layout.
        var block = Layout(t.text, wrap);
        float boxWidth = (wrap > 0 ? wrap : block.maxWidth) * size;
        // A label that must stay inside a box is drawn smaller when it would not.
        size *= TextLayout.FitScale(block.maxWidth * t.fontSize, TextLayout.Height(block.lines.Count) * t.fontSize, t.fitBox);
        float step = size * TextLayout.LineSpacing;
        // Centres the block on the object. The last line adds its own height and not a full step:
        // three lines of size 20 with a step of 24 start at -34, -10 and 14, and end at 34.
        float top = -(size + step * (block.lines.Count - 1)) / 2f;
        var centre = view.ToPixels(obj.position);

        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0);
        if (obj.rotation != 0) Rlgl.Rotatef(-obj.rotation, 0, 0, 1);
        float outline = t.outline * unit;
        Use(_font.font.Texture.Id);
        if (outline > 0 && t.outlineColor.a > 0)
        {
            // The outline's alpha is multiplied by the text's, so both fade out together.
            var rim = PremultipliedColor.From(t.outlineColor.WithAlpha(t.outlineColor.a * Math.Clamp(t.color.a, 0, 1)));
            foreach (var d in OutlineDirections)
                DrawLines(block, t.align, top, step, size, boxWidth, d * outline, rim);
        }
        // Drawn after the shifted copies, which would otherwise cover the text.
        DrawLines(block, t.align, top, step, size, boxWidth, Vector2.Zero, PremultipliedColor.From(t.color));
        Rlgl.PopMatrix();
    }

    private static bool Inside(ClipArea clip, Vector3 p)
    {
        var (min, max) = clip.worldRect;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    private void DrawLines(TextBlock block, TextAlign align, float top, float step, float size, float boxWidth, Vector2 offset, RColor color)
    {
        for (int i = 0; i < block.lines.Count; i++)
        {
            float width = block.widths[i] * size;
            float x = align switch
            {
                TextAlign.Left => -boxWidth / 2,
                TextAlign.Right => boxWidth / 2 - width,
                _ => -width / 2,
            };
            _font.Draw(block.lines[i], new Vector2(x, top + i * step) + offset, size, color);
        }
    }

    /// <summary>
    /// Lines are broken and measured at font size 1, which is slow, so results are cached. The
    /// rounded wrap is used for the layout as well as the key, so an entry does not depend on which
    /// label asked first.
    /// </summary>
    private TextBlock Layout(string text, float wrap)
    {
        var key = (text, MathF.Round(wrap, 3));
        if (_layouts.TryGetValue(key, out var block)) return block;
        // Texts that keep changing, such as counters, would grow the cache without end. It is
        // emptied whole, and labels still on show are laid out again at their next draw.
        if (_layouts.Count > 2048) _layouts.Clear();
        var lines = TextLayout.Lines(text, key.Item2, s => _font.Measure(s, 1f));
        var widths = lines.Select(l => _font.Measure(l, 1f)).ToArray();
        // Max throws on an empty sequence, hence the test for no lines.
        block = new TextBlock(lines, widths, widths.Length > 0 ? widths.Max() : 0);
        _layouts[key] = block;
        return block;
    }

    /// <summary>
    /// Points are taken as positions in the view's space; the object's own position, rotation and
    /// scale are not applied.
    /// </summary>
    private void DrawLine(LineRenderer line, in ViewMapping view)
    {
        var points = line.points;
        if (points.Count == 0 || line.width <= 0 || line.color.a <= 0) return;
        UseShapes();
        float width = line.width * view.pixelsPerUnit;
        float radius = width / 2;
        // Larger circles get more segments: radius 8 gives 6, raised to 12; radius 40 gives 30;
        // radius 100 gives 75, lowered to 64.
        int segments = Math.Clamp((int)(radius * 0.75f), 12, 64);
        var color = PremultipliedColor.From(line.color);
        var previous = Vector2.Zero;
        for (int i = 0; i < points.Count; i++)
        {
            var p = view.ToPixels(points[i]);
            if (i > 0) Raylib.DrawLineEx(previous, p, width, color);
            // A disc at each point rounds the ends and fills the wedge left open where two
            // segments meet at an angle. A line of one point shows as a dot.
            Raylib.DrawCircleSector(p, radius, 0, 360, segments, color);
            previous = p;
        }
    }

    private void DrawParticles(ParticleEmitter emitter, in ViewMapping view)
    {
        var particles = emitter.particles;
        if (particles.Count == 0) return;
        Texture2D tex = _softCircle;
        if (emitter.sprite != null)
        {
            // When the emitter's own picture cannot be had, nothing is drawn; the soft disc is
            // only for emitters without a sprite.
            if (_textures.Get(emitter.sprite) is not { } own) return;
            tex = own;
        }
        var source = new Rectangle(0, 0, tex.Width, tex.Height);
        Use(tex.Id);
        for (int i = 0; i < particles.Count; i++)
        {
            var particle = particles[i];
            var (color, size) = emitter.Look(particle);
            // The size is the full side of a square, so a picture that is not square is stretched
            // to one.
            float s = size * view.pixelsPerUnit;
            if (color.a <= 0 || s <= 0) continue;
            var p = view.ToPixels(particle.position);
            Raylib.DrawTexturePro(tex, source, new Rectangle(p.X, p.Y, s, s), new Vector2(s / 2, s / 2), -particle.rotation,
                PremultipliedColor.Glow(color, ParticleCoverage));
            spritesDrawn++;
        }
    }

    /// <summary>
    /// Builds a white disc whose shape lies in its alpha alone, so a particle's colour can tint it
    /// freely.
    /// </summary>
    private static unsafe Texture2D MakeSoftCircle(TextureUploader uploader, int size)
    {
        var image = Raylib.GenImageColor(size, size, new RColor(255, 255, 255, 0));
        var pixels = (byte*)image.Data;
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Distance from the disc's centre to the middle of the pixel: 0 at the centre, 1 at
            // the rim, above 1 in the corners.
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(half, half)) / half;
            // Opaque up to 0.35 of the radius, then a smoothstep down to clear at the rim.
            // Halfway, at d 0.675, t is 0.5 and a is 0.5, stored as 127. The clamp keeps the
            // corners at 0.
            float t = Math.Clamp((d - 0.35f) / 0.65f, 0f, 1f);
            float a = 1f - t * t * (3f - 2f * t);
            pixels[(y * size + x) * 4 + 3] = (byte)(a * 255f);
        }
        return uploader.Upload(image);
    }

    /// <summary>
    /// Call while the raylib window is still open, since freeing textures needs its graphics
    /// context. The font given to the constructor goes with it.
    /// </summary>
    public void Dispose()
    {
        _textures.Dispose();
        _font.Dispose();
        Raylib.UnloadTexture(_softCircle);
    }

    /// <summary>
    /// Renderers other than sprites get 0 and so sort before textured sprites of the same order and
    /// depth; a world label meant to lie over a sprite needs a higher order or a smaller Z.
    /// </summary>
    private uint TextureKey(IRenderer r) =>
        r is SpriteRenderer { sprite: { } sprite } && _textures.Get(sprite) is { } tex ? tex.Id : 0;

    /// <summary>
    /// A snapshot of the sort keys, so comparisons do not walk the object tree or look up textures.
    /// </summary>
    private readonly record struct Item(IRenderer renderer, int order, float depth, int sequence, uint texture);

    /// <summary>
    /// Widths run parallel to lines and are for font size 1; callers multiply by the size. Blocks
    /// are shared through the cache, so their contents must not be changed.
    /// </summary>
    private sealed record TextBlock(List<string> lines, float[] widths, float maxWidth);
}
