namespace Veloria.Board;

/// <summary>
/// The boosts' names in move lists and replays ("bomb@3,4", "extramoves"): one table for the scenario runner, the
/// recorder and the arcade's replay check, so a name means the same boost in all three.
/// </summary>
public static class BoostNames
{
    // Boosts the player taps during play (aimed or spent at once).
    private static readonly Dictionary<string, BoostType> InPlay = new(StringComparer.Ordinal)
    {
        ["bomb"] = BoostType.Bomb,
        ["shovel"] = BoostType.Shovel,
        ["energy"] = BoostType.Energy,
        ["extramoves"] = BoostType.ExtraMoves,
        ["extratime"] = BoostType.ExtraTime,
    };

    // Boosts chosen before the level starts.
    private static readonly Dictionary<string, BoostType> BeforePlay = new(StringComparer.Ordinal)
    {
        ["stripes"] = BoostType.Stripes,
        ["colorful"] = BoostType.Colorful_bomb,
    };

    /// <summary>A boost tapped during play, by its name.</summary>
    public static bool TryInPlay(string name, out BoostType type) => InPlay.TryGetValue(name, out type);

    /// <summary>A boost chosen before the level, by its name.</summary>
    public static bool TryBeforePlay(string name, out BoostType type) => BeforePlay.TryGetValue(name, out type);

    /// <summary>Any boost, by its name.</summary>
    public static bool TryAny(string name, out BoostType type) => TryInPlay(name, out type) || TryBeforePlay(name, out type);

    /// <summary>The name of a boost tapped during play, or null for one that is not.</summary>
    public static string? InPlayName(BoostType type)
    {
        foreach (var (name, t) in InPlay)
            if (t == type) return name;
        return null;
    }
}
