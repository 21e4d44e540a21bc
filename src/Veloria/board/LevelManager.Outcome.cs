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
    public const int MaxPreWinFlowers = 8;
    /// <summary>Flowers a time level gets whatever time is left.</summary>
    public const int TimePreWinFlowers = 3;
    public const int RewardedMoves = 5;
    public const int RewardedSeconds = 30;

    /// <summary>Flowers the last pre-win phase sent (for the result and for tests).</summary>
    public int preWinFlowersSent { get; private set; }

    /// <summary>Leftover moves become flowers, every special piece goes off, best stars and score are saved, then the win.</summary>
    public IEnumerator PreWinAnimationsCor()
    {
        if (!InitScript.losingLifeEveryGame)
        {
            var complete = SoundBase.Instance?.complete;
            if (complete is { Length: > 1 }) SoundBase.Instance!.PlaySound(complete[1]);
        }
        var banner = world.Find("Canvas/PreCompleteBanner");
        banner?.SetActive(true);
        yield return new WaitForSeconds(3f);
        banner?.SetActive(false);
        var start = FlowerStart();
        yield return new WaitForSeconds(1f);
        int n = limitType == LIMIT.MOVES ? Math.Clamp(Limit, 0, MaxPreWinFlowers) : TimePreWinFlowers;
        preWinFlowersSent = 0;
        for (int i = 0; i < n; i++)
        {
            preWinFlowersSent++;
            if (limitType == LIMIT.MOVES) Limit--;
            var flower = GetFlowerFromPool();
            if (flower != null) flower.StartFly(start, true);
            yield return new WaitForSeconds(0.5f);
        }
        Limit = 0;
        while (CheckFlowerStillFly()) yield return new WaitForSeconds(0.3f);
        yield return SetOffSpecialPieces();
        yield return new WaitForSeconds(1f);
        while (DragBlocked) yield return new WaitForSeconds(0.2f);
        SaveBest();
        yield return new WaitForSeconds(2f);
        OutcomeHooks.UploadScore(Score);
        OutcomeHooks.ShowInterstitial();
        OutcomeHooks.AnimateBestScore(PreviousHighscore);
        gameStatus = GameState.Win;
    }

    // The flowers start from the moves counter of the heads-up display.
    private Vector3 FlowerStart()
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

    // Each special piece goes off in turn, with a cascade after it. A piece that survives its blast (a striped
    // piece held by its cage) is not tried again, so the phase always ends.
    private IEnumerator SetOffSpecialPieces()
    {
        var tried = new HashSet<Item>();
        while (true)
        {
            var piece = GetItems().FirstOrDefault(i => i.CurrentType != ItemsTypes.NONE && !tried.Contains(i));
            if (piece == null) yield break;
            tried.Add(piece);
            piece.DestroyItem(false, true);
            DragBlocked = true;
            yield return new WaitForSeconds(0.1f);
            StartRoutine(FallingDown());
            yield return new WaitForSeconds(1f);
            while (DragBlocked) yield return WaitForFixedUpdate.Instance;
        }
    }

    /// <summary>Keeps the best stars and the best score of the level.</summary>
    private void SaveBest()
    {
        var starsKey = InitScript.GetLevelKey(currentLevel);
        if (PlayerPrefs.GetInt(starsKey) < stars) PlayerPrefs.SetInt(starsKey, stars);
        var scoreKey = "Score" + currentLevel;
        if (Score > PlayerPrefs.GetInt(scoreKey)) PlayerPrefs.SetInt(scoreKey, Score);
        PlayerPrefs.Save();
    }

    /// <summary>The failure popup's paid continue: false (nothing happens) when the wallet cannot pay.</summary>
    public bool ContinueWithGems()
    {
        var wallet = InitScript.Instance;
        if (wallet == null || InitScript.Gems < FailedCost) return false;
        wallet.SpendGems(FailedCost);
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
