using Veloria.Board;
using Veloria.Platform;
using Veloria.Social;
using Veloria.Tests.Board;

namespace Veloria.Tests.Social;

/// <summary>
/// A won level reaches the social manager of its own world through the board's won-level event: no network, the
/// social network's answers are the fake's.
/// </summary>
public sealed class WonLevelTests
{
    private static readonly SocialToken Publisher = FakeSocialSdk.Token("10001", "public_profile", "publish_actions");

    // Level 1 won with three stars and 50 points by its one move, the social network answered by the fake.
    private static BoardSession WinOneMoveLevel(FakeSocialSdk sdk)
    {
        var s = BoardSession.Start(GameProgram.GameSceneWorld, SocialEndToEndTests.OneMoveLevel, 5, 1, out var error);
        Assert.True(s != null, error);
        PlatformServices.Of(s.world).social = new SocialSession(sdk);
        s.Paint(0, BoardKit.Row(4, 0, 4));
        s.Play(BoardKit.Row(4, 0, 4));
        Assert.True(s.RunUntilEnd(120));
        Assert.Equal(GameState.Win, s.level.gameStatus);
        return s;
    }

    [Theory]
    [InlineData(true, new[] { "POST /me/scores score=50", "POST /me/records StarsLevel_1=3" })]
    [InlineData(false, new string[0])]
    public void A_won_level_posts_its_score_and_records_its_stars_only_for_a_logged_in_player(bool loggedIn, string[] posts)
    {
        var sdk = new FakeSocialSdk { currentToken = loggedIn ? Publisher : null };
        using var s = WinOneMoveLevel(sdk);

        Assert.Equal(posts, sdk.graph.Select(g => $"{g.method} {g.path} {string.Join("&", g.form!.Select(f => f.Item1 + "=" + f.Item2))}"));
    }

    [Fact]
    public void A_brag_after_a_win_names_the_won_levels_stars_and_number()
    {
        var sdk = new FakeSocialSdk { currentToken = Publisher };
        using var s = WinOneMoveLevel(sdk);

        FacebookManager.In(s.world)!.Share(true);

        var (_, _, description) = Assert.Single(sdk.shares);
        Assert.Equal("I got 3 stars on level 1. What's your score? Play Veloria Vaziz with me; download on App Store and Google Play now!", description);
    }
}
