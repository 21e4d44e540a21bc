using Veloria.Engine;

namespace Veloria.Board;

/// <summary>Where the win sequence hands the score on: the result screens, the arcade report and the ads listen here.</summary>
public static class OutcomeHooks
{
    // Per world: these statics resolve through the world running on this thread (World.Current's Services).
    private sealed class PerWorld
    {
        public Action<int>? scoreUploadRequested;
        public Action? interstitialRequested;
        public Action<int>? bestScoreAnimationRequested;
    }

    private static PerWorld Shared => World.RequireCurrent().Services.Get<PerWorld>();

    public static event Action<int>? ScoreUploadRequested { add => Shared.scoreUploadRequested += value; remove => Shared.scoreUploadRequested -= value; }
    public static event Action? InterstitialRequested { add => Shared.interstitialRequested += value; remove => Shared.interstitialRequested -= value; }
    public static event Action<int>? BestScoreAnimationRequested { add => Shared.bestScoreAnimationRequested += value; remove => Shared.bestScoreAnimationRequested -= value; }

    public static void UploadScore(int score) => Shared.scoreUploadRequested?.Invoke(score);
    public static void ShowInterstitial() => Shared.interstitialRequested?.Invoke();
    public static void AnimateBestScore(int previous) => Shared.bestScoreAnimationRequested?.Invoke(previous);
}
