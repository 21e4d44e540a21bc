namespace Veloria.Platform;

/// <summary>A load request for an AdMob-shaped ad; the default one asks for nothing in particular.</summary>
public sealed class AdRequest
{
    public static AdRequest Default() => new();
}
