using System.Collections;
using System.Numerics;
using Veloria.Ads;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Board;

// The end of a level: the pre-win phase, and the two ways to continue a lost level.
public sealed partial class LevelManager
{
    /// <summary>Leftover moves turned into flowers at most.</summary>
    public const int MaxPreWinFlowers = BoardRules.MaxPreWinFlowers;
    /// <summary>Flowers a time level gets whatever time is left.</summary>
    public const int TimePreWinFlowers = BoardRules.TimePreWinFlowers;
    public const int RewardedMoves = 5;
    public const int RewardedSeconds = 30;

    /// <summary>Flowers the last pre-win phase sent (for the result and for tests).</summary>
    public int preWinFlowersSent => rules.preWinFlowersSent;

    /// <summary>Leftover moves become flowers, every special piece goes off, best stars and score are saved, then the win.</summary>
    public IEnumerator PreWinAnimationsCor() => rules.PreWinAnimationsCor(FlowerStart());

    private void PlayWinFanfare()
    {
        if (InitScript.In(world) is { losingLifeEveryGame: true }) return;
        var complete = SoundBase.Instance?.complete;
        if (complete is { Length: > 1 }) SoundBase.Instance!.PlaySound(complete[1]);
    }

    public void PreWinBanner(bool on) => world.Find("Canvas/PreCompleteBanner")?.SetActive(on);

    public void PreWinDone()
    {
        OutcomeHooks.UploadScore(Score);
        InitScript.Instance?.OnLevelWon(GameBalance.From(GameServices.settings));
        OutcomeHooks.ShowInterstitial();
        OutcomeHooks.AnimateBestScore(PreviousHighscore);
    }

    // The flowers start from the moves counter of the heads-up display.
    public Vector3 FlowerStart()
    {
        var limit = world.Find("Canvas/Limit") ?? FindDeep(world.Find("Canvas"), "Limit");
        return limit == null ? gameObject.position : GoalDisplayHooks.WorldPositionOf(world, limit);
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
        var wallet = InitScript.Instance;
        if (wallet == null || wallet.Gems < FailedCost) return false;
        wallet.SpendGems(FailedCost);
        rules.recorder?.Spoil("the lost level was continued");
        Limit += limitType == LIMIT.MOVES ? ExtraFailedMoves : ExtraFailedSecs;
        MusicBase.Instance?.Play(1);
        HidePopup("MenuFailed");
        gameStatus = GameState.Playing;
        RestartTimer();
        return true;
    }

    /// <summary>A watched rewarded video continues the lost level with 5 moves or 30 seconds (set, not added).</summary>
    public void RewardedAdsCallback()
    {
        rules.recorder?.Spoil("the lost level was continued");
        if (limitType == LIMIT.TIME)
        {
            Limit = RewardedSeconds;
            gameStatus = GameState.Playing;
            MusicBase.Instance?.Play(1);
            HidePopup("MenuFailed");
            rules.RestartTimer();
            return;
        }
        Limit = RewardedMoves;
        gameStatus = GameState.Playing;
        MusicBase.Instance?.Play(1);
        HidePopup("MenuFailed");
    }

    /// <summary>What a rewarded video pays, by kind.</summary>
    public void RewardedAdsCallback(RewardedAdsType type)
    {
        var wallet = InitScript.Instance;
        switch (type)
        {
            case RewardedAdsType.GetGoOn: RewardedAdsCallback(); break;
            case RewardedAdsType.GetLifes: wallet?.RestoreLifes(); break;
            case RewardedAdsType.GetGems: wallet?.AddGems(wallet.rewardedGems); break;
        }
    }
}
