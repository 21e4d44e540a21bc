using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace Veloria.Server.Players;

/// <summary>
/// The game-data calls' rate limits, on ASP.NET Core's rate limiter: one policy per address (the middleware, before
/// anything is read) and one limiter per player, asked once the token's user is known. Both are token buckets.
/// </summary>
public static class PlayerRateLimits
{
    public const string AddressPolicy = "game-data-per-address";

    public static void AddGameDataRateLimits(this IServiceCollection services, RateLimitOptions o)
    {
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.OnRejected = async (context, cancel) =>
            {
                context.HttpContext.Response.ContentType = "application/json";
                await context.HttpContext.Response.WriteAsync("{\"status\":\"error\",\"message\":\"too many requests from this address\"}", cancel);
            };
            limiter.AddPolicy(AddressPolicy, context =>
                RateLimitPartition.GetTokenBucketLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "", _ => Bucket(o.AddressPerMinute, o.AddressBurst)));
        });
        services.AddSingleton(_ => PartitionedRateLimiter.Create<string, string>(player =>
            RateLimitPartition.GetTokenBucketLimiter(player, _ => Bucket(o.PlayerPerMinute, o.PlayerBurst))));
    }

    /// <summary>True when the player may make one more call now.</summary>
    public static bool TryPlayer(this PartitionedRateLimiter<string> limiter, string player)
    {
        using var lease = limiter.AttemptAcquire(player);
        return lease.IsAcquired;
    }

    // A bucket of `burst` calls refilled at `perMinute`, refilled ten times a second so a steady rate stays steady.
    private static TokenBucketRateLimiterOptions Bucket(int perMinute, int burst) => new()
    {
        TokenLimit = Math.Max(1, burst),
        TokensPerPeriod = Math.Max(1, (int)Math.Ceiling(perMinute / 600.0)),
        ReplenishmentPeriod = TimeSpan.FromMilliseconds(perMinute >= 600 ? 100 : 60_000.0 / Math.Max(1, perMinute)),
        QueueLimit = 0,
        // The partitioned limiter refills every bucket from one timer of its own (and drops idle ones); a timer per
        // player would be one per player ever seen.
        AutoReplenishment = false,
    };
}
