namespace Veloria.Server.Sandbox;

/// <summary>An access token and what it grants.</summary>
public sealed record IssuedToken(string UserId, string Scope, DateTimeOffset Expires);
