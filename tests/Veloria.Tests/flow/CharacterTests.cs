/*
 * Covers the host character that stands above the board, the backdrop behind it, and the board's
 * entrance before play. The first tests check the plain level-to-index rules; the others start a
 * whole game scene through BoardSession and read its objects. Scoring raises an animator flag that
 * keeps the host hopping, and CharacterHooks lowers it again, so the last test steps the session's
 * clock between the two.
 */
using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Progress;

namespace Veloria.Tests.Flow;

public sealed class CharacterTests
{
    /// <summary>
    /// Builds a level text of six header lines followed by one row per board line, each holding the
    /// same cell "10" size times, so that the board has nothing special on it.
    /// </summary>
    private static string Level(int size = 7) =>
        string.Join("\n", new[] { "MODE 0", $"SIZE {size}/{size}", "LIMIT 0/30", "COLOR LIMIT 4", "STARS 100/200/300", "CAGE 1" }
            .Concat(Enumerable.Range(0, size).Select(_ => string.Join(" ", Enumerable.Repeat("10", size)))));

    private static BoardSession Start(int levelNumber)
    {
        // The error text is passed as the assertion's message, so a level that fails to start
        // reports why.
        var session = BoardSession.Start(GameProgram.GameSceneWorld, Level(), 11, levelNumber, out var error);
        Assert.True(session != null, error);
        return session;
    }

    /// <summary>
    /// From level 1 up the index is (level - 1) % 7: level 40 gives 39 % 7 = 4. Levels below 1 do
    /// not carry the cycle on backwards, since 0 and -3 both give 6.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(6, 5)]
    [InlineData(7, 6)]
    [InlineData(8, 0)]
    [InlineData(14, 6)]
    [InlineData(15, 0)]
    [InlineData(21, 6)]
    [InlineData(40, 4)]
    [InlineData(0, 6)]
    [InlineData(-3, 6)]
    public void Each_level_has_its_host_in_a_cycle_of_seven(int level, int character) =>
        Assert.Equal(character, CharacterRoster.IndexOf(level));

    /// <summary>
    /// The picture is (level - 1) / 20 in whole numbers, so level 20 still has picture 0 and level
    /// 21 is the first with picture 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(20, 0)]
    [InlineData(21, 1)]
    [InlineData(40, 1)]
    [InlineData(41, 2)]
    [InlineData(60, 2)]
    [InlineData(100, 4)]
    public void The_background_changes_every_twenty_levels(int level, int picture) =>
        Assert.Equal(picture, Background.IndexFor(level));

    /// <summary>
    /// The levels give different pairs: level 1 has host 0 and picture 0, level 14 host 6 and
    /// picture 0, level 27 host 5 and picture 1.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(14)]
    [InlineData(27)]
    public void A_level_shows_its_host_above_the_board_and_its_backdrop_behind_it(int levelNumber)
    {
        using var s = Start(levelNumber);
        int k = CharacterRoster.IndexOf(levelNumber);

        var host = Character.In(s.world)!.current!;
        Assert.Equal("Character_" + CharacterRoster.Keys[k], host.name);
        Assert.Equal(Character.StandPoint, host.position);
        Assert.Single(s.world.FindObjectsOfType<CharacterMovement>());
        var backdrop = s.world.FindObjectOfType<Background>()!.GetComponent<SpriteRenderer>()!;
        Assert.Equal($"Sprites/ui/bg_{Background.IndexFor(levelNumber)}", backdrop.sprite!.path);
        Assert.True(backdrop.sortingOrder < host.GetComponentInChildren<SpriteRenderer>()!.sortingOrder);
    }

    [Fact]
    public void The_board_rises_into_place_taking_no_chain_and_its_end_moves_on_to_the_pre_level_boosts()
    {
        // Every change of state is told to the ad events: listen there, noting where the board is.
        var entered = new List<(GameState state, float boardY, bool blocked)>();
        using var s = BoardSession.Start(GameProgram.GameSceneWorld, Level(), 11, 1, out var error, services: world => InitScript.SetAdEventsHook(world, state =>
        {
            // The hook already runs while the session is being started, before s is assigned, so
            // the level controller is looked up through the world.
            var lm = LevelManager.In(world)!;
            entered.Add((state, lm.GameField!.position.Y, lm.DragBlocked));
        }));
        Assert.True(s != null, error);

        var states = entered.Select(e => e.state).ToList();
        // IndexOf takes the first entry into each state and gives -1 when it was never entered,
        // which the next assertion rules out.
        int built = states.IndexOf(GameState.WaitForPopup), boosts = states.IndexOf(GameState.PrepareBoosts);
        Assert.True(built >= 0 && boosts > built, string.Join(", ", states));
        Assert.True(entered[built].blocked);
        Assert.False(entered[boosts].blocked);
        // Between the two states the board must travel the whole entrance offset, compared to
        // three decimals.
        Assert.Equal(-GameFieldAnim.EnterFrom.Y, entered[boosts].boardY - entered[built].boardY, 3);
        Assert.Equal(GameState.Playing, s.level.gameStatus);
        Assert.False(s.level.DragBlocked);
    }

    [Fact]
    public void Scoring_makes_the_host_hop_for_joy_until_falling_pieces_calm_it_down()
    {
        using var s = Start(2);
        var look = s.world.FindObjectOfType<CharacterLook>()!;
        var anim = look.GetComponent<Animator>()!;
        Assert.Equal(CharacterAnimations.Idle, anim.currentState);

        // A score through the level controller, as every destroyed piece gives one.
        s.level.PopupScore(10, Vector3.Zero, 0);
        // One frame is enough for the animator to act on the flag the score raised.
        s.host.Step();
        Assert.True(anim.GetBool(CharacterMovement.HasMatch));
        Assert.Equal(CharacterAnimations.Happy, anim.currentState);
        // A quarter of the way through, the body is off its resting height; at the end of a hop it
        // could be back there.
        s.host.RunSeconds(CharacterAnimations.HappySeconds / 4);
        Assert.Equal(look.happy, look.body!.sprite);
        Assert.True(look.body.gameObject.localPosition.Y > CharacterRoster.BodyOffset.Y);

        // While the flag stays up the joy goes on; a piece starting to fall lowers it and the hop ends.
        s.host.RunSeconds(CharacterAnimations.HappySeconds);
        Assert.Equal(CharacterAnimations.Happy, anim.currentState);
        CharacterHooks.Of(s.world).ClearHasMatch();
        Assert.False(anim.GetBool(CharacterMovement.HasMatch));
        // A full length of the animation leaves time for the hop under way to finish, wherever in
        // it the flag was lowered.
        s.host.RunSeconds(CharacterAnimations.HappySeconds);
        Assert.Equal(CharacterAnimations.Idle, anim.currentState);
        Assert.NotEqual(look.happy, look.body.sprite);
    }
}
