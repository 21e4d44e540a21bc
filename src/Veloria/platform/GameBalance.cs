using System.Globalization;
using System.Text.Json;
using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>
/// The balance a studio tunes without a new build: whether a won level gives back the life its start spent, from
/// which level and how often a win is followed by an interstitial, and how long one life takes to refill. Read
/// from the settings members of the same names, and from the service's start-up configuration reply when it holds
/// them (<see cref="ApplyReply"/>). Values out of range keep the default.
/// </summary>
public sealed record GameBalance(bool wonLevelReturnsLife, int interstitialFirstLevel, int interstitialEveryWins, int lifeRefillSeconds)
{
    public const string Spent = "spent", Returned = "returned";
    public const int DefaultInterstitialFirstLevel = 1, DefaultInterstitialEveryWins = 1;
    /// <summary>The wallet's own period: 0 hours, 15 minutes and 60 seconds.</summary>
    public const int DefaultLifeRefillSeconds = 960;
    public const int MinLifeRefillSeconds = 60, MaxLifeRefillSeconds = 7 * 24 * 3600;
    public const int MaxInterstitialEveryWins = 1000;

    public static GameBalance Default { get; } = new(false, DefaultInterstitialFirstLevel, DefaultInterstitialEveryWins, DefaultLifeRefillSeconds);

    /// <summary>The balance of these settings; a value out of range is logged once and left at its default.</summary>
    public static GameBalance From(GameSettings s)
    {
        bool returned = s.WonLevelLife.Trim().Equals(Returned, StringComparison.OrdinalIgnoreCase);
        if (!returned && !s.WonLevelLife.Trim().Equals(Spent, StringComparison.OrdinalIgnoreCase) && s.WonLevelLife.Trim().Length > 0)
            Log.Warn($"settings: WonLevelLife is \"{Spent}\" or \"{Returned}\"; a won level's life stays spent");
        int first = Valid(s.InterstitialFirstLevel, 1, int.MaxValue, DefaultInterstitialFirstLevel, nameof(s.InterstitialFirstLevel));
        int every = Valid(s.InterstitialEveryWins, 0, MaxInterstitialEveryWins, DefaultInterstitialEveryWins, nameof(s.InterstitialEveryWins));
        int refill = Valid(s.LifeRefillSeconds, MinLifeRefillSeconds, MaxLifeRefillSeconds, DefaultLifeRefillSeconds, nameof(s.LifeRefillSeconds));
        return new GameBalance(returned, first, every, refill);
    }

    /// <summary>
    /// Takes the balance members present at the top of a configuration reply into the settings (in memory only);
    /// false when the reply holds none of them or is not a JSON object.
    /// </summary>
    public static bool ApplyReply(string? reply, GameSettings settings)
    {
        if (string.IsNullOrWhiteSpace(reply)) return false;
        try
        {
            using var doc = JsonDocument.Parse(reply);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            bool any = false;
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.NameEquals(nameof(GameSettings.WonLevelLife)) && member.Value.ValueKind == JsonValueKind.String)
                    (settings.WonLevelLife, any) = (member.Value.GetString()!, true);
                else if (member.NameEquals(nameof(GameSettings.InterstitialFirstLevel)) && Number(member.Value) is { } first)
                    (settings.InterstitialFirstLevel, any) = (first, true);
                else if (member.NameEquals(nameof(GameSettings.InterstitialEveryWins)) && Number(member.Value) is { } every)
                    (settings.InterstitialEveryWins, any) = (every, true);
                else if (member.NameEquals(nameof(GameSettings.LifeRefillSeconds)) && Number(member.Value) is { } refill)
                    (settings.LifeRefillSeconds, any) = (refill, true);
            }
            return any;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Whether a win of this level, the <paramref name="win"/>-th since the first level that may show one, is followed by an interstitial.</summary>
    public bool InterstitialAfter(int level, int win) =>
        level >= interstitialFirstLevel && interstitialEveryWins > 0 && win > 0 && win % interstitialEveryWins == 0;

    // A whole number, as a JSON number or a string holding one.
    private static int? Number(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number when e.TryGetInt32(out int n) => n,
        JsonValueKind.String when int.TryParse(e.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) => n,
        _ => null,
    };

    private static int Valid(int value, int min, int max, int fallback, string name)
    {
        if (value >= min && value <= max) return value;
        Log.Warn(FormattableString.Invariant($"settings: {name} goes from {min} to {max}; the default {fallback} is used"));
        return fallback;
    }
}
