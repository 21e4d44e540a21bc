using Veloria.Board;

namespace Veloria.Online;

/// <summary>
/// One level played for the arcade: the seed it issued for the play (once it came), and the inputs the rules took
/// on that seed, which go with the win's score as its replay.
/// </summary>
public sealed class ArcadePlay
{
    public ArcadePlay(int level) => this.level = level;

    public int level { get; }
    /// <summary>The seed the arcade issued for this play; none while it is asked for, or when it never came.</summary>
    public long? seed { get; internal set; }
    /// <summary>True while the seed is being asked for.</summary>
    public bool asking { get; internal set; } = true;
    /// <summary>The inputs the rules took, from the level's start on this seed.</summary>
    public InputRecording? recording { get; internal set; }

    /// <summary>The replay the win's submission carries, or null with why there is none.</summary>
    public ReplayJson? Replay(out string why)
    {
        why = "";
        if (seed is not { } s || recording == null)
        {
            why = "the level did not start on a seed the arcade issued";
            return null;
        }
        if (!recording.replayable)
        {
            why = recording.spoiledBy;
            return null;
        }
        return new ReplayJson
        {
            level = level,
            seed = s,
            inputs = [.. recording.inputs.Select(static i => new ReplayJson.Input
            {
                frame = i.frame,
                kind = i.kind,
                col = i.col,
                row = i.row,
                boost = i.boost.Length == 0 ? null : i.boost,
            })],
        };
    }
}
