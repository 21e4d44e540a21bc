namespace Veloria.Board;

/// <summary>
/// The player's inputs as the rules take them, each with the rule frame it came on: the press on the chain's first
/// square, each next square the chain takes (or steps back onto), the release, and each boost used (an aimed one
/// on the square it fired at). What an arcade replays on the rules, from the level and its seed, to check a won play's score.
/// </summary>
public sealed class InputRecording
{
    /// <summary>More inputs than a replay may carry: past them the play is no longer sent as one.</summary>
    public const int MaxInputs = 1000;

    /// <summary>One input; <paramref name="boost"/> is the boost's replay name, empty for the finger's inputs.</summary>
    public sealed record Input(long frame, string kind, int col, int row, string boost);

    private readonly Func<long> _frame;
    private readonly List<Input> _inputs = [];
    // The chain being drawn: where its press is in the list, and the square last held.
    private int _chainStart = -1;
    private (int col, int row) _lastHeld;

    /// <param name="frame">The rule frame now: the rules' fixed steps since the level began.</param>
    public InputRecording(Func<long> frame) => _frame = frame;

    public IReadOnlyList<Input> inputs => _inputs;

    /// <summary>False once the play took a turn its replay cannot show (a board changed from outside, too many inputs).</summary>
    public bool replayable { get; private set; } = true;

    /// <summary>Why the play cannot be replayed, for the one line that says so; empty while it can.</summary>
    public string spoiledBy { get; private set; } = "";

    public void Spoil(string why)
    {
        if (!replayable) return;
        replayable = false;
        spoiledBy = why;
    }

    private void Press(Cell cell)
    {
        _chainStart = _inputs.Count;
        _lastHeld = (cell.col, cell.row);
        Add("press", cell.col, cell.row, "");
    }

    /// <summary>The chain took the piece on <paramref name="cell"/>: its first square is the press.</summary>
    internal void Hold(Cell cell)
    {
        if (_chainStart < 0)
        {
            Press(cell);
            return;
        }
        if (_lastHeld == (cell.col, cell.row)) return;
        _lastHeld = (cell.col, cell.row);
        Add("drag", cell.col, cell.row, "");
    }

    internal void Release()
    {
        if (_chainStart < 0) return;
        _chainStart = -1;
        Add("release", 0, 0, "");
    }

    /// <summary>The chain was let go without being played (the level stopped under the finger): it leaves no trace.</summary>
    internal void Drop()
    {
        if (_chainStart < 0) return;
        _inputs.RemoveRange(_chainStart, _inputs.Count - _chainStart);
        _chainStart = -1;
    }

    internal void Boost(BoostType type, Cell? cell)
    {
        Drop();
        if (BoostNames.InPlayName(type) is not { } name)
        {
            Spoil("the boost " + type + " has no replay");
            return;
        }
        Add("boost", cell?.col ?? 0, cell?.row ?? 0, name);
    }

    private void Add(string kind, int col, int row, string boost)
    {
        if (_inputs.Count >= MaxInputs)
        {
            Spoil($"more than {MaxInputs} inputs");
            return;
        }
        _inputs.Add(new Input(_frame(), kind, col, row, boost));
    }
}
