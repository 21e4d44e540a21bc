namespace Veloria.Board;

/// <summary>The rules' own durations and how a rule waits one out.</summary>
public static class RuleTime
{
    /// <summary>A piece counts as appeared this long after it began to appear.</summary>
    public const float AppearTime = 0.3f;
    /// <summary>A piece counts as destroyed this long after its destruction began.</summary>
    public const float DestroyTime = 0.25f;
    /// <summary>An aimed boost lands this long after it was set off, and acts at the end of its length.</summary>
    public const float AimedLanding = 0.55f, AimedLength = 0.8f;
    /// <summary>The colour mix recolours, bursts and ends at these times.</summary>
    public const float MixRecolour = 0.3f, MixBurst = 1.2f, MixLength = 1.6f;
    /// <summary>Slack on a rule's deadline, so float steps that land on it count as reaching it.</summary>
    public const double TimeTolerance = 1e-6;

    /// <summary>True while the clock has not reached <paramref name="at"/>: a rule waiting out a named duration yields a <see cref="RuleFixedUntil"/> then.</summary>
    public static bool Before(IRuleClock clock, double at) => clock.time + TimeTolerance < at;
}
