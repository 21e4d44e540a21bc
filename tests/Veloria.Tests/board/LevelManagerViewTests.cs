using Veloria.Board;
using static Veloria.Tests.Board.BoardKit;

namespace Veloria.Tests.Board;

/// <summary>The level controller tells the board's rules when the scene hides it or lets it go; the rules never ask it.</summary>
public sealed class LevelManagerViewTests
{
    private static readonly string Board = Level(Open(3, 3));

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_cascade_waits_while_the_controller_is_hidden(bool hidden, bool stillCascading)
    {
        using var s = Start(Board);
        s.Paint(1, (0, 2, 0), (1, 2, 0), (2, 2, 0));
        s.Move([(0, 2), (1, 2), (2, 2)]);
        s.level.gameObject.SetActive(!hidden);
        s.RunSeconds(3);
        Assert.Equal(stillCascading, s.level.rules.cascadeRunning);
    }

    [Fact]
    public void The_rules_routines_end_when_the_controller_is_gone()
    {
        using var s = Start(Board);
        var rules = (IRuleOwner)s.level.rules;
        s.level.gameObject.SetActive(false);
        Assert.Equal((false, false), (rules.routinesMayRun, rules.routinesEnded));
        s.level.gameObject.SetActive(true);
        Assert.Equal((true, false), (rules.routinesMayRun, rules.routinesEnded));

        s.world.Destroy(s.level.gameObject);
        s.Step();
        Assert.Equal((false, true), (rules.routinesMayRun, rules.routinesEnded));
    }

    // The pre-win flowers take off from the moves counter; the scene says where it is once the level shows.
    [Fact]
    public void The_rules_are_told_where_the_moves_counter_is()
    {
        using var s = Start(Board);
        var start = s.level.rules.preWinFlowerStart;
        Assert.Equal((-4.02f, 8.354f, 0f), (MathF.Round(start.X, 3), MathF.Round(start.Y, 3), start.Z));
    }
}
