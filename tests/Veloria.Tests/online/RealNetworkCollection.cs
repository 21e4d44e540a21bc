namespace Veloria.Tests.Online;

/// <summary>
/// Tests that talk to a real loopback server and give it real time between frames: they run by themselves,
/// after the rest, so a machine busy with the parallel tests does not starve the server of its time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealNetworkCollection
{
    public const string Name = "real network";
}
