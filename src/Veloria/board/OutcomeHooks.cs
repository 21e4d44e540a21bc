namespace Veloria.Board;

/// <summary>Where the win sequence hands the score on: the result screens, the arcade report and the ads listen here.</summary>
public static class OutcomeHooks
{
    public static event Action<int>? uploadScore;
    public static event Action? showInterstitial;
    public static event Action<int>? animateBestScore;

    public static void UploadScore(int score) => uploadScore?.Invoke(score);
    public static void ShowInterstitial() => showInterstitial?.Invoke();
    public static void AnimateBestScore(int previous) => animateBestScore?.Invoke(previous);
}
