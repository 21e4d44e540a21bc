using System.Text;
using System.Text.Json;
using Veloria.Board;
using static Veloria.Tests.Board.BoardKit;

namespace Veloria.Tests.Board;

/// <summary>The rules keep their own times: a clip replaced before its end (a hint, a landing) changes nothing.</summary>
public sealed class RuleTimingTests
{
    private const int Red = 0;
    private const string Landing = "stop";

    // A chain of five on the middle row, then a chain of three on the top row, with the clip forced over the
    // pieces being destroyed (or not yet appeared) on every frame of the cascade.
    private static string PlayTwoChains(string? forced, Func<Item, bool> victim)
    {
        using var s = Start(Level(Open(6, 5)), seed: 9);
        s.Paint(Red, Row(2, 0, 4));
        PlayForcing(s, Row(2, 0, 4), forced, victim);
        s.Paint(Red, Row(0, 1, 3));
        PlayForcing(s, Row(0, 1, 3), forced, victim);
        AssertSound(s);
        return Snapshot(s);
    }

    private static void PlayForcing(BoardSession s, (int col, int row)[] path, string? forced, Func<Item, bool> victim)
    {
        // With every pooled explosion busy, nothing but the pieces' own clips would end their destruction.
        if (forced != null)
            while (s.level.Destruction.GetExplFromPool() != null) { }
        s.Move(path);
        for (int frame = 0; frame < 400 && !s.IsStill(); frame++)
        {
            if (forced != null)
            {
                foreach (var p in s.world.FindObjectsOfType<Item>())
                    if (victim(p)) p.anim.SetTrigger(forced);
                // The explosion of such a piece restarts too, so no clip of it ever reaches its end.
                foreach (var e in s.world.FindObjectsOfType<ItemAnimEvents>())
                    if (e.item != null && victim(e.item) && e.GetComponent<Engine.Animator>() is { currentState: { } state } a) a.Play(state);
            }
            s.host.Step();
        }
        Assert.True(s.RunUntilStill(), "the board did not settle");
    }

    private static string Snapshot(BoardSession s)
    {
        var output = new MemoryStream();
        using (var w = new Utf8JsonWriter(output)) s.WriteSnapshot(w, 0, false);
        return Encoding.UTF8.GetString(output.ToArray());
    }

    [Theory]
    [InlineData(TipsManager.TipTrigger)]
    [InlineData(Landing)]
    public void A_clip_over_a_destroy_leaves_the_cascade_and_its_outcome_alone(string clip)
    {
        string plain = PlayTwoChains(null, static _ => false);
        string forced = PlayTwoChains(clip, static p => p.destroying);
        Assert.Equal(plain, forced);
        Assert.Contains("\"score\":80", forced);
    }

    [Theory]
    [InlineData(TipsManager.TipTrigger)]
    [InlineData(Landing)]
    public void A_clip_over_an_appear_leaves_the_cascade_and_its_outcome_alone(string clip)
    {
        string plain = PlayTwoChains(null, static _ => false);
        string forced = PlayTwoChains(clip, static p => !p.appeared);
        Assert.Equal(plain, forced);
    }

    [Fact]
    public void A_new_piece_whose_appear_was_cut_by_a_hint_still_takes_a_stripe()
    {
        using var s = Start(Level(Open(5, 5)), seed: 9);
        s.Paint(Red, Row(0, 0, 2));
        PlayForcing(s, Row(0, 0, 2), TipsManager.TipTrigger, static p => !p.appeared);
        var fresh = s.Piece(1, 0);
        s.host.RunSeconds(1);
        Assert.True(fresh.appeared);

        fresh.NextType = ItemsTypes.VERTICAL_STRIPPED;
        fresh.ChangeType();
        for (int frame = 0; frame < 30; frame++)
        {
            fresh.anim.SetTrigger(TipsManager.TipTrigger);
            s.host.Step();
        }

        Assert.True(s.RunUntilStill(), "the stripe stayed pending");
        Assert.Equal(ItemsTypes.VERTICAL_STRIPPED, fresh.CurrentType);
        Assert.Equal(ItemsTypes.NONE, fresh.NextType);
    }
}
