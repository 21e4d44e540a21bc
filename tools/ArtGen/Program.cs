/*
 * Builds a list of painted sprites in memory, writes each one as a PNG under an output folder,
 * then lays the same list out on a single preview sheet. Writing starts only once the list is
 * complete, so an exception while painting leaves the earlier output untouched. Each sprite's
 * relative path picks its file, and its scale decides how far it is shrunk on the way out.
 */
using ArtGen;

// The default is relative to the working directory, so run from the repository root; elsewhere the
// write loop creates a new src tree there.
string outDir = args.Length > 0 ? args[0] : Path.Combine("src", "Veloria", "Resources", "Sprites");
// Unlike the sprite folders, the preview's folder is not created, so a path given here must point
// into an existing one.
string previewPath = args.Length > 1 ? args[1] : Path.Combine(FindProjectDir(), "preview.png");

var sprites = new List<Sprite>();
for (int c = 0; c < PiecePalette.Count; c++)
{
    sprites.Add(new($"items/piece_{c}.png", PieceArt.Plain(c), ShippedScale.Board));
    sprites.Add(new($"items/piece_{c}_awake.png", PieceArt.Awake(c), ShippedScale.Board));
    sprites.Add(new($"items/piece_{c}_striped_h.png", PieceArt.Striped(c, true), ShippedScale.Board));
    sprites.Add(new($"items/piece_{c}_striped_v.png", PieceArt.Striped(c, false), ShippedScale.Board));
}
for (int c = 0; c < PiecePalette.Count; c++) sprites.Add(new($"items/bomb_{c}.png", ItemArt.Bomb(c), ShippedScale.Board));
for (int k = 0; k < IngredientArt.Count; k++) sprites.Add(new($"items/ingredient_{k}.png", IngredientArt.Make(k), ShippedScale.Board));
// Without a scale argument the sprite keeps the default of 1 and ships at its painted size.
sprites.Add(new("items/arrow_ingredient.png", ItemArt.IngredientArrow()));
sprites.Add(new("items/stripe_arrow.png", ItemArt.StripeArrow()));
sprites.Add(new("items/ring.png", ItemArt.Ring()));
sprites.Add(new("items/wick.png", ItemArt.Wick()));
sprites.Add(new("items/timer_badge.png", ItemArt.TimerBadge()));
sprites.Add(new("board/square_light.png", BoardArt.Square(true), ShippedScale.Board));
sprites.Add(new("board/square_dark.png", BoardArt.Square(false), ShippedScale.Board));
sprites.Add(new("board/outline_edge.png", BoardArt.OutlineEdge()));
sprites.Add(new("board/outline_join.png", BoardArt.OutlineEdge(12)));
sprites.Add(new("board/outline_outer.png", BoardArt.OutlineCorner(true)));
sprites.Add(new("board/outline_inner.png", BoardArt.OutlineCorner(false)));
sprites.Add(new("board/block.png", BoardArt.Block(false), ShippedScale.Board));
sprites.Add(new("board/block_double.png", BoardArt.Block(true), ShippedScale.Board));
sprites.Add(new("board/cage.png", BoardArt.Cage(), ShippedScale.Board));
sprites.Add(new("board/solid.png", BoardArt.Solid(false), ShippedScale.Board));
sprites.Add(new("board/solid_double.png", BoardArt.Solid(true), ShippedScale.Board));
sprites.Add(new("board/undestroyable.png", BoardArt.Undestroyable(), ShippedScale.Board));
sprites.Add(new("board/thriving.png", BoardArt.Thriving(), ShippedScale.Board));
sprites.Add(new("fx/explosion.png", EffectArt.Explosion()));
sprites.Add(new("fx/particle.png", EffectArt.Particle()));
sprites.Add(new("fx/spark.png", EffectArt.Spark()));
sprites.Add(new("fx/beam.png", EffectArt.Beam()));
sprites.Add(new("fx/ice.png", EffectArt.Ice(), ShippedScale.Board));
sprites.Add(new("fx/boom.png", EffectArt.Boom()));
sprites.Add(new("fx/firework.png", EffectArt.Firework()));
sprites.Add(new("fx/flower.png", EffectArt.Flower()));
sprites.Add(new("fx/glow.png", EffectArt.Glow()));
for (int i = 0; i < 3; i++) sprites.Add(new($"ui/bg_{i}.png", BackgroundArt.Make(i)));
sprites.Add(new("ui/panel.png", UiArt.Panel()));
sprites.Add(new("ui/button.png", UiArt.Button()));
sprites.Add(new("ui/heart.png", UiArt.Heart()));
sprites.Add(new("ui/gem.png", UiArt.Gem()));
sprites.Add(new("ui/star_on.png", UiArt.Star(true)));
sprites.Add(new("ui/star_off.png", UiArt.Star(false)));
sprites.Add(new("ui/lock.png", UiArt.Lock()));
sprites.Add(new("ui/check.png", UiArt.Check()));
sprites.Add(new("ui/close.png", UiArt.Close()));
sprites.Add(new("ui/pause.png", UiArt.Pause()));
sprites.Add(new("ui/sound_on.png", UiArt.Sound(true)));
sprites.Add(new("ui/sound_off.png", UiArt.Sound(false)));
sprites.Add(new("ui/music_on.png", UiArt.Music(true)));
sprites.Add(new("ui/music_off.png", UiArt.Music(false)));
sprites.Add(new("ui/bar_bg.png", UiArt.BarBackground()));
sprites.Add(new("ui/bar_fill.png", UiArt.BarFill()));
sprites.Add(new("ui/map_level.png", UiArt.MapLevel(false)));
sprites.Add(new("ui/map_level_locked.png", UiArt.MapLevel(true)));
// Each name becomes part of a file name, so it must hold only characters that are valid there.
foreach (string b in BoostArt.Names) sprites.Add(new($"ui/boost_{b}.png", BoostArt.Make(b)));
sprites.Add(new("ui/hand.png", TutorialArt.Hand()));
sprites.Add(new("ui/icon.png", TutorialArt.Icon()));
sprites.Add(new("ui/teach_post_slide.png", TutorialArt.PostSlide()));
// These sets bring their own paths and scales. Files are written in list order, so a path repeated
// here would replace the earlier picture.
sprites.AddRange(DialogArt.All());
sprites.AddRange(CharacterArt.All());
sprites.AddRange(MapArt.All());

