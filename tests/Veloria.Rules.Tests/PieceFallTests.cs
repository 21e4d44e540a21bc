using System.Collections;
using System.Globalization;
using Veloria.Board;

namespace Veloria.Rules.Tests;

/// <summary>A fall worked out ahead leaves its piece where a fall stepped every frame would, whenever the piece is looked at.</summary>
public sealed class PieceFallTests
{
    private const string Board = "MODE 0\nSIZE 6/6\nLIMIT 0/30\nCOLOR LIMIT 3\nSTARS 99999/99999/99999\nGETSTARS 1\n"
        + "10 10 10 10 10 10\n10 10 10 10 10 10\n10 10 20 20 10 10\n10 10 10 10 10 10\n10 10 10 10 10 10\n10 10 10 10 10 10";

    // Each frame the pieces are read twice: in the fixed step, by a routine that runs before every fall, and once
    // the frame is over. Read in the fixed step, a fall must not count that step before the world has come to it.
    [Fact]
    public void Falls_worked_out_ahead_match_falls_stepped_every_frame()
    {
        var (ahead, aheadEvents) = Play(fallsAhead: true);
        var (stepped, steppedEvents) = Play(fallsAhead: false);

        Assert.Equal(stepped.Count, ahead.Count);
        for (int i = 0; i < stepped.Count; i++) Assert.Equal(stepped[i], ahead[i]);
        Assert.Equal(steppedEvents, aheadEvents);
        Assert.Equal(122, stepped.Count(static s => s.Contains("falling", StringComparison.Ordinal)));
    }

    private static (List<string> places, List<string> events) Play(bool fallsAhead)
    {
        var play = RulesPlay.Start(Board, 5, 1, out var error) ?? throw new InvalidOperationException(error);
        play.world.fallsAhead = fallsAhead;
        var places = new List<string>();
        var events = new List<string>();
        play.rules.events = e => events.Add(FormattableString.Invariant($"{e.time:F2} {e.kind} {e.col},{e.row} {e.value}"));
        play.rules.Launch(Record(play.rules, places));
        var random = new Random(7);
        for (int move = 0; move < 6; move++)
        {
            var chain = ChainFinder.RandomChain(play.rules, random) ?? throw new InvalidOperationException("no chain");
            play.Move(chain);
            for (int frame = 0; frame < 150; frame++)
            {
                play.world.Step();
                places.Add("after " + Places(play.rules));
            }
        }
        return (places, events);
    }

    private static IEnumerator Record(BoardRules rules, List<string> into)
    {
        while (true)
        {
            into.Add("in step " + Places(rules));
            yield return RuleFixedStep.Instance;
        }
    }

    private static string Places(BoardRules rules) => string.Join(' ', rules.Pieces().Select(static p =>
        string.Create(CultureInfo.InvariantCulture, $"{p.position.X:R},{p.position.Y:R}{(p.falling ? " falling" : "")}{(p.moving ? " moving" : "")}")));
}
