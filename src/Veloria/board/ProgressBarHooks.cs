namespace Veloria.Board;

/// <summary>Where level preparation resets the star bar; the heads-up display subscribes.</summary>
public static class ProgressBarHooks
{
    public static event Action? reset;

    public static void Reset() => reset?.Invoke();
}
