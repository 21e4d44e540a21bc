/*
 * Checks how input recorded as single events is spread over frames, and how polled device states
 * are turned into such events. Short scripts feed the host's scripted input, the host steps once
 * per script part, and a sampler component writes what game code reads in that frame as a compact
 * string. A separate test drives the recorder without a world, and the last one sets plain held
 * state and expects the same edges.
 */
using System.Numerics;
using Veloria.Engine.Tests.Support;

namespace Veloria.Engine.Tests;

/// <summary>Presses and releases recorded as they happen reach the game one change per frame, none lost.</summary>
public class InputEventTests
{
    private readonly HeadlessHost _host = Harness.Create();

    /// <summary>
    /// One string per frame: pointer letters, then @ and the pointer's x, then | and the Space
    /// letters. D or d is the frame of the press, H or h held, U or u the frame of the release;
    /// DH@1| is a press at x = 1 with the key idle.
    /// </summary>
    private sealed class Sampler : Component, IUpdatable
    {
        public List<string> frames = [];

        public void Update() => frames.Add(
            (Input.pointerDown ? "D" : "") + (Input.pointerHeld ? "H" : "") + (Input.pointerUp ? "U" : "") + "@" +
            Input.pointerPosition.X + "|" +
            (Input.GetKeyDown(Key.Space) ? "d" : "") + (Input.GetKey(Key.Space) ? "h" : "") + (Input.GetKeyUp(Key.Space) ? "u" : ""));
    }

    // Each frame's events: p/r press or release the pointer at x = 1, 2, 3... in order; k/l press or release Space;
    // s holds Space by state only, as a source without events would.
    [Theory]
    [InlineData("pr,,", "DH@1|,U@2|,@2|")]
    [InlineData("prp,,,r", "DH@1|,U@2|,DH@3|,U@4|")]
    [InlineData("prp,,,,r", "DH@1|,U@2|,DH@3|,H@3|,U@4|")]
    [InlineData("kl,,", "@0|dh,@0|u,@0|")]
    [InlineData("prkl,,", "DH@1|dh,U@2|u,@2|")]
    [InlineData("p,,r,", "DH@1|,H@1|,U@2|,@2|")]
    [InlineData("pp,r", "DH@1|,U@3|")]
    [InlineData("kl,,,s", "@0|dh,@0|u,@0|,@0|dh")]
    public void A_press_and_release_within_one_frame_show_on_two_frames(string script, string expected)
    {
        var sampler = _host.world.CreateObject("s").AddComponent<Sampler>();
        var input = _host.input;
        int x = 0;
        foreach (var frame in script.Split(','))
        {
            foreach (char c in frame)
            {
                switch (c)
                {
                    // x rises with each pointer event, so the position in the sampled string tells
                    // which event the frame is showing.
                    case 'p': input.Pointer(true, new Vector2(++x, 0)); break;
                    case 'r': input.Pointer(false, new Vector2(++x, 0)); break;
                    case 'k': input.KeyEvent(Key.Space, true); break;
                    case 'l': input.KeyEvent(Key.Space, false); break;
                    case 's': input.SetKey(Key.Space, true); break;
                }
            }
            // Runs once per script part, even an empty one, so trailing commas give the queue
            // extra frames to drain.
            _host.Step();
        }

        Assert.Equal(expected.Split(','), sampler.frames);
    }

    // Polls: pointer held (P) or not, keys held, keys the window queued as pressed since the last poll.
    [Theory]
    [InlineData(new[] { "P", "", "" }, "pointer down@0,pointer up@0")]
    [InlineData(new[] { "", "Space", "Space", "" }, "Space down,Space up")]
    [InlineData(new[] { "", "+Space", "" }, "Space down,Space up")]
    [InlineData(new[] { "Space", "+Space Space" }, "Space down")]
    [InlineData(new[] { "P A", "P A B", "B" }, "A down,pointer down@0,B down,A up,pointer up@0")]
    public void The_recorder_turns_polled_states_into_presses_and_releases(string[] polls, string expected)
    {
        var recorder = new InputRecorder();
        foreach (var poll in polls)
        {
            var parts = poll.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Splits a poll into its parts: P is the pointer, names with + are queued presses, the
            // rest are held keys. Empty entries were removed above, so reading the first character
            // cannot fail.
            var held = parts.Where(static p => p is not ("P" or "") && p[0] != '+').Select(Enum.Parse<Key>).ToHashSet();
            var queued = parts.Where(static p => p[0] == '+').Select(static p => Enum.Parse<Key>(p[1..])).ToList();
            recorder.Sample(parts.Contains("P"), Vector2.Zero, held, queued);
        }
        var events = new List<InputEvent>();
        recorder.TakeEvents(events);

        // An event without a key belongs to the pointer, and only those are printed with a
        // position.
        Assert.Equal(expected, string.Join(",", events.Select(static e =>
            (e.key?.ToString() ?? "pointer") + (e.pressed ? " down" : " up") + (e.key == null ? "@" + e.position.X : ""))));
    }

    /// <summary>
    /// Here the press is known only from the held flag, so the edges must come from comparing it
    /// with the frame before.
    /// </summary>
    [Fact]
    public void A_state_only_source_reads_as_before()
    {
        var sampler = _host.world.CreateObject("s").AddComponent<Sampler>();
        _host.input.pointerHeld = true;
        _host.input.pointerPosition = new Vector2(7, 0);
        _host.Step();
        _host.input.pointerHeld = false;
        _host.Step();

        Assert.Equal(["DH@7|", "U@7|"], sampler.frames);
    }
}
