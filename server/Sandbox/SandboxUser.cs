namespace Veloria.Server.Sandbox;

/// <summary>A seeded test user of the sandbox network.</summary>
public sealed record SandboxUser(string Id, string Name, string FirstName, uint Colour);
