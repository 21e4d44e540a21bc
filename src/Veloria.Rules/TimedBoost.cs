using System.Collections;

namespace Veloria.Board;

/// <summary>
/// A boost that acts on its own times once set off: an aimed boost (bomb, shovel, energy) landing on a cell, or
/// the colour mix before play. It starts on the frame after it was set off, as its effect appears.
/// </summary>
public sealed class TimedBoost : IRuleStartable
{
    private readonly BoardRules _board;
    private readonly Cell? _cell;
    private readonly bool _mix;
    private bool _started;

    private TimedBoost(BoardRules board, Cell? cell, bool mix)
    {
        _board = board;
        _cell = cell;
        _mix = mix;
    }

    /// <summary>An aimed boost on a cell: it lands, then the boost waiting to fire acts there.</summary>
    public static TimedBoost Aimed(BoardRules board, Cell cell) => new(board, cell, mix: false);

    /// <summary>The colour mix: a third of the pieces take one colour, then play begins.</summary>
    public static TimedBoost Mix(BoardRules board) => new(board, null, mix: true);

    bool IRuleStartable.readyToStart => true;
    bool IRuleStartable.startCancelled => _started;

    void IRuleStartable.RunStart()
    {
        _started = true;
        _board.Launch(_mix ? MixCor() : AimedCor());
    }

    private IRuleClock Time => _board.host.clock;

    private IEnumerator AimedCor()
    {
        double t0 = Time.time;
        if (RuleTime.Before(Time, t0 + RuleTime.AimedLanding)) yield return new RuleFixedUntil(t0 + RuleTime.AimedLanding);
        _board.controller?.AimedBoostLanded(_cell!);
        if (RuleTime.Before(Time, t0 + RuleTime.AimedLength)) yield return new RuleFixedUntil(t0 + RuleTime.AimedLength);
        _board.AimedBoostActs(_cell!);
    }

    private IEnumerator MixCor()
    {
        double t0 = Time.time;
        if (RuleTime.Before(Time, t0 + RuleTime.MixRecolour)) yield return new RuleFixedUntil(t0 + RuleTime.MixRecolour);
        _board.SetColorToRandomItems();
        if (RuleTime.Before(Time, t0 + RuleTime.MixBurst)) yield return new RuleFixedUntil(t0 + RuleTime.MixBurst);
        _board.controller?.ColorMixBurst();
        if (RuleTime.Before(Time, t0 + RuleTime.MixLength)) yield return new RuleFixedUntil(t0 + RuleTime.MixLength);
        _board.SetStatus(GameState.Playing);
        _board.controller?.ColorMixDone();
    }
}
