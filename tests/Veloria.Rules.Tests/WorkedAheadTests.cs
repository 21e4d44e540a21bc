using System.Collections;
using System.Globalization;
using Veloria.Board;

namespace Veloria.Rules.Tests;

/// <summary>
/// A fall or a flight worked out ahead leaves its piece or flower where one stepped every frame would, whenever it is looked at.
/// </summary>
public sealed class WorkedAheadTests
{
    private const string Board = "MODE 0\nSIZE 6/6\nLIMIT 0/30\nCOLOR LIMIT 3\nSTARS 99999/99999/99999\nGETSTARS 1\n"
        + "10 10 10 10 10 10\n10 10 10 10 10 10\n10 10 20 20 10 10\n10 10 10 10 10 10\n10 10 10 10 10 10\n10 10 10 10 10 10";

    // Each frame the pieces and flowers are read twice: in the fixed step, by a routine that runs before every fall, and once
    // the frame is over. Read in the fixed step, a fall or flight must not count that step before the world has come to it.
    [Fact]
    public void Falls_and_flights_worked_out_ahead_match_those_stepped_every_frame()
    {
        var (ahead, aheadEvents, _) = Play(plansAhead: true);
        var (stepped, steppedEvents, cuts) = Play(plansAhead: false);

        Assert.Equal(stepped.Count, ahead.Count);
        for (int i = 0; i < stepped.Count; i++) Assert.Equal(stepped[i], ahead[i]);
        Assert.Equal(steppedEvents, aheadEvents);
        Assert.Equal(183, stepped.Count(static s => s.Contains("falling", StringComparison.Ordinal)));
        Assert.Equal(6, cuts);
        Assert.Equal(1321, stepped.Count(static s => !s.EndsWith("flowers ", StringComparison.Ordinal)));
    }

    private static (List<string> places, List<string> events, int cuts) Play(bool plansAhead)
    {
        var play = RulesPlay.Start(Board, 5, 1, out var error) ?? throw new InvalidOperationException(error);
        play.world.plansAhead = plansAhead;
        var places = new List<string>();
        var events = new List<string>();
        play.rules.events = e => events.Add(FormattableString.Invariant($"{e.time:F2} {e.kind} {e.col},{e.row} {e.value}"));
        play.rules.Launch(Record(play.rules, places));
        var random = new Random(7);
        int cuts = 0;
        for (int move = 0; move < 6; move++)
        {
            // The longest of a few chains: a long one sends flowers off.
            var draw = ChainDraw.Of(play.rules);
            var chain = Enumerable.Range(0, 30).Select(_ => draw.Next(random, 12) ?? throw new InvalidOperationException("no chain")).MaxBy(static c => c.Count)!;
            play.Move(chain);
            bool cut = false;
            for (int frame = 0; frame < 150; frame++)
            {
                play.world.Step();
                places.Add("after " + Places(play.rules));
                // Once a move, a chain through the piece a flower flies to sends the flower elsewhere mid-flight.
                if (cut || play.rules.flowers.FirstOrDefault(static f => f.inUse && f.item?.cell != null) is not { item.cell: { } aim }) continue;
                var board = ChainDraw.Of(play.rules);
                var through = Enumerable.Range(0, 200).Select(_ => board.Next(random, 6)).FirstOrDefault(c => c != null && c.Contains((aim.col, aim.row)));
                if (through == null) continue;
                play.Move(through);
                cut = true;
                cuts++;
            }
        }
        return (places, events, cuts);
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
            string.Create(CultureInfo.InvariantCulture, $"{p.position.X:R},{p.position.Y:R}{(p.falling ? " falling" : "")}{(p.moving ? " moving" : "")}")))
        + " flowers " + string.Join(' ', rules.flowers.Where(static f => f.inUse).Select(static f =>
            string.Create(CultureInfo.InvariantCulture, $"{f.position.X:R},{f.position.Y:R}")));
}
