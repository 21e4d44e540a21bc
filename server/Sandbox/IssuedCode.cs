namespace Veloria.Server.Sandbox;

/// <summary>An authorization code waiting to be exchanged, bound to what the login asked with.</summary>
public sealed record IssuedCode(string UserId, string ClientId, string RedirectUri, string CodeChallenge, string Scope, DateTimeOffset Expires);
