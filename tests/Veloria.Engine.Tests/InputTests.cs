/*
 * Checks how held state set on the scripted input source becomes pressed, held and released flags
 * for game code. Each test sets the state, steps the host once, and a component's Update records
 * what it reads, so one entry in the list stands for one frame. Two further tests cover when the
 * source is read and which source the host controls.
 */
using System.Numerics;
using Veloria.Engine.Tests.Support;

namespace Veloria.Engine.Tests;

public class InputTests
{
    private readonly HeadlessHost _host = Harness.Create();

    /// <summary>Notes what game code sees in its Update each frame.</summary>
    private sealed class Sampler : Component, IUpdatable
    {
        public List<string> frames = [];
        public Key key = Key.Space;

        public void Update() => frames.Add(
            (Input.pointerDown ? "D" : "") + (Input.pointerHeld ? "H" : "") + (Input.pointerUp ? "U" : "") + "|" +
            (Input.GetKeyDown(key) ? "d" : "") + (Input.GetKey(key) ? "h" : "") + (Input.GetKeyUp(key) ? "u" : "") +
            (Input.backKeyReleased ? "back" : ""));
    }

    /// <summary>
    /// In 0110100 the single 1 in fifth place gives DH and then U, so a one-frame press still has
    /// both edges. In 1111 the first frame already shows a press, because nothing counts as held
    /// before it.
    /// </summary>
    [Theory]
    [InlineData("0110100", "|,DH|,H|,U|,DH|,U|,|")]
    [InlineData("1111", "DH|,H|,H|,H|")]
    [InlineData("0000", "|,|,|,|")]
    public void Pointer_edges_last_one_frame_and_held_lasts_while_pressed(string script, string expected)
    {
        var sampler = _host.world.CreateObject("s").AddComponent<Sampler>();

        foreach (char c in script)
        {
            _host.input.pointerHeld = c == '1';
            _host.Step();
        }

        Assert.Equal(expected.Split(','), sampler.frames);
    }

    /// <summary>
    /// The states are up, down, down, up, up. Escape behaves like any other key and in addition
    /// raises the back flag, but only in the fourth frame, when it is let go; the press frame shows
    /// just dh.
    /// </summary>
    [Theory]
    [InlineData(Key.Space, "|,|dh,|h,|u,|")]
    [InlineData(Key.Escape, "|,|dh,|h,|uback,|")]
    public void Key_edges_and_the_back_key_fire_on_release_only(Key key, string expected)
    {
        var sampler = _host.world.CreateObject("s").AddComponent(new Sampler { key = key });

        foreach (bool held in new[] { false, true, true, false, false })
        {
            _host.input.SetKey(key, held);
            _host.Step();
        }

        Assert.Equal(expected.Split(','), sampler.frames);
    }

    [Fact]
    public void Other_keys_do_not_trigger_the_back_key()
    {
        var sampler = _host.world.CreateObject("s").AddComponent(new Sampler { key = Key.Enter });

        foreach (bool held in new[] { true, false })
        {
            _host.input.SetKey(Key.Enter, held);
            // A second key is pressed and released alongside, so the missing back text covers two
            // keys other than Escape.
            _host.input.SetKey(Key.A, held);
            _host.Step();
        }

        Assert.Equal(["|dh", "|u"], sampler.frames);
    }

    /// <summary>
    /// The first Update reads (10,20), moves the source to (99,99) and reads again: the second read
    /// must still give (10,20), so that components updating in one frame agree on the input. The
    /// new position shows up in the next frame.
    /// </summary>
    [Fact]
    public void Input_is_sampled_once_at_the_start_of_the_frame()
    {
        var journal = new List<Vector2>();
        _host.world.CreateObject("s").AddComponent(new Moves { host = _host, journal = journal });
        _host.input.pointerPosition = new Vector2(10, 20);

        _host.Step();
        _host.Step();

        Assert.Equal([new Vector2(10, 20), new Vector2(10, 20), new Vector2(99, 99)], journal);
    }

    private sealed class Moves : Component, IUpdatable
    {
        public HeadlessHost? host;
        public List<Vector2> journal = [];

        public void Update()
        {
            journal.Add(Input.pointerPosition);
            host!.input.pointerPosition = new Vector2(99, 99);
            // True only in the first Update, where one entry has just been added; by the second
            // frame the list already holds two, so the extra read is not repeated.
            if (journal.Count == 1) journal.Add(Input.pointerPosition);
        }
    }

    /// <summary>
    /// The host must adopt the source handed to the world. If it made its own, setting the flag on
    /// this one would have no effect on the world after the step.
    /// </summary>
    [Fact]
    public void The_host_drives_a_scripted_source_the_world_was_given()
    {
        var source = new ScriptedInput();
        var world = new World(new WorldOptions { resourcesRoot = Path.GetTempPath(), input = source });
        var host = new HeadlessHost(world);

        Assert.Same(source, host.input);
        source.pointerHeld = true;
        host.Step();
        Assert.True(world.Input.pointerDown);
    }
}
