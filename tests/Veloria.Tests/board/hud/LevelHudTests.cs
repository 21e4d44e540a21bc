/*
 * Checks that the level display follows the game status, and that a praise word hides itself after
 * being switched on. Both tests start a whole headless level through HudSession. The first reads
 * the result straight after the status is set, while the second steps the host because the word
 * needs frames to run.
 */
using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Tests.Board.Hud;

public sealed class LevelHudTests
{
    [Fact]
    public void The_display_is_shown_for_a_level_and_hidden_on_the_map()
    {
        using var s = HudSession.Start();
        var hud = s.Find("Canvas/Level");
        Assert.True(hud.activeSelf);
        foreach (var name in (string[])["LimitCard/Limit", "LimitCard/MovesLabel", "ScoreCard/Score"])
            Assert.True(hud.Find(name)!.activeInHierarchy, name);
        Assert.True(s.level.Hud.scoreTargetObject!.activeInHierarchy);
        Assert.Equal("MOVES", hud.Find("LimitCard/MovesLabel")!.GetComponent<TextLabel>()!.text);

        s.level.gameStatus = GameState.Map;

        Assert.False(hud.activeSelf);
    }

    [Fact]
    public void A_praise_word_pops_in_and_hides_itself()
    {
        using var s = HudSession.Start();
        Assert.Equal(3, s.level.Hud.gratzWords.Length);
        Assert.All(s.level.Hud.gratzWords, w => Assert.False(w!.activeSelf));
        var word = s.level.Hud.gratzWords[1]!;

        word.SetActive(true);
        // One frame first, to show that the word does not vanish as soon as it is switched on.
        s.host.Step();
        Assert.True(word.activeSelf);

        Assert.True(s.host.RunUntil(() => !word.activeSelf, 5));
        Assert.Equal(1f, word.localScale.X, 2);
    }
}
