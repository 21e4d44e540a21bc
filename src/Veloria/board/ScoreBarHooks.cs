namespace Veloria.Board;

/// <summary>Where the board tells the star bar its fill; the heads-up display subscribes.</summary>
public static class ScoreBarHooks
{
    public static event Action<float>? displayChanged;

    public static void Update(float fill) => displayChanged?.Invoke(fill);
}
