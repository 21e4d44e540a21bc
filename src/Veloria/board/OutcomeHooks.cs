using Veloria.Engine;

namespace Veloria.Board;

/// <summary>Where the win sequence hands the score on: the result screens, the arcade report and the ads listen here.</summary>
public static class OutcomeHooks
{
    // Per world: these statics resolve through the world running on this thread (World.Current's Services).
    private sealed class PerWorld
    {
        public Action<int>? uploadScore;
        public Action? showInterstitial;
        public Action<int>? animateBestScore;
    }

    private static PerWorld Shared => World.RequireCurrent().Services.Get<PerWorld>();

    public static event Action<int>? uploadScore { add => Shared.uploadScore += value; remove => Shared.uploadScore -= value; }
    public static event Action? showInterstitial { add => Shared.showInterstitial += value; remove => Shared.showInterstitial -= value; }
    public static event Action<int>? animateBestScore { add => Shared.animateBestScore += value; remove => Shared.animateBestScore -= value; }

    public static void UploadScore(int score) => Shared.uploadScore?.Invoke(score);
    public static void ShowInterstitial() => Shared.showInterstitial?.Invoke();
    public static void AnimateBestScore(int previous) => Shared.animateBestScore?.Invoke(previous);
}
