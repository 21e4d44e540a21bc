namespace Veloria.Platform;

/// <summary>The social network's access token as the SDK holds it. Never log <see cref="tokenString"/>.</summary>
public sealed record SocialToken(string tokenString, DateTime expirationTime, string userId, IReadOnlyList<string> permissions);
