namespace Veloria.Board;

/// <summary>
/// Yielded by a rules routine: resume at the first frame's end, looking every <paramref name="every"/> frame ends, at
/// which <paramref name="due"/> holds. It stands for a routine that looks at rule state at each frame's end and does
/// nothing else until it holds, taken as one wait so a world can sleep through the frames before. Make one per
/// owner and yield it again: it holds nothing of a single wait.
/// </summary>
public sealed class RulePoll(Func<bool> due, int every = 1)
{
    public Func<bool> due { get; } = due;
    public int every { get; } = Math.Max(1, every);
}
