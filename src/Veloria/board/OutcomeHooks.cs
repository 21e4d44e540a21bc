using Veloria.Engine;

namespace Veloria.Board;

/// <summary>Where the win sequence hands the score on: the result screens, the arcade report and the ads listen here.</summary>
public sealed class OutcomeHooks
{
    /// <summary>The world's hooks, made on first use.</summary>
    public static OutcomeHooks Of(World world) => world.Services.Get<OutcomeHooks>();

    public event Action<int>? ScoreUploadRequested;
    public event Action? InterstitialRequested;
    public event Action<int>? BestScoreAnimationRequested;

    public void UploadScore(int score) => ScoreUploadRequested?.Invoke(score);
    public void ShowInterstitial() => InterstitialRequested?.Invoke();
    public void AnimateBestScore(int previous) => BestScoreAnimationRequested?.Invoke(previous);
}
