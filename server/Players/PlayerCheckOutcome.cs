namespace Veloria.Server.Players;

public enum PlayerCheckOutcome
{
    /// <summary>The network named the token's user.</summary>
    Known,
    /// <summary>No token came with the call.</summary>
    Missing,
    /// <summary>The network refused the token (forged, expired, revoked).</summary>
    Refused,
    /// <summary>The network could not be asked (down, slow, a reply that is not its own).</summary>
    Unavailable,
}
