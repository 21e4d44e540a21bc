using System.Collections;
using System.Numerics;
using Veloria.Ads;
using Veloria.Engine;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Board;

/// <summary>
/// The end of a level as the player meets it: the pre-win phase's fanfare and banner, handing the score on
/// (upload, best score, interstitial) and paying for the win, and the two ways to continue a lost level.
/// </summary>
public sealed class OutcomeFlow(LevelManager lm, BoardRules rules)
{
    /// <summary>Leftover moves turned into flowers at most.</summary>
    public const int MaxPreWinFlowers = BoardRules.MaxPreWinFlowers;
    /// <summary>Flowers a time level gets whatever time is left.</summary>
    public const int TimePreWinFlowers = BoardRules.TimePreWinFlowers;
    public const int RewardedMoves = 5;
    public const int RewardedSeconds = 30;

    private World world => lm.world;

    public int FailedCost = 12;
    public int ExtraFailedMoves = 5;
    public int ExtraFailedSecs = 30;
    /// <summary>The best score of the level before this play, read when its board is shown.</summary>
    public int PreviousHighscore;

    /// <summary>Flowers the last pre-win phase sent (for the result and for tests).</summary>
    public int preWinFlowersSent => rules.preWinFlowersSent;

    /// <summary>Leftover moves become flowers, every special piece goes off, best stars and score are saved, then the win.</summary>
    public IEnumerator PreWinAnimationsCor() => rules.PreWinAnimationsCor(FlowerStart());

    /// <summary>The best score so far of the level the player opened, for the result screen to compare.</summary>
    public void ReadPreviousHighscore()
    {
        var prefs = PlatformServices.Of(world).prefs;
        PreviousHighscore = prefs.GetInt("Score" + prefs.GetInt("OpenLevel"));
    }

    public void PlayWinFanfare()
    {
        if (InitScript.In(world) is { losingLifeEveryGame: true }) return;
        var sound = SoundBase.In(world);
        if (sound?.complete is { Length: > 1 } complete) sound.PlaySound(complete[1]);
    }

    public void PreWinBanner(bool on) => world.Find("Canvas/PreCompleteBanner")?.SetActive(on);

    public void PreWinDone()
    {
        var hooks = OutcomeHooks.Of(world);
        hooks.UploadScore(rules.score);
        InitScript.In(world)?.OnLevelWon(GameBalance.From(PlatformServices.Of(world).settings));
        hooks.ShowInterstitial();
        hooks.AnimateBestScore(PreviousHighscore);
    }

    // The flowers start from the moves counter of the heads-up display.
    public Vector3 FlowerStart()
    {
        var limit = world.Find("Canvas/Limit") ?? FindDeep(world.Find("Canvas"), "Limit");
        return limit == null ? lm.gameObject.position : GoalDisplayHooks.WorldPositionOf(world, limit);
    }

    private static GameObject? FindDeep(GameObject? root, string name)
    {
        if (root == null) return null;
        foreach (var child in root.children)
        {
            if (child.name == name) return child;
            var found = FindDeep(child, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The failure popup's paid continue: false (nothing happens) when the wallet cannot pay.</summary>
    public bool ContinueWithGems()
    {
        var wallet = InitScript.In(world);
        if (wallet == null || wallet.Gems < FailedCost) return false;
        wallet.SpendGems(FailedCost);
        rules.recorder?.Spoil("the lost level was continued");
        lm.Limit += lm.limitType == LIMIT.MOVES ? ExtraFailedMoves : ExtraFailedSecs;
        MusicBase.In(world)?.Play(1);
        lm.States.HidePopup("MenuFailed");
        lm.gameStatus = GameState.Playing;
        rules.RestartTimer();
        return true;
    }

    /// <summary>A watched rewarded video continues the lost level with 5 moves or 30 seconds (set, not added).</summary>
    public void RewardedAdsCallback()
    {
        rules.recorder?.Spoil("the lost level was continued");
        if (lm.limitType == LIMIT.TIME)
        {
            lm.Limit = RewardedSeconds;
            lm.gameStatus = GameState.Playing;
            MusicBase.In(world)?.Play(1);
            lm.States.HidePopup("MenuFailed");
            rules.RestartTimer();
            return;
        }
        lm.Limit = RewardedMoves;
        lm.gameStatus = GameState.Playing;
        MusicBase.In(world)?.Play(1);
        lm.States.HidePopup("MenuFailed");
    }

    /// <summary>What a rewarded video pays, by kind.</summary>
    public void RewardedAdsCallback(RewardedAdsType type)
    {
        var wallet = InitScript.In(world);
        switch (type)
        {
            case RewardedAdsType.GetGoOn: RewardedAdsCallback(); break;
            case RewardedAdsType.GetLifes: wallet?.RestoreLifes(); break;
            case RewardedAdsType.GetGems: wallet?.AddGems(wallet.rewardedGems); break;
        }
    }
}
