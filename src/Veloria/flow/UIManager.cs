using System.Collections;
using System.Globalization;
using Veloria.Ads;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Progress;

namespace Veloria.Flow;

/// <summary>
/// Holds the main dialogs and runs the small presentation routines around them: the best score of a won level,
/// the life reward after a rewarded video, and showing the rewarded-video buttons once ads are on offer.
/// It listens to the win sequence. One per scene; a second one removes itself.
/// </summary>
public sealed class UIManager : Component
{
    public const int RewardLives = 3;
    public const float BestScoreDelay = 0.5f;

    // Per world: the scene's interface manager, and where scores go (kept across scenes).
    private sealed class PerWorld
    {
        public UIManager? Instance;
        public Action<int>? scoreReport;
    }

    /// <summary>The interface manager of the world running on this thread, for code written against this name.</summary>
    public static UIManager? Instance => World.Current is { } current ? In(current) : null;

    /// <summary>The world's interface manager, or null when its scene has none.</summary>
    public static UIManager? In(World world) => world.Services.Find<PerWorld>()?.Instance;

    /// <summary>Where a won level's score is reported; unset, the score is only logged.</summary>
    public Action<int>? scoreReport { get => world.Services.Get<PerWorld>().scoreReport; set => world.Services.Get<PerWorld>().scoreReport = value; }

    public GameObject[] RewardedAdButton = [];
    public GameObject? RewardedAdsPanelTickets, RewardedAdsPanelMoves, PauseMenu, RestartMenu, MenuPlay, MenuFacts,
        MenuComplete, MenuFailed, LifeReward, LifeTextObject, RefilledObject, FacebookButton, LoadingScreen;
    public TextLabel? highScoreText;
    /// <summary>The picture pages and the privacy policy, which code opens (no button of theirs is on screen).</summary>
    public TutorialDialog? Tutorial;
    public GameObject? PrivacyPolicy;
    /// <summary>The question asked before the game quits from the map.</summary>
    public GameObject? QuitConfirm;

    /// <summary>True once a rewarded video has been on offer; the video buttons show from then on.</summary>
    public bool rewardedEnabled { get; private set; }

    private bool _listening;

    protected override void Awake()
    {
        var state = world.Services.Get<PerWorld>();
        if (state.Instance is { destroyed: false } live && live != this && live.gameObject.exists)
        {
            Destroy(gameObject);
            return;
        }
        // A manager left from an earlier scene of this world stops listening.
        state.Instance?.StopListening();
        state.Instance = this;
        OutcomeHooks.Of(world).ScoreUploadRequested += UploadScore;
        OutcomeHooks.Of(world).BestScoreAnimationRequested += AnimateBestScore;
        OutcomeHooks.Of(world).InterstitialRequested += ShowInterstitial;
        HudCounter.SetLifeRewardCallback(world, LifeRewardCallback);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        StopListening();
        var state = world.Services.Get<PerWorld>();
        if (state.Instance == this) state.Instance = null;
    }

    private void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        OutcomeHooks.Of(world).ScoreUploadRequested -= UploadScore;
        OutcomeHooks.Of(world).BestScoreAnimationRequested -= AnimateBestScore;
        OutcomeHooks.Of(world).InterstitialRequested -= ShowInterstitial;
        if (HudCounter.LifeRewardCallbackIn(world) == LifeRewardCallback) HudCounter.SetLifeRewardCallback(world, null);
    }

    /// <summary>Shows every rewarded-video button.</summary>
    public void EnableRewardedButton()
    {
        rewardedEnabled = true;
        foreach (var button in RewardedAdButton) button.SetActive(true);
    }

    public void UploadScore(int score)
    {
        Log.Info("uploaded score " + score.ToString(CultureInfo.InvariantCulture));
        scoreReport?.Invoke(score);
        Online.Endpoints.In(world)?.AddScoreCometArcade(score);
    }

    private void ShowInterstitial() => AdManager.In(world)?.ShowWinInterstitial(LevelManager.In(world)?.currentLevel ?? 1);

    public void AnimateBestScore(int highscore) => StartRoutine(BestScoreRoutine(highscore));

    private IEnumerator BestScoreRoutine(int highscore)
    {
        yield return new WaitForSeconds(BestScoreDelay);
        if (highScoreText == null) yield break;
        highScoreText.gameObject.SetActive(true);
        int score = LevelManager.ScoreIn(world);
        if (highscore < score)
        {
            highScoreText.text = "New Best Score: " + score.ToString(CultureInfo.InvariantCulture);
            highScoreText.GetComponent<Animator>()?.Play("BestScoreAnim");
        }
        else highScoreText.text = "Best Score: " + highscore.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>After a rewarded video paying lives.</summary>
    public void AnimateLifeReward() => StartRoutine(LifeRewardRoutine());

    private IEnumerator LifeRewardRoutine()
    {
        var state = LevelManager.In(world)?.gameStatus;
        if (state == GameState.Restart)
        {
            RefilledObject?.SetActive(true);
            RewardedAdsPanelTickets?.SetActive(false);
            LifeRewardCallback();
            yield break;
        }
        if (state != GameState.Map) yield break;
        RefilledObject?.SetActive(true);
        var menuPlay = MenuPlay?.GetComponent<AnimationManager>();
        if (menuPlay != null) menuPlay.CloseMenu();
        else MenuPlay?.SetActive(false);
        RewardedAdsPanelTickets?.SetActive(false);
        yield return new WaitForSeconds(0.8f);
        LifeReward?.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        // The animation's last event calls the counter label's callback, which pays the lives.
        var animator = LifeTextObject?.GetComponent<Animator>();
        if (animator != null) animator.Play("LifeAnimation");
        else LifeRewardCallback();
    }

    public void LifeRewardCallback() => InitScript.In(world)?.AddLife(RewardLives);
}
