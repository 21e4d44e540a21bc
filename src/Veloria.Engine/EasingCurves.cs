/*
 * Maps progress, clamped to 0..1, onto a curve; values without their own case come back unchanged.
 */
namespace Veloria.Engine;

public static class EasingCurves
{
    public static float Evaluate(Easing easing, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return easing switch
        {
            Easing.EaseInOutExpo => InOutExpo(t),
            Easing.EaseOutQuad => 1 - (1 - t) * (1 - t),
            Easing.EaseOutBack => OutBack(t),
            _ => t,
        };
    }

    private static float InOutExpo(float t)
    {
        // The exponentials miss the ends, giving about 0.0005 at t = 0, so both are pinned.
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        return t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
    }

    private static float OutBack(float t)
    {
        // Overshoots to about 1.1 near t = 0.58.
        const float c1 = 1.70158f, c3 = c1 + 1;
        return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
    }
}
