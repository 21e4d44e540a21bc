/*
 * Exercises a world's Resources against a real folder on disk: text lookup, refusal of unsuitable
 * files and paths, sharing of sprites and clips, and object templates. The constructor makes a
 * root folder with a Levels subfolder and builds a headless host on it, and Dispose deletes the
 * tree. Tests put files there through Write, then query Resources or instantiate through the
 * world. xUnit constructs the class anew for each test case, so files and registered templates do
 * not carry over.
 */
using System.Numerics;
using Veloria.Engine.Tests.Support;

namespace Veloria.Engine.Tests;

public sealed class ResourcesTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "veloria-res-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private World world => _host.world;
    private Resources resources => world.Resources;

    public ResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Levels"));
        _host = Harness.Create(resourcesRoot: _root);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Creates no folders, so a relative path may only use the root or Levels, which the
    /// constructor makes.
    /// </summary>
    private void Write(string relative, string text) => File.WriteAllText(Path.Combine(_root, relative), text);

    [Theory]
    [InlineData("Levels/12", "bare", "text", "json", "bare")]
    [InlineData("Levels/12", null, "text", "json", "text")]
    [InlineData("Levels/12", null, null, "json", "json")]
    [InlineData("Levels/12", null, null, null, null)]
    public void LoadText_tries_the_bare_path_then_txt_then_json(string path, string? bare, string? txt, string? json, string? expected)
    {
        // A null argument leaves that file out. In the second row only 12.txt and 12.json exist,
        // so the text one wins.
        if (bare != null) Write(path, bare);
        if (txt != null) Write(path + ".txt", txt);
        if (json != null) Write(path + ".json", json);

        Assert.Equal(expected, resources.LoadText(path));
    }

    // A pipe would block the read and a huge file fill the memory; each is one warning and no text.
    [Theory]
    [InlineData("pipe", "resource 'Levels/12' could not be read: it is a named pipe, not a regular file")]
    [InlineData("huge", "resource 'Levels/12' could not be read: it is larger than 1048576 bytes")]
    public async Task A_text_that_is_not_a_regular_file_of_a_sensible_size_is_refused(string what, string warning)
    {
        // Named pipes are made with the mkfifo command, so on other systems the test returns early
        // and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var file = Path.Combine(_root, "Levels/12.txt");
        // SetLength gives the file 1048577 bytes, one above the limit named in the warning,
        // without writing any content.
        if (what == "pipe") using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", file)) mkfifo.WaitForExit();
        else using (var stream = File.Create(file)) stream.SetLength(1024 * 1024 + 1);
        using var log = new LogCapture();

        // The read runs on another thread so that a blocked one fails the test after 30 seconds
        // instead of hanging it. LogCapture must exist before this call: it keeps lines by async
        // flow, which Task.Run carries along.
        var read = Task.Run(() => resources.LoadText("Levels/12"));

        Assert.True(read == await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(30))), "the read blocked");
        Assert.Null(await read);
        Assert.Equal([warning], log.Warnings);
    }

    [Fact]
    public void A_folder_is_not_a_text()
    {
        Assert.Null(resources.LoadText("Levels"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Levels/../../secret")]
    [InlineData("Levels\\..\\..\\secret")]
    [InlineData("..")]
    [InlineData("/etc/hostname")]
    [InlineData("")]
    public void A_path_that_climbs_out_or_is_rooted_gives_null(string path)
    {
        Write("inside.txt", "inside");
        // Sits beside the root, so "../secret" plus the .txt ending would reach a real file if the
        // climb were followed. A null result therefore means refusal, not a missing file.
        var outside = Path.Combine(Path.GetDirectoryName(_root)!, "secret.txt");
        File.WriteAllText(outside, "outside");
        try
        {
            Assert.Null(resources.LoadText(path));
            Assert.Null(resources.ResolveFile(path, [""]));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_name_that_only_contains_dots_is_still_a_resource()
    {
        // The two dots are inside a segment; only a segment that is exactly ".." climbs.
        Write("Levels/v1..2.txt", "dotted");

        Assert.Equal("dotted", resources.LoadText("Levels/v1..2"));
    }

    [Fact]
    public void Sprites_and_clips_are_shared_per_path()
    {
        Assert.Same(resources.GetSprite("Sprites/items/piece_0"), resources.GetSprite("Sprites/items/piece_0"));
        // Also shows that the shared sprites are real objects, since two nulls would count as the
        // same.
        Assert.NotSame(resources.GetSprite("Sprites/items/piece_0"), resources.GetSprite("Sprites/items/piece_1"));
        Assert.Equal("Sounds/pops_1", resources.GetClip("Sounds/pops_1").path);
        Assert.Same(resources.GetClip("Sounds/pops_1"), resources.GetClip("Sounds/pops_1"));
    }

    private sealed class Item : Component;

    [Fact]
    public void Instantiate_builds_a_registered_template_under_the_parent_at_the_position()
    {
        resources.RegisterTemplate("Prefabs/Item", w =>
        {
            var obj = w.CreateObject("Item");
            obj.AddComponent<Item>();
            w.CreateObject("Sprite", obj);
            return obj;
        });
        var board = world.CreateObject("Board");
        board.localPosition = new Vector3(1, 1, 0);
        var owner = world.Owner("spawner");

        var first = world.Instantiate("Prefabs/Item", board);
        var second = owner.Instantiate("Prefabs/Item", new Vector3(5, 5, 0), board);

        Assert.True(resources.HasTemplate("Prefabs/Item"));
        Assert.NotSame(first, second);
        Assert.Equal([first, second], board.children);
        Assert.NotNull(first.GetComponent<Item>());
        Assert.NotNull(first.Find("Sprite"));
        Assert.Equal(new Vector3(5, 5, 0), second.position);
        // The position passed in is a world position: 5 less the board's offset of 1 leaves 4
        // locally.
        Assert.Equal(new Vector3(4, 4, 0), second.localPosition);
    }

    [Fact]
    public void Instantiating_an_unknown_template_logs_and_gives_an_empty_object()
    {
        using var capture = new LogCapture();
        var parent = world.CreateObject("Canvas");

        var obj = world.Instantiate("Prefabs/Missing", parent);
        var again = world.Instantiate("Prefabs/Missing");

        Assert.Same(parent, obj.parent);
        Assert.Empty(obj.components);
        Assert.Empty(obj.children);
        Assert.False(obj.destroyed);
        Assert.NotSame(obj, again);
        Assert.Contains(capture.Warnings, w => w.Contains("Prefabs/Missing"));
        // Running frames shows that the empty placeholder does not upset the world later on.
        var ex = Record.Exception(() => _host.RunFrames(2));
        Assert.Null(ex);
    }
}
