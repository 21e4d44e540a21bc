namespace Veloria.Server.Sandbox;

/// <summary>An app request (a gift) sent to a user.</summary>
public sealed record SandboxRequest(string Id, string ToUserId, string FromUserId, string Message);
