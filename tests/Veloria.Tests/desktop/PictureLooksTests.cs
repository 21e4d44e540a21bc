/*
 * Checks which sibling pictures TextureCache.Looks names for a character picture, first on a
 * made-up file list and then on the shipped folder.
 */
using Veloria.Desktop;

namespace Veloria.Tests.Desktop;

public sealed class PictureLooksTests
{
    /// <summary>
    /// Holds near misses too: foxglove shares letters with fox but not the stem before the
    /// underscore, and fox_notes is not a picture.
    /// </summary>
    private static readonly string[] Characters =
        ["fox_blink.png", "fox_happy.png", "fox_idle.png", "foxglove.png", "frog_idle.png", "emblem.png", "fox_notes.txt"];

    // Once a character shows, its other looks load ahead of the rest, so a blink or a smile does not stall a frame.
    [Theory]
    [InlineData("Sprites/characters/fox_idle", "Sprites/characters/fox_blink,Sprites/characters/fox_happy")]
    [InlineData("Sprites/characters/frog_idle", "")]
    [InlineData("Sprites/characters/emblem", "")]
    [InlineData("emblem_big", "")]
    public void A_picture_brings_the_other_looks_of_its_stem(string path, string looks) =>
        Assert.Equal(looks, string.Join(",", TextureCache.Looks(path, Characters)));

    [Fact]
    public void The_real_characters_folder_gives_each_character_its_blink_and_smile()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Resources", "Sprites", "characters");
        var files = Directory.EnumerateFiles(folder).Select(Path.GetFileName).OfType<string>();

        // The asked picture is left out, and the names must come in order although EnumerateFiles
        // promises none.
        Assert.Equal(["Sprites/characters/owl_blink", "Sprites/characters/owl_idle"], TextureCache.Looks("Sprites/characters/owl_happy", files));
    }
}