foreach (Sprite s in sprites)
{
    // Sprite paths must stay relative: Path.Combine drops outDir when its second argument is
    // rooted.
    string path = Path.Combine(outDir, s.Path);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    Canvas shipped = s.Shipped();
    // At scale 1 or above Shipped returns Image itself, so no size text is written. A 240x240
    // picture at 0.5 ships as 120x120 and carries "240x240".
    var texts = shipped == s.Image ? null : new[] { (PngWriter.DesignSizeKey, $"{s.Image.Width}x{s.Image.Height}") };
    // Existing files are overwritten, but pictures no longer in the list stay on disk until
    // deleted by hand.
    File.WriteAllBytes(path, PngWriter.Encode(shipped.Width, shipped.Height, shipped.ToRgba8(), texts));
}
Canvas sheet = ContactSheet.Build(sprites);
File.WriteAllBytes(previewPath, PngWriter.Encode(sheet.Width, sheet.Height, sheet.ToRgba8()));
Console.WriteLine($"wrote {sprites.Count} sprites to {outDir} and a preview to {previewPath}");

static string FindProjectDir()
{
    // Climbs from the folder of the running binary, so a build in ArtGen/bin/Debug resolves to
    // ArtGen; Parent is null at the drive root, which ends the search.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "ArtGen.csproj"))) return dir.FullName;
    // Reached when the binary runs from outside the project tree.
    return Directory.GetCurrentDirectory();
}
